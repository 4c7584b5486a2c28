/*
 * Tests that physics runs in fixed steps, 50 per second of engine time, whatever the length of the
 * frames, with a cap on the steps in one frame. A body resting in a trigger gives one stay per
 * step, so the list of stays is checked beside the world's own step count.
 */
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Platform.Physics;

namespace ArrowDuel.Tests.Platform.Physics;

public sealed class PhysicsStepTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Fifty_steps_run_per_second_of_engine_time_whatever_the_frame_rate(int fps)
    {
        using var t = new TestEngine(fps: fps);
        var stays = new List<string>();
        t.StartScene(e => BuildResting(e, stays));
        for (var second = 1; second <= 4; second++)
        {
            t.Host.RunUntilTime(second);
            Assert.Equal(50 * second, t.Engine.Physics.StepCount);
            Assert.Equal(50 * second, stays.Count);
        }
    }

    [Fact]
    public void A_stalled_frame_runs_at_most_the_step_cap_and_the_next_frames_do_not_catch_up()
    {
        using var t = new TestEngine();
        var stays = new List<string>();
        t.StartScene(e => BuildResting(e, stays));
        // A frame of 1 s would need 50 steps at the normal rate, but each of the two gets just the
        // cap.
        var stalled = new HeadlessHost(t.Engine, fps: 1);
        stalled.RunFrames(2);
        Assert.Equal(2 * PhysicsWorld.MaxStepsPerFrame, stays.Count);
        Assert.Equal(2 * PhysicsWorld.MaxStepsPerFrame, t.Engine.Physics.StepCount);

        t.Engine.RunFrame(0.5);
        Assert.Equal(3 * PhysicsWorld.MaxStepsPerFrame, stays.Count);
        // Exactly 50 more: the time cut off by the cap is dropped, not made up later.
        t.Host.RunSeconds(1);
        Assert.Equal((3 * PhysicsWorld.MaxStepsPerFrame) + 50, stays.Count);
    }

    /// <summary>A still body inside a trigger: the trigger gets one stay per physics step run.</summary>
    private static void BuildResting(GameEngine e, List<string> stays)
    {
        var zone = e.CreateObject("zone");
        zone.AddComponent<BoxCollider2D>(c => c.IsTrigger = true);
        zone.AddComponent<Recorder>(r => r.OnStayDo = (_, _) => stays.Add("stay"));
        // Neither object is moved, so they overlap from the first step and stays match steps one
        // to one.
        var body = e.CreateObject("body");
        body.AddComponent<Body2D>();
        body.AddComponent<BoxCollider2D>(c => c.Size = new Vec2(10f, 10f));
    }
}
