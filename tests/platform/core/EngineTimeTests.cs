/*
 * Jumps the clock three days ahead in one long frame, then checks that 600 ordinary frames still
 * add exactly ten seconds, 500 physics steps and one delayed call.
 */
namespace ArrowDuel.Tests.Platform.Core;

public sealed class EngineTimeTests
{
    [Fact]
    public void After_days_of_play_the_clock_still_advances_by_each_frame()
    {
        const double ThreeDays = 3 * 24 * 3600.0;
        using var t = new TestEngine();
        t.StartScene(_ => { });
        t.Engine.RunFrame(ThreeDays);
        var fired = 0;
        t.Engine.DelayedCalls.DelayedCall(5f, () => fired++);
        var start = t.Engine.Time.TimeAsDouble;
        var startNow = t.Engine.Time.Now;
        var steps = t.Engine.Physics.StepCount;

        t.Host.RunFrames(600);

        Assert.Equal(10.0, t.Engine.Time.TimeAsDouble - start, 6);
        Assert.Equal((float)t.Engine.Time.TimeAsDouble, t.Engine.Time.Now);
        // Near 259,200 seconds a float moves in steps of 1/64 second, almost a whole frame, hence
        // the wider tolerance than for the double.
        Assert.Equal(10f, t.Engine.Time.Now - startNow, 0.05f);
        Assert.Equal(1f / 60f, t.Engine.Time.DeltaTime);
        // The three-day jump counts as one frame.
        Assert.Equal(601, t.Engine.Time.FrameCount);
        Assert.Equal(500, t.Engine.Physics.StepCount - steps);
        Assert.Equal(1, fired);
    }
}
