/*
 * Tests how the frame loop and the frame pacer handle time, without a real clock, window or sleep.
 * The first two tests drive an engine through a ScriptedHost, whose callback gives the length of
 * each frame in seconds. The last two give a FramePacer a clock that is just the local variable
 * now, moved on by the sleep callback and by pretended work, so the results are exact.
 */
using ArrowDuel.Platform.App;
using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.Host;
using ArrowDuel.Scenes;

namespace ArrowDuel.Tests.Platform.Host;

public sealed class FrameLoopTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void After_a_stall_engine_time_is_held_back_but_the_boot_delay_still_ends_on_real_time()
    {
        using var t = new TestEngine();
        GameScenes.Definition.Setup(t.Engine, new GameOptions());
        t.Engine.Start(GameScenes.Definition.StartScene);
        // One frame 1 s in takes 3 s, as when the machine or the window system stalls.
        var host = new ScriptedHost(frame => frame == 60 ? 3.0 : Frame);
        var loop = new FrameLoop(t.Engine, host);

        // The limit of 1000 frames, over 16 s of scripted time, makes a scene change that does not
        // come fail the asserts instead of looping for ever.
        while (t.Engine.Scenes.ActiveScene != "Splash" && host.Frames < 1000)
        {
            loop.RunFrame();
        }

        Assert.Equal("Splash", t.Engine.Scenes.ActiveScene);
        Assert.InRange(host.RealSeconds, 5.0, 5.0 + (2 * Frame));
        // Of the 5 s of real time 3 s were the stall, and engine time took in only about 0.1 s of
        // that: 5 - 3 + 0.1 = 2.1.
        Assert.InRange(t.Engine.Time.TimeAsDouble, 2.1 - (2 * Frame), 2.1 + (2 * Frame));
        Assert.Equal(host.RealSeconds, t.Engine.Time.UnscaledTimeAsDouble, 9);
    }

    [Fact]
    public void Closing_the_window_quits_before_the_next_frame_and_every_frame_run_is_presented()
    {
        using var t = new TestEngine();
        t.Engine.Scenes.Register("Empty", static _ => { });
        t.Engine.Start("Empty");
        ScriptedHost? host = null;
        host = new ScriptedHost(frame =>
        {
            host!.CloseRequested = frame == 9;
            return Frame;
        });

        new FrameLoop(t.Engine, host).RunUntilTime(double.PositiveInfinity);

        Assert.True(t.Engine.QuitRequested);
        Assert.Equal(10, host.Frames);
        Assert.Equal(10, host.Presented);
        Assert.Contains(t.LogLines, l => l.EndsWith("window closed: quitting", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new[] { 5.0, 5.0, 5.0 }, new[] { 0.0, 11.0, 11.0 })]
    [InlineData(new[] { 5.0, 30.0, 5.0, 5.0 }, new[] { 0.0, 11.0, 0.0, 11.0 })]
    public void The_pacer_starts_each_frame_one_interval_after_the_last_and_does_not_rush_after_a_late_one(double[] workMs, double[] sleptMs)
    {
        // In the second case the frame due at 32 ms starts at 46, after 30 ms of work. The next is
        // due at 62, not 48, so after 5 ms of work the pacer sleeps 11 ms again.
        var now = 0L;
        var slept = new List<double>();
        var pacer = new FramePacer(() => now, ns =>
        {
            slept.Add(ns / 1e6);
            now += ns;
        })
        { IntervalNs = 16_000_000 };
        foreach (var work in workMs)
        {
            var before = now;
            pacer.Wait();
            // A wait that does not sleep leaves the clock alone and has to be noted as 0 here.
            if (now == before)
            {
                slept.Add(0);
            }
            now += (long)(work * 1e6);
        }
        Assert.Equal(sleptMs, slept.Take(sleptMs.Length));
    }
    [Fact]
    public void A_press_starts_its_frame_when_it_arrives_and_the_next_frame_keeps_the_slot_after()
    {
        var now = 0L;
        var pacer = new FramePacer(() => now, ns => now += ns) { IntervalNs = 16_000_000 };
        var starts = new List<double>();
        // Presses come 3 ms into the second frame's wait and 1 ms into the fourth's; none in the others.
        var pressAt = new Dictionary<int, long> { [1] = 3_000_000, [3] = 1_000_000 };
        for (var frame = 0; frame < 6; frame++)
        {
            var waitFrom = now;
            pacer.Wait(until =>
            {
                if (pressAt.TryGetValue(frame, out var after) && waitFrom + after < until)
                {
                    now = waitFrom + after;
                    return true;
                }
                // With no press the callback stops 1 ms short, so the pacer has to sleep the rest
                // itself for the frame to start exactly on its slot.
                now = until - 1_000_000;
                return false;
            });
            starts.Add(now / 1e6);
            now += 2_000_000;
        }
        // Each frame's slot is 16 ms after the last; a press frame runs early in its slot and never adds a frame.
        Assert.Equal([0.0, 5.0, 32.0, 35.0, 64.0, 80.0], starts);
    }
}
