using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Platform.Replay;

/// <summary>
/// Writes each frame's length and input as the host handed them over, in a few bytes: a head byte says how
/// the length is kept (the same as the last frame's, whole microseconds as a change from the last, or the
/// exact double) and which kinds of input follow. Quiet frames of unchanged length are counted as runs.
/// </summary>
internal sealed class FrameEncoder
{
    internal const int SameLength = 0;
    internal const int Microseconds = 1;
    internal const int ExactLength = 2;
    internal const int QuietRun = 3;
    internal const int LengthMask = 3;
    internal const int HasKeys = 1 << 2;
    internal const int HasPointer = 1 << 3;
    internal const int HasClicks = 1 << 4;
    internal const int HasFocus = 1 << 5;
    internal const int HasPosition = 1 << 6;
    internal const int HasPads = 1 << 7;

    private readonly ByteWriter _out = new(4096);
    private double _lastLength = double.NaN;
    private long _lastMicroseconds;
    private long _lastTimestamp;
    private Vec2? _lastPosition;
    private int _quiet;

    public int FrameCount { get; private set; }

    /// <summary>Seconds the frames cover.</summary>
    public double Seconds { get; private set; }

    public void Add(double seconds, InputState input)
    {
        FrameCount++;
        Seconds += seconds;
        var head = 0;
        head |= input.KeyEvents.Count > 0 ? HasKeys : 0;
        head |= input.PointerEvents.Count > 0 ? HasPointer : 0;
        head |= input.NamedClicks.Count > 0 ? HasClicks : 0;
        head |= input.FocusChanges.Count > 0 ? HasFocus : 0;
        head |= input.PointerPosition != _lastPosition ? HasPosition : 0;
        head |= input.PadPresses.Count > 0 ? HasPads : 0;
        // Shift is only ever held with keys that went down; a frame without keys cannot need it.
        head |= input.ShiftHeld ? HasKeys : 0;
        if (head == 0 && seconds.Equals(_lastLength))
        {
            _quiet++;
            return;
        }
        EndRun();
        var micro = Math.Round(seconds * 1e6);
        var kind = seconds.Equals(_lastLength) ? SameLength
            : micro / 1e6 == seconds && Math.Abs(micro) < 1e15 ? Microseconds
            : ExactLength;
        _out.Byte((byte)(head | kind));
        if (kind == Microseconds)
        {
            _out.Signed((long)micro - _lastMicroseconds);
            _lastMicroseconds = (long)micro;
        }
        else if (kind == ExactLength)
        {
            _out.Double(seconds);
        }
        _lastLength = seconds;
        WriteInput(head, input);
    }

    /// <summary>The frames so far, the last run of quiet frames included.</summary>
    public byte[] Finish()
    {
        EndRun();
        return _out.ToArray();
    }

    private void EndRun()
    {
        if (_quiet > 0)
        {
            _out.Byte(QuietRun);
            _out.Unsigned((ulong)_quiet);
            _quiet = 0;
        }
    }

    private void WriteInput(int head, InputState input)
    {
        if ((head & HasKeys) != 0)
        {
            _out.Unsigned((ulong)input.KeyEvents.Count);
            _out.Byte(input.ShiftHeld ? (byte)1 : (byte)0);
            foreach (var e in input.KeyEvents)
            {
                _out.Byte((byte)e.Key);
                Timestamp(e.TimestampNs);
            }
        }
        if ((head & HasPointer) != 0)
        {
            _out.Unsigned((ulong)input.PointerEvents.Count);
            foreach (var e in input.PointerEvents)
            {
                _out.Byte(e.IsPress ? (byte)1 : (byte)0);
                _out.Float(e.Position.X);
                _out.Float(e.Position.Y);
                Timestamp(e.TimestampNs);
            }
        }
        if ((head & HasClicks) != 0)
        {
            _out.Unsigned((ulong)input.NamedClicks.Count);
            foreach (var name in input.NamedClicks)
            {
                _out.Text(name);
            }
        }
        if ((head & HasFocus) != 0)
        {
            _out.Unsigned((ulong)input.FocusChanges.Count);
            foreach (var focused in input.FocusChanges)
            {
                _out.Byte(focused ? (byte)1 : (byte)0);
            }
        }
        if ((head & HasPads) != 0)
        {
            _out.Unsigned((ulong)input.PadPresses.Count);
            foreach (var e in input.PadPresses)
            {
                _out.Unsigned((ulong)e.Pad);
                _out.Byte((byte)e.Button);
                Timestamp(e.TimestampNs);
            }
        }
        if ((head & HasPosition) != 0)
        {
            _lastPosition = input.PointerPosition;
            _out.Byte(_lastPosition is null ? (byte)0 : (byte)1);
            if (_lastPosition is { } p)
            {
                _out.Float(p.X);
                _out.Float(p.Y);
            }
        }
    }

    // Device timestamps grow through a recording: kept as the change from the last one.
    private void Timestamp(long ns)
    {
        _out.Signed(ns - _lastTimestamp);
        _lastTimestamp = ns;
    }
}
