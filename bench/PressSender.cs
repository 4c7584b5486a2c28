using System.Collections.Concurrent;
using ArrowDuel.Platform.Backends.Desktop;
using static SDL.SDL3;

namespace ArrowDuel.Bench;

/// <summary>
/// Presses the left button through XTest from a thread of its own, each at a moment the frame loop picks, so a
/// press can land anywhere in a frame as a player's does, while the frame loop waits, works or presents. The
/// moment a press goes out is kept on SDL's clock and on the sound device's.
/// </summary>
internal sealed class PressSender : IDisposable
{
    private const int HoldMs = 40;
    private readonly X11Connection _x;
    private readonly BlockingCollection<(long AtNs, int X, int Y, DeviceClock Clock)> _queue = [];
    private readonly Thread _thread;
    private readonly Lock _lock = new();
    private (long Ns, long DeviceFrame)? _sent;

    public PressSender()
    {
        _x = X11Connection.Open(null);
        _thread = new Thread(Send) { IsBackground = true, Name = "press sender" };
        _thread.Start();
    }

    /// <summary>Presses at <paramref name="atNs"/> (SDL's clock) at a point of the screen, and releases a little later.</summary>
    public void Schedule(long atNs, int x, int y, DeviceClock clock)
    {
        lock (_lock)
        {
            _sent = null;
        }
        _queue.Add((atNs, x, y, clock));
    }

    /// <summary>When the last scheduled press went out, once it has.</summary>
    public (long Ns, long DeviceFrame)? Sent
    {
        get
        {
            lock (_lock)
            {
                return _sent;
            }
        }
    }

    private void Send()
    {
        foreach (var (at, px, py, clock) in _queue.GetConsumingEnumerable())
        {
            _x.MoveTo(px, py);
            var left = at - (long)SDL_GetTicksNS();
            if (left > 0)
            {
                SDL_DelayPrecise((ulong)left);
            }
            // Kept before the press goes out: the frame loop may see the press before this thread runs again.
            var now = (long)SDL_GetTicksNS();
            lock (_lock)
            {
                _sent = (now, clock.FrameAt(now));
            }
            _x.Button(true);
            Thread.Sleep(HoldMs);
            _x.Button(false);
        }
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _thread.Join();
        _queue.Dispose();
        _x.Dispose();
    }
}
