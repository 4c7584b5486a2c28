/*
 * Checks the order in which the engine calls component hooks, from creation to destruction,
 * including late additions, delays, exceptions and refused components. Recorders write entries
 * such as "a:Start" into a journal list shared by the objects of a test, and the test compares
 * that list with the expected sequence. StartScene builds the scene and runs its create and enable
 * hooks at once; RunFrames then brings the start and update hooks. An optional callback lets a
 * recorder act from inside its own update.
 */
using ArrowDuel.Platform.Physics;

namespace ArrowDuel.Tests.Platform.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Scene_objects_get_create_and_enable_at_load_then_start_once_before_updates()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        t.StartScene(e =>
        {
            e.CreateObject("a").AddRecorder(journal, "a");
            e.CreateObject("b").AddRecorder(journal, "b");
        });
        Assert.Equal(["a:Create", "a:Enable", "b:Create", "b:Enable"], journal);
        journal.Clear();
        t.Host.RunFrames(2);
        // Both starts come before the first update: the engine finishes starting the objects
        // before it updates any of them.
        Assert.Equal(["a:Start", "b:Start", "a:Update", "b:Update", "a:Update", "b:Update"], journal);
    }

    [Fact]
    public void Objects_created_mid_frame_get_their_hooks_once_and_first_update_next_frame()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var spawned = false;
        t.StartScene(e => e.CreateObject("spawner").AddRecorder(journal, "s", r =>
        {
            // The callback runs in every update, so the flag keeps it to one spawned object.
            if (!spawned)
            {
                spawned = true;
                r.Engine().CreateObject("late").AddRecorder(journal, "late");
            }
        }));
        t.Host.RunFrames(3);
        // "late" is created, enabled and started within the first frame but not updated in it, so
        // three frames give three updates of "s" and two of "late".
        Assert.Equal(
            ["s:Create", "s:Enable", "s:Start", "s:Update", "late:Create", "late:Enable", "late:Start", "s:Update", "late:Update", "s:Update", "late:Update"],
            journal);
    }

    [Fact]
    public void A_component_added_late_to_a_live_object_gets_each_once_only_hook_once()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        SceneObject? holder = null;
        t.StartScene(e => holder = e.CreateObject("holder"));
        t.Host.RunFrames(2);
        var live = holder!;
        live.AddRecorder(journal, "x");
        // Switched off and on before the next frame. Start has not run yet, so it comes after the
        // second Enable, and Create is not repeated.
        live.SetActive(false);
        live.SetActive(true);
        t.Host.RunFrames(2);
        Assert.Equal(1, journal.Count(j => j == "x:Create"));
        Assert.Equal(1, journal.Count(j => j == "x:Start"));
        Assert.Equal(["x:Create", "x:Enable", "x:Disable", "x:Enable", "x:Start", "x:Update", "x:Update"], journal);
    }

    [Fact]
    public void An_inactive_object_and_its_children_get_no_hooks_until_activated()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        SceneObject? panel = null;
        t.StartScene(e =>
        {
            panel = e.CreateObject("panel");
            // The panel is switched off before the child is added, so the child is born inactive
            // through its parent and even its Create must wait.
            panel.SetActive(false);
            e.CreateObject("child", panel.Transform).AddRecorder(journal, "c");
        });
        t.Host.RunFrames(3);
        Assert.Empty(journal);
        panel!.SetActive(true);
        t.Host.RunFrames(1);
        panel.SetActive(false);
        t.Host.RunFrames(2);
        // Deactivating brings Disable but no Destroy, and the two frames after it add nothing.
        Assert.Equal(["c:Create", "c:Enable", "c:Start", "c:Update", "c:Disable"], journal);
    }

    [Fact]
    public void A_destroyed_object_counts_as_absent_at_once_and_gets_no_more_hooks()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        Recorder? r = null;
        t.StartScene(e => r = e.CreateObject("doomed").AddRecorder(journal, "d"));
        t.Host.RunFrames(1);
        var obj = r!.Object;
        obj.Destroy();
        // Checked before another frame runs: the references are still held, but Exists already
        // denies both.
        Assert.False(SceneObject.Exists(obj));
        Assert.False(Component.Exists(r));
        t.Host.RunFrames(2);
        Assert.Equal(["d:Create", "d:Enable", "d:Start", "d:Update", "d:Disable", "d:Destroy"], journal);
    }

    [Theory]
    [InlineData(0.6, 36)]
    [InlineData(7.0, 420)]
    public void Delayed_destruction_happens_on_the_first_frame_at_or_after_the_delay(double delay, int frame)
    {
        using var t = new TestEngine();
        SceneObject? obj = null;
        t.StartScene(e => obj = e.CreateObject("timed"));
        // Asked for before the first frame, so the delay counts from time zero: 0.6 × 60 = frame
        // 36. As a float, 0.6 is slightly more than 0.6, and frame 36 must still count as due.
        obj!.Destroy((float)delay);
        t.Host.RunFrames(frame - 1);
        Assert.True(obj.IsAlive);
        t.Host.RunFrames(1);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay_in_unscaled_time()
    {
        using var t = new TestEngine();
        t.StartScene(_ => { });
        var calls = new List<double>();
        t.Engine.DelayedCalls.DelayedCall(5f, () => calls.Add(t.Engine.Time.UnscaledTimeAsDouble));
        // Twelve seconds is more than twice the delay, so a call that repeated would add a second
        // entry at 10 seconds.
        t.Host.RunSeconds(12);
        Assert.Single(calls);
        Assert.Equal(5.0, calls[0], 6);
    }

    [Fact]
    public void A_throwing_hook_is_reported_with_object_component_and_hook_and_the_frame_goes_on()
    {
        using var t = new TestEngine();
        t.ExpectErrors();
        var journal = new List<string>();
        t.StartScene(e =>
        {
            e.CreateObject("bad").AddRecorder(journal, "bad", _ => throw new InvalidOperationException("boom"));
            e.CreateObject("good").AddRecorder(journal, "good");
        });
        t.Host.RunFrames(3);
        // "bad" throws in each frame before "good" has its turn, and "good" must still get all
        // three updates.
        Assert.Equal(3, journal.Count(j => j == "good:Update"));
        var errors = t.LogLines.Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToList();
        // The stamp is the first frame's time, 1/60 second rounded to three decimals.
        Assert.Equal("0.017 ERROR error in bad/Recorder.OnUpdate: InvalidOperationException: boom", errors[0]);
    }

    [Theory]
    [InlineData("an update hook", 60)]
    [InlineData("an update hook", 10)]
    [InlineData("a trigger hook", 10)]
    public void A_copy_made_over_a_trigger_gets_its_first_frame_hook_before_any_trigger_hook(string madeFrom, int fps)
    {
        // At 10 fps a frame runs five physics steps, so a copy made in one step is stepped again in the same frame.
        using var t = new TestEngine(fps: fps);
        var journal = new List<string>();
        var copy = new ObjectTemplate("copy", obj =>
        {
            obj.AddComponent<Body2D>();
            obj.AddComponent<BoxCollider2D>(c => c.Size = new Vec2(20f, 20f));
            obj.AddRecorder(journal, "copy");
        });
        var made = false;
        void Make(GameEngine e)
        {
            if (!made)
            {
                made = true;
                // Placed at the origin, where it overlaps the zone from its first step.
                e.Instantiate(copy, Vec3.Zero, 0f, null);
            }
        }
        t.StartScene(e =>
        {
            var zone = Physics.TriggerTests.Build(e, []).Zone;
            if (madeFrom == "an update hook")
            {
                e.CreateObject("maker").AddRecorder([], "maker", r => Make(r.Engine()));
            }
            else
            {
                // On the first step of a frame, so that at 10 fps the copy's first steps fall in the same frame.
                zone.OnStayDo = (r, _) =>
                {
                    // With five steps in every frame, the first steps are numbers 1, 6, 11 and so
                    // on, which leave 1 when divided by five.
                    if (r.Engine().Physics.StepCount % PhysicsWorld.MaxStepsPerFrame == 1)
                    {
                        Make(r.Engine());
                    }
                };
            }
        });
        t.Host.RunSeconds(1);

        // Updates are filtered out because their place among the trigger hooks depends on the
        // frame rate, and Take drops the later Stay entries. What remains shows that Start
        // precedes Enter.
        Assert.Equal(
            ["copy:Create", "copy:Enable", "copy:Start", "copy:Enter:zone", "copy:Stay:zone"],
            journal.Where(j => j != "copy:Update").Take(5));
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("left behind by a scene load")]
    public void A_destroyed_object_refuses_a_new_component_with_an_error_report(string how)
    {
        using var t = new TestEngine();
        t.ExpectErrors();
        var journal = new List<string>();
        SceneObject? doomed = null;
        t.StartScene(e => doomed = e.CreateObject("doomed"));
        t.Engine.Scenes.Register("next", _ => { });
        t.Host.RunFrames(1);
        if (how == "destroyed")
        {
            doomed!.Destroy();
        }
        else
        {
            t.Engine.Scenes.LoadScene("next");
            // A scene load takes effect at the end of a frame, so one frame must run before the
            // object is gone.
            t.Host.RunFrames(1);
        }
        // Counted after the destruction, so the comparison below shows the effect of the refused
        // component alone.
        var components = t.Engine.LiveComponentCount;

        // The refusal is reported and not thrown: the caller still gets a Recorder back, but one
        // that does not exist for the engine and receives no hooks.
        var late = doomed!.AddRecorder(journal, "late");
        t.Host.RunFrames(2);

        Assert.False(Component.Exists(late));
        Assert.Empty(late.Object.Components);
        Assert.Empty(journal);
        Assert.Equal(components, t.Engine.LiveComponentCount);
        Assert.Equal(1, t.Engine.Errors.Count);
        Assert.Equal(
            ["error in doomed/Recorder.AddComponent: InvalidOperationException: cannot add Recorder: the object is destroyed"],
            t.LogTexts("ERROR"));
    }
}
