using ArrowDuel.Platform.Backends.Desktop;

namespace ArrowDuel.Tests.Platform.Audio;

public sealed class DeviceClockTests
{
    [Theory]
    [InlineData(1_000_000_000L, 240L)]
    [InlineData(1_002_500_000L, 360L)]
    [InlineData(1_030_000_000L, 480L)]
    [InlineData(999_000_000L, 192L)]
    public void A_moment_falls_on_the_frame_going_out_then_and_never_past_the_next_buffer(long ns, long frame)
    {
        var clock = new DeviceClock();
        Assert.Equal(-1, clock.FrameAt(ns));
        clock.Mixed(240, 995_000_000);
        clock.Mixed(240, 1_000_000_000);
        // The second buffer (frames 240 on) went out at 1 s: 2.5 ms later is 120 frames into it, and a late audio
        // thread is held to that buffer's end.
        Assert.Equal(frame, clock.FrameAt(ns));
    }
}
