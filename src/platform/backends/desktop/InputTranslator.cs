using System.Numerics;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Turns the window's input events of one frame into the engine's input. Every button down and up is kept in
/// order, so a press and a release that arrive in the same frame are still a click on what the press landed on.
/// A key's auto-repeat is not a press. Some X servers with XInput2 report a synthetic click twice, the copy a
/// fraction of a millisecond later: a second press of the same button within <see cref="DuplicateWindowNs"/> is
/// taken for that copy and dropped, and so is its release.
/// </summary>
internal sealed class InputTranslator
{
    /// <summary>Far shorter than any double click a hand can make, far longer than the copies seen (0.1–0.2 ms).</summary>
    public const long DuplicateWindowNs = 5_000_000;

    private const int PrimaryButton = 1;
    private const int Buttons = 8;
    private readonly long[] _lastPress = new long[Buttons];
    private readonly bool[] _held = new bool[Buttons];
    private Vector2? _pointer;

    public InputTranslator() => Array.Fill(_lastPress, long.MinValue);

    /// <summary>Presses dropped as copies so far, for the run's summary.</summary>
    public int DroppedCopies { get; private set; }

    /// <summary>True when this frame's events asked to toggle fullscreen (F11 or Alt+Enter).</summary>
    public bool ToggleFullscreen { get; private set; }

    /// <summary>Starts a frame: clears the engine's input for the events that follow.</summary>
    public void BeginFrame(InputState input)
    {
        input.BeginFrame();
        ToggleFullscreen = false;
    }

    /// <summary>Adds one event; <paramref name="box"/> places the canvas in the window.</summary>
    public void Add(InputState input, in RawInputEvent e, Letterbox box)
    {
        switch (e.Kind)
        {
            case RawInputKind.Motion:
                _pointer = new Vector2(e.X, e.Y);
                break;
            case RawInputKind.PointerLeft:
                _pointer = null;
                break;
            case RawInputKind.ButtonDown:
                _pointer = new Vector2(e.X, e.Y);
                if (Press(e))
                {
                    input.AddPointer(new PointerEvent(true, box.ToCanvas(new Vector2(e.X, e.Y)), e.TimestampNs));
                }
                break;
            case RawInputKind.ButtonUp:
                _pointer = new Vector2(e.X, e.Y);
                if (Release(e))
                {
                    input.AddPointer(new PointerEvent(false, box.ToCanvas(new Vector2(e.X, e.Y)), e.TimestampNs));
                }
                break;
            case RawInputKind.KeyDown:
                Key(input, e);
                break;
        }
    }

    /// <summary>Ends a frame: the pointer's position as of the last event, in canvas units.</summary>
    public void EndFrame(InputState input, Letterbox box) =>
        input.SetPointerPosition(_pointer is { } p ? box.ToCanvas(p) : null);

    /// <summary>Whether this down is a new press of the primary button (not a copy, not another button).</summary>
    private bool Press(in RawInputEvent e)
    {
        if (e.Button is < 0 or >= Buttons)
        {
            return false;
        }
        // Only time decides: a button still marked down after a release the window missed must not swallow the next press.
        var copy = _lastPress[e.Button] != long.MinValue && e.TimestampNs - _lastPress[e.Button] < DuplicateWindowNs;
        if (copy)
        {
            DroppedCopies++;
            return false;
        }
        _held[e.Button] = true;
        _lastPress[e.Button] = e.TimestampNs;
        return e.Button == PrimaryButton;
    }

    /// <summary>Whether this up ends a press that counted; a copy's release, like any stray one, does not.</summary>
    private bool Release(in RawInputEvent e)
    {
        if (e.Button is < 0 or >= Buttons)
        {
            return false;
        }
        var held = _held[e.Button];
        _held[e.Button] = false;
        return held && e.Button == PrimaryButton;
    }

    private void Key(InputState input, in RawInputEvent e)
    {
        if (e.Repeat || e.Key == Input.Key.None)
        {
            return;
        }
        if (e.Key == Input.Key.Enter && e.Alt)
        {
            ToggleFullscreen = true;
            return;
        }
        ToggleFullscreen |= e.Key == Input.Key.F11;
        input.ShiftHeld |= e.Shift;
        input.AddKey(e.Key, e.TimestampNs);
    }
}
