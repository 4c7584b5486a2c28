using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.Host;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Tests.Platform;

/// <summary>
/// A host paced as the desktop one is, on a clock of its own: frames in slots one refresh apart, each taking
/// the given work to run and present, and Space pressed at the given moments. A press either starts
/// the frame waiting for its slot at once (as the desktop host does) or waits for the slot.
/// </summary>
public sealed class PacedHost : IGameHost
{
    private readonly FramePacer _pacer;
    private readonly Queue<long> _presses;
    private readonly bool _pressStartsFrame;
    private readonly long _intervalNs;
    private readonly long _workNs;
    private long _now;
    private long _lastStart = -1;

    public PacedHost(IEnumerable<long> pressesNs, bool pressStartsFrame, long intervalNs = 16_666_667, long workNs = 1_500_000)
    {
        _presses = new Queue<long>(pressesNs.Order());
        _pressStartsFrame = pressStartsFrame;
        _intervalNs = intervalNs;
        _workNs = workNs;
        _pacer = new FramePacer(() => _now, ns => _now += ns) { IntervalNs = intervalNs };
    }

    /// <summary>Each press's moment beside the start of the frame that took it, nanoseconds.</summary>
    public List<(long Pressed, long FrameStart)> Taken { get; } = [];

    public bool CloseRequested => false;

    public double BeginFrame(InputState input)
    {
        input.BeginFrame();
        _pacer.Wait(_pressStartsFrame ? PressBefore : null);
        while (_presses.TryPeek(out var at) && at <= _now)
        {
            input.AddKey(Key.Space, _presses.Dequeue());
            Taken.Add((at, _now));
        }
        var seconds = (_lastStart < 0 ? _intervalNs : _now - _lastStart) / 1e9;
        _lastStart = _now;
        return seconds;
    }

    public void Present() => _now += _workNs;

    /// <summary>As the desktop host waits: for input until a millisecond before the slot, the pacer sleeping the rest.</summary>
    private bool PressBefore(long slotNs)
    {
        if (_presses.TryPeek(out var at) && at < slotNs - 1_000_000)
        {
            _now = Math.Max(_now, at);
            return true;
        }
        _now = Math.Max(_now, slotNs - 1_000_000);
        return false;
    }
}
