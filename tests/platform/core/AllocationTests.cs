/*
 * Runs a scene that mixes images, text, a button, animation, timers and physics until it settles,
 * then expects 300 more frames to allocate no bytes on this thread. Spinner keeps the images
 * changing in every frame, while Counter proves that the one trigger crossing is over before
 * measuring starts. The order matters: warm up, check the counters, take the readings, and only
 * then assert, because the checks themselves allocate.
 */
using ArrowDuel.Platform.Animation;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Physics;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Tests.Platform.Core;

public sealed class AllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_state_frame_allocates_nothing(bool pointerOverButton)
    {
        using var t = new TestEngine(logLevel: LogLevel.Info);
        t.StartScene(e =>
        {
            for (var i = 0; i < 3; i++)
            {
                var spinner = e.CreateObject($"spinner{i}");
                spinner.AddComponent<Image>().FillMethod = FillMethod.Radial;
                spinner.AddComponent<Spinner>();
            }
            var badge = e.CreateObject("badge");
            badge.Transform.Size = new Vec2(300f, 100f);
            badge.AddComponent<Text>().Value = "Ready";
            badge.AddComponent<Button>();
            // A looping clip keeps the animator busy in the measured frames; nothing here sets
            // "hidden", so it stays in "idle".
            var pulse = new AnimationClip { Name = "pulse", Loop = true, PingPong = true, Scale = (Vec2.One, new Vec2(1.2f, 1.2f)), Alpha = (1f, 0.5f) };
            badge.AddComponent<Animator>(a => a.Controller = new AnimatorController("idle", pulse).State("off", null).Transition("idle", "off", "hidden", true));
            // The run lasts 420 frames, about 7 seconds, so this destruction and the delayed call
            // below are still pending throughout.
            e.CreateObject("later").Destroy(1000f);
            e.DelayedCalls.DelayedCall(1000f, static () => { });
            var zone = e.CreateObject("zone");
            zone.AddComponent<BoxCollider2D>(c => c.IsTrigger = true);
            zone.AddComponent<Counter>();
            var arrow = e.CreateObject("arrow");
            // At 500 units a second the arrow reaches the zone's centre after 0.6 seconds, about
            // frame 36, well within the 120 warm-up frames.
            arrow.Transform.Position = new Vec3(-300f, 0f, 0f);
            arrow.AddComponent<Body2D>(b => b.InitialVelocity = new Vec2(500f, 0f));
            arrow.AddComponent<BoxCollider2D>(c => c.Size = new Vec2(20f, 20f));
            arrow.AddComponent<Counter>();
        });
        if (pointerOverButton)
        {
            t.Host.BeforeFrame = static input => input.SetPointerPosition(Vec2.Zero);
        }
        // Warm up past the arrow's pass through the zone: Aether allocates for each overlapping sensor pair.
        t.Host.RunFrames(120);
        var counters = t.Engine.Roots.Select(r => r.TryGetComponent<Counter>()).OfType<Counter>().ToList();
        // Zone and arrow each carry a Counter, and both sides must have seen one enter and one
        // exit.
        Assert.All(counters, c => Assert.Equal((1, 1), (c.Enters, c.Exits)));
        Assert.Equal(0, t.Engine.Physics.OverlapCount);

        var lines = t.LogLines.Length;
        // This counter covers the current thread alone, so work on other threads would not show
        // up.
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Host.RunFrames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(pointerOverButton, t.Engine.Roots.Single(r => r.Name == "badge").GetComponent<Button>().IsHovered);
        Assert.Equal(lines, t.LogLines.Length);
    }

    private sealed class Counter : Component
    {
        public int Enters { get; private set; }

        public int Exits { get; private set; }

        public override void OnTriggerEnter(Collider2D other) => Enters++;

        public override void OnTriggerExit(Collider2D other) => Exits++;
    }

    private sealed class Spinner : Component
    {
        public override void OnUpdate()
        {
            Transform.LocalRotation += 90f * Time.DeltaTime;
            // Runs from 0 up to 1 and starts again each second: at 2.25 seconds the fill is 0.25.
            GetComponent<Image>().FillAmount = Time.Now % 1f;
        }
    }
}
