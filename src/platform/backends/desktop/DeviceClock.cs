using ArrowDuel.Platform.Audio;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Where the device is in the sound it puts out: SDL's audio thread reports each buffer as it mixes it, the frame
/// loop asks which output frame a moment falls on. This places a moment of the game (a press, a sound's start)
/// in a capture of the device's output.
/// </summary>
internal sealed class DeviceClock
{
    private readonly Lock _lock = new();
    private long _frames;
    private long _bufferStart = -1;
    private long _bufferFrames;
    private long _mixedAtNs;

    /// <summary>On the audio thread: a buffer of <paramref name="frames"/> goes out now.</summary>
    public void Mixed(int frames, long nowNs)
    {
        lock (_lock)
        {
            _bufferStart = _frames;
            _bufferFrames = frames;
            _frames += frames;
            _mixedAtNs = nowNs;
        }
    }

    /// <summary>
    /// The output frame going out at <paramref name="ns"/> (SDL ticks), at most a buffer past the last one mixed
    /// (a late audio thread has not moved on); -1 before the device mixed anything.
    /// </summary>
    public long FrameAt(long ns)
    {
        lock (_lock)
        {
            if (_bufferStart < 0)
            {
                return -1;
            }
            var elapsed = Math.Clamp((ns - _mixedAtNs) * AudioFormat.SampleRate / 1_000_000_000, -_bufferStart, _bufferFrames);
            return _bufferStart + elapsed;
        }
    }
}
