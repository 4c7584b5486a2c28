/*
 * Rebuilds the frame stream one call of Next at a time, in order, with no way back. Each call
 * either spends a frame of a pending quiet run, which costs no bytes, or decodes a head byte and
 * the fields its bits announce. Lengths, timestamps and the pointer are stored as changes, so the
 * running fields here must move exactly as the encoder's do, and one skipped or reordered read
 * garbles all that follows.
 */
using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Platform.Replay;

/// <summary>Reads back, frame by frame, what <see cref="FrameEncoder"/> wrote, into a frame's input.</summary>
internal sealed class FrameDecoder(Recording recording)
{
    private readonly byte[] _bytes = recording.Frames;
    private int _position;
    /// <summary>
    /// Frames of the current run still to hand out after the one already returned.
    /// </summary>
    private int _quiet;
    private double _lastLength;
    private long _lastMicroseconds;
    private long _lastTimestamp;
    private Vec2? _pointer;

    public int FramesLeft { get; private set; } = recording.FrameCount;

    /// <summary>Fills <paramref name="input"/> (already begun for the frame) with the next frame's input; its length in seconds.</summary>
    public double Next(InputState input)
    {
        if (FramesLeft <= 0)
        {
            throw new ReplayException("corrupt (it has fewer frames than it says)");
        }
        FramesLeft--;
        // The pointer is stored only when it changes, so the last known one is set again for each
        // frame, quiet ones included.
        input.SetPointerPosition(_pointer);
        if (_quiet > 0)
        {
            _quiet--;
            return _lastLength;
        }
        var r = new ByteReader(_bytes.AsSpan(_position));
        var length = Read(ref r, input);
        // The reader counts from its slice's start, so its position is added to ours.
        _position += r.Position;
        return length;
    }

    private double Read(ref ByteReader r, InputState input)
    {
        var head = r.Byte();
        switch (head & FrameEncoder.LengthMask)
        {
            case FrameEncoder.QuietRun:
                var run = r.Unsigned();
                // FramesLeft already excludes this frame, hence the + 1: with 5 frames to go it
                // reads 4, and a run of 5 still fits. A run's head must carry no input bits.
                if (run == 0 || run > (ulong)FramesLeft + 1 || head != FrameEncoder.QuietRun)
                {
                    throw new ReplayException("corrupt (a bad run of frames)");
                }
                // This call returns the run's first frame: a run of 3 leaves 2.
                _quiet = (int)run - 1;
                return _lastLength;
            case FrameEncoder.Microseconds:
                // An exact length in between leaves this total alone, as in the encoder: 16667
                // then 16666 is stored as -1.
                _lastMicroseconds += r.Signed();
                _lastLength = _lastMicroseconds / 1e6;
                break;
            case FrameEncoder.ExactLength:
                _lastLength = r.Double();
                break;
            // Only SameLength gets here, and it keeps the previous length.
            default:
                break;
        }
        if (!double.IsFinite(_lastLength) || _lastLength < 0)
        {
            throw new ReplayException("corrupt (a frame's length is not a time)");
        }
        ReadInput(ref r, head, input);
        return _lastLength;
    }

    private void ReadInput(ref ByteReader r, int head, InputState input)
    {
        if ((head & FrameEncoder.HasKeys) != 0)
        {
            // The count may be 0, when the frame is stored only for a held Shift.
            var count = r.Count();
            input.ShiftHeld = r.Byte() != 0;
            for (var n = count; n > 0; n--)
            {
                var key = r.Byte();
                if (key == 0 || !Enum.IsDefined((Key)key))
                {
                    throw new ReplayException($"corrupt (unknown key {key})");
                }
                input.AddKey((Key)key, Timestamp(ref r));
            }
        }
        if ((head & FrameEncoder.HasPointer) != 0)
        {
            for (var n = r.Count(); n > 0; n--)
            {
                var press = r.Byte() != 0;
                var at = new Vec2(r.Float(), r.Float());
                input.AddPointer(new PointerEvent(press, at, Timestamp(ref r)));
            }
        }
        if ((head & FrameEncoder.HasClicks) != 0)
        {
            for (var n = r.Count(); n > 0; n--)
            {
                input.AddNamedClick(r.Text());
            }
        }
        if ((head & FrameEncoder.HasFocus) != 0)
        {
            for (var n = r.Count(); n > 0; n--)
            {
                input.AddFocusChange(r.Byte() != 0);
            }
        }
        // Pads come before the position although their bit is higher; the order follows
        // WriteInput, not the bits.
        if ((head & FrameEncoder.HasPads) != 0)
        {
            for (var n = r.Count(); n > 0; n--)
            {
                var pad = r.Unsigned();
                var button = r.Byte();
                if (pad > int.MaxValue || !Enum.IsDefined((PadButton)button))
                {
                    throw new ReplayException($"corrupt (pad {pad}, button {button})");
                }
                input.AddPadPress(new PadPress((int)pad, (PadButton)button, Timestamp(ref r)));
            }
        }
        if ((head & FrameEncoder.HasPosition) != 0)
        {
            _pointer = r.Byte() == 0 ? null : new Vec2(r.Float(), r.Float());
            input.SetPointerPosition(_pointer);
        }
    }

    private long Timestamp(ref ByteReader r)
    {
        // Keys, pointer events and pads share this one total, so each change counts from the last
        // timestamp of any kind.
        _lastTimestamp += r.Signed();
        return _lastTimestamp;
    }
}
