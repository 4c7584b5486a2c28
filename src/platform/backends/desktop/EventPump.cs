using ArrowDuel.Platform.Input;
using SDL;
using static SDL.SDL3;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Drains SDL's event queue once a frame: input events become <see cref="RawInputEvent"/>s for the
/// <see cref="InputTranslator"/>, gamepad events go to the <see cref="GamepadTranslator"/> (pads are opened
/// as they are plugged in and closed as they go), the window losing the focus or being minimised and getting
/// the focus back become the frame's focus changes, a close request or quit is remembered, and so are the
/// window's changes of size and scale in this drain. Pointer positions arrive in screen coordinates and leave
/// in the drawing's pixels.
/// </summary>
internal sealed unsafe class EventPump(InputTranslator translator, GamepadTranslator padTranslator, GamepadSet pads)
{
    public bool CloseRequested { get; private set; }

    /// <summary>The window's size in screen coordinates changed during the last drain.</summary>
    public bool Resized { get; private set; }

    /// <summary>The window's display scale or pixel size changed during the last drain: the drawing starts afresh.</summary>
    public bool Rescaled { get; private set; }

    /// <summary>
    /// Takes every queued event; with <paramref name="waitMs"/> above zero first waits up to that long for one
    /// (a hidden window has nothing to draw, but a close or a signal must still be seen soon).
    /// <paramref name="density"/> is the window's pixels per screen coordinate.
    /// </summary>
    public void Drain(InputState input, Letterbox box, float density, int waitMs)
    {
        Resized = false;
        Rescaled = false;
        SDL_Event e;
        var have = waitMs > 0 ? SDL_WaitEventTimeout(&e, waitMs) : SDL_PollEvent(&e);
        while (have)
        {
            Handle(input, e, box, density);
            have = SDL_PollEvent(&e);
        }
    }

    private void Handle(InputState input, in SDL_Event e, Letterbox box, float density)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                CloseRequested = true;
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                translator.Add(input, new RawInputEvent(RawInputKind.Motion, (long)e.motion.timestamp, e.motion.x * density, e.motion.y * density), box);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                translator.Add(input, new RawInputEvent(RawInputKind.PointerLeft, (long)e.window.timestamp), box);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                var b = e.button;
                var kind = b.down ? RawInputKind.ButtonDown : RawInputKind.ButtonUp;
                translator.Add(input, new RawInputEvent(kind, (long)b.timestamp, b.x * density, b.y * density, b.button), box);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
                var k = e.key;
                var alt = (k.mod & SDL_Keymod.SDL_KMOD_ALT) != 0;
                var shift = (k.mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0;
                translator.Add(input, new RawInputEvent(RawInputKind.KeyDown, (long)k.timestamp, Key: Map(k.key), Repeat: k.repeat, Alt: alt, Shift: shift), box);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                input.AddFocusChange(false);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                Resized = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                Rescaled = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                input.AddFocusChange(true);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                if (pads.Open(e.gdevice.which))
                {
                    padTranslator.Added((uint)e.gdevice.which);
                }
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                pads.Close(e.gdevice.which);
                padTranslator.Removed((uint)e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
                padTranslator.ButtonDown(input, (uint)e.gbutton.which, Map(e.gbutton.Button), (long)e.gbutton.timestamp);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                padTranslator.AxisMoved(input, (uint)e.gaxis.which, Map(e.gaxis.Axis), e.gaxis.value, (long)e.gaxis.timestamp);
                break;
        }
    }

    private static PadButton Map(SDL_GamepadButton button) => button switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => PadButton.South,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => PadButton.East,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK => PadButton.Back,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START => PadButton.Start,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => PadButton.DpadUp,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => PadButton.DpadDown,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => PadButton.DpadLeft,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => PadButton.DpadRight,
        _ => PadButton.Other,
    };

    private static PadAxis Map(SDL_GamepadAxis axis) => axis switch
    {
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX => PadAxis.LeftX,
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY => PadAxis.LeftY,
        _ => PadAxis.Other,
    };

    /// <summary>The keys the game knows; F12 and the rest are nothing to it.</summary>
    private static Key Map(SDL_Keycode key) => key switch
    {
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_F11 => Key.F11,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_M => Key.M,
        SDL_Keycode.SDLK_MINUS or SDL_Keycode.SDLK_KP_MINUS => Key.Minus,
        SDL_Keycode.SDLK_EQUALS or SDL_Keycode.SDLK_PLUS or SDL_Keycode.SDLK_KP_PLUS => Key.Plus,
        SDL_Keycode.SDLK_LSHIFT => Key.LeftShift,
        SDL_Keycode.SDLK_RSHIFT => Key.RightShift,
        _ => Key.None,
    };
}
