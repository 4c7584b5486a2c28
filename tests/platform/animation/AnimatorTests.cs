/*
 * Tests how an Animator moves between states when a bool parameter changes, and how it scales its
 * object and calls clip events. A controller starts in "idle", and SetBool may enter a state
 * holding a clip. The clips' static callbacks receive the scene object and look up its Popper,
 * whose counter tells the tests how often an event ran. Start events are checked straight after
 * SetBool, whereas the end event needs frames to run.
 */
using ArrowDuel.Platform.Animation;

namespace ArrowDuel.Tests.Platform.Animation;

public sealed class AnimatorTests
{
    [Fact]
    public void A_ping_pong_scale_clip_swells_returns_to_the_base_scale_and_calls_its_end_event()
    {
        using var t = new TestEngine();
        // The clip's scale multiplies the object's own: with a base of (2, 3), X should swell from
        // 2 to 2 * 1.5 = 3 and come back.
        var pop = new AnimationClip
        {
            Name = "pop",
            Duration = 0.5f,
            PingPong = true,
            Scale = (Vec2.One, new Vec2(1.5f, 1.5f)),
            EndEvent = static obj => obj.GetComponent<Popper>().Popped(),
        };
        Animator? animator = null;
        Popper? popper = null;
        t.StartScene(e =>
        {
            var obj = e.CreateObject("badge");
            obj.Transform.LocalScale = new Vec2(2f, 3f);
            popper = obj.AddComponent<Popper>();
            // The transition has null as its source and still fires from "idle" once "win" is
            // true.
            animator = obj.AddComponent<Animator>(a => a.Controller = new AnimatorController("idle").State("pop", pop).Transition(null, "pop", "win", true));
        });
        t.Host.RunFrames(5);
        Assert.Equal(new Vec2(2f, 3f), animator!.Transform.LocalScale);
        animator.SetBool("win", true);

        var peak = 0f;
        Assert.True(t.Host.RunUntil(
            () =>
            {
                // The peak is sampled between frames and may miss the exact top, which is why the
                // check allows 2.9 to 3.
                peak = MathF.Max(peak, animator.Transform.LocalScale.X);
                return popper!.Calls > 0;
            },
            60));

        Assert.Equal("pop", animator.CurrentState);
        Assert.InRange(peak, 2.9f, 3f);
        Assert.Equal(new Vec2(2f, 3f), animator.Transform.LocalScale);
        // "win" stays true for this further second, yet the state must not be entered again nor
        // the end event repeated.
        t.Host.RunSeconds(1);
        Assert.Equal(1, popper!.Calls);
        Assert.Equal(new Vec2(2f, 3f), animator.Transform.LocalScale);
        Assert.Empty(t.LogTexts("ERROR"));
    }

    [Fact]
    public void A_start_event_runs_inside_the_call_that_enters_its_state_even_if_the_object_then_stops()
    {
        using var t = new TestEngine();
        var clip = new AnimationClip { Name = "pop", Duration = 0.3f, StartEvent = static obj => obj.GetComponent<Popper>().Popped() };
        Animator? animator = null;
        Popper? popper = null;
        t.StartScene(e =>
        {
            var obj = e.CreateObject("launcher");
            popper = obj.AddComponent<Popper>();
            animator = obj.AddComponent<Animator>(a => a.Controller = new AnimatorController("idle")
                .State("pop", clip)
                .Transition("idle", "pop", "pop", true)
                .Transition("pop", "idle", "pop", false));
        });
        t.Host.RunFrames(2);
        animator!.SetBool("pop", true);
        // No frame has run since SetBool, so the count of 1 proves the start event ran inside that
        // call. Turning the object off afterwards neither undoes nor repeats it, even over 30
        // frames, which is longer than the 0.3 s clip.
        Assert.Equal(1, popper!.Calls);
        animator.Object.SetActive(false);
        t.Host.RunFrames(30);
        Assert.Equal(1, popper.Calls);

        // Already in the state: setting the parameter again is not a new start.
        animator.Object.SetActive(true);
        animator.SetBool("pop", true);
        Assert.Equal(1, popper.Calls);
        // Setting false goes back to "idle" at once, so the true that follows is a new entry and
        // calls the event again, with no frame between them.
        animator.SetBool("pop", false);
        animator.SetBool("pop", true);
        Assert.Equal(2, popper.Calls);
    }

    /// <summary>
    /// The launcher has no Popper, so GetComponent throws inside the start event. SetBool must
    /// still return normally with "pop" entered, and the log names the object, component, state and
    /// event.
    /// </summary>
    [Fact]
    public void An_event_that_throws_is_reported_and_its_caller_carries_on()
    {
        using var t = new TestEngine();
        t.ExpectErrors();
        var clip = new AnimationClip { Name = "pop", StartEvent = static obj => obj.GetComponent<Popper>().Popped() };
        Animator? animator = null;
        t.StartScene(e => animator = e.CreateObject("launcher").AddComponent<Animator>(a => a.Controller = new AnimatorController("idle")
            .State("pop", clip)
            .Transition(null, "pop", "pop", true)));
        t.Host.RunFrames(1);
        animator!.SetBool("pop", true);
        Assert.Equal("pop", animator.CurrentState);
        var error = Assert.Single(t.LogTexts("ERROR"));
        Assert.StartsWith("error in launcher/Animator.pop start event: MissingComponentException", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Counts calls so that a test can tell an event that ran once from one that was missed or
    /// repeated.
    /// </summary>
    private sealed class Popper : Component
    {
        public int Calls { get; private set; }

        public void Popped() => Calls++;
    }
}
