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
    /// Set when the window's pixels may no longer hold the last frame (exposed, resized, shown again, moved to
    /// another display or scale, in or out of fullscreen); the host clears it once it has redrawn everything.
    /// </summary>
    public bool PixelsLost { get; set; }

    /// <summary>
    /// Takes every queued event; with <paramref name="waitMs"/> above zero first waits up to that long for one
    /// (a hidden window has nothing to draw, but a close or a signal must still be seen soon).
    /// <paramref name="density"/> is the window's pixels per screen coordinate.
    /// </summary>
    public void Drain(InputState input, Letterbox box, float density, int waitMs)
    {
        SDL_Event e;
        var have = waitMs > 0 ? SDL_WaitEventTimeout(&e, waitMs) : SDL_PollEvent(&e);
        while (have)
        {
            Handle(input, e, box, density);
            have = SDL_PollEvent(&e);
        }
    }

    /// <summary>Starts a frame's events: the changes of size and scale seen from now on are this frame's.</summary>
    public void BeginFrame()
    {
        Resized = false;
        Rescaled = false;
    }

    /// <summary>
    /// Takes events as they come until <paramref name="untilNs"/> (SDL's clock) is a millisecond away or a press
    /// arrives (a key, a mouse button, a pad button, or a request to close); true for a press. The events taken
    /// are the frame's, as <see cref="Drain"/> would have taken them.
    /// </summary>
    public bool WaitForPress(InputState input, Letterbox box, float density, long untilNs)
    {
        const long slackNs = 1_000_000;
        SDL_Event e;
        while (true)
        {
            var left = untilNs - (long)SDL_GetTicksNS() - slackNs;
            if (left <= 0)
            {
                return false;
            }
            // Whole milliseconds only: the pacer sleeps the last bit precisely.
            if (SDL_WaitEventTimeout(&e, (int)Math.Max(1, left / 1_000_000)))
            {
                Handle(input, e, box, density);
                if (IsPress(e))
                {
                    return true;
                }
            }
        }
    }

    private static bool IsPress(in SDL_Event e) => (SDL_EventType)e.type switch
    {
        SDL_EventType.SDL_EVENT_KEY_DOWN => !e.key.repeat,
        SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN => true,
        SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED => true,
        _ => false,
    };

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
                PixelsLost = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                Rescaled = true;
                PixelsLost = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                input.AddFocusChange(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN:
            case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                PixelsLost = true;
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
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST => PadButton.West,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH => PadButton.North,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER => PadButton.LeftShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER => PadButton.RightShoulder,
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
        SDL_Keycode.SDLK_A => Key.A,
        SDL_Keycode.SDLK_B => Key.B,
        SDL_Keycode.SDLK_C => Key.C,
        SDL_Keycode.SDLK_D => Key.D,
        SDL_Keycode.SDLK_E => Key.E,
        SDL_Keycode.SDLK_F => Key.F,
        SDL_Keycode.SDLK_G => Key.G,
        SDL_Keycode.SDLK_H => Key.H,
        SDL_Keycode.SDLK_I => Key.I,
        SDL_Keycode.SDLK_J => Key.J,
        SDL_Keycode.SDLK_K => Key.K,
        SDL_Keycode.SDLK_L => Key.L,
        SDL_Keycode.SDLK_N => Key.N,
        SDL_Keycode.SDLK_O => Key.O,
        SDL_Keycode.SDLK_P => Key.P,
        SDL_Keycode.SDLK_Q => Key.Q,
        SDL_Keycode.SDLK_R => Key.R,
        SDL_Keycode.SDLK_S => Key.S,
        SDL_Keycode.SDLK_T => Key.T,
        SDL_Keycode.SDLK_U => Key.U,
        SDL_Keycode.SDLK_V => Key.V,
        SDL_Keycode.SDLK_W => Key.W,
        SDL_Keycode.SDLK_X => Key.X,
        SDL_Keycode.SDLK_Y => Key.Y,
        SDL_Keycode.SDLK_Z => Key.Z,
        SDL_Keycode.SDLK_0 or SDL_Keycode.SDLK_KP_0 => Key.Digit0,
        SDL_Keycode.SDLK_1 or SDL_Keycode.SDLK_KP_1 => Key.Digit1,
        SDL_Keycode.SDLK_2 or SDL_Keycode.SDLK_KP_2 => Key.Digit2,
        SDL_Keycode.SDLK_3 or SDL_Keycode.SDLK_KP_3 => Key.Digit3,
        SDL_Keycode.SDLK_4 or SDL_Keycode.SDLK_KP_4 => Key.Digit4,
        SDL_Keycode.SDLK_5 or SDL_Keycode.SDLK_KP_5 => Key.Digit5,
        SDL_Keycode.SDLK_6 or SDL_Keycode.SDLK_KP_6 => Key.Digit6,
        SDL_Keycode.SDLK_7 or SDL_Keycode.SDLK_KP_7 => Key.Digit7,
        SDL_Keycode.SDLK_8 or SDL_Keycode.SDLK_KP_8 => Key.Digit8,
        SDL_Keycode.SDLK_9 or SDL_Keycode.SDLK_KP_9 => Key.Digit9,
        SDL_Keycode.SDLK_LCTRL => Key.LeftControl,
        SDL_Keycode.SDLK_RCTRL => Key.RightControl,
        SDL_Keycode.SDLK_COMMA => Key.Comma,
        SDL_Keycode.SDLK_PERIOD => Key.Period,
        SDL_Keycode.SDLK_SLASH => Key.Slash,
        SDL_Keycode.SDLK_SEMICOLON => Key.Semicolon,
        _ => Key.None,
    };
}
