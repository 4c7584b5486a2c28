using ArrowDuel.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Hands the window's input of one frame to the engine. Keys come from raylib's queue, so a tap that went
/// down and up between two frames still counts. raylib keeps no queue for the mouse: a button is compared
/// with its state one frame earlier, so a press and release inside the same frame cannot be seen.
/// </summary>
internal static class DesktopInput
{
    /// <summary>Fills this frame's input; true when the player asked to toggle fullscreen (F11 or Alt+Enter).</summary>
    public static bool Poll(InputState input, Letterbox box)
    {
        input.BeginFrame();
        var toggleFullscreen = false;
        int code;
        while ((code = GetKeyPressed()) != 0)
        {
            var raylibKey = (KeyboardKey)code;
            var key = Map(raylibKey);
            if (key == Key.Enter && (IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt)))
            {
                toggleFullscreen = true;
                continue;
            }
            toggleFullscreen |= key == Key.F11;
            if (key != Key.None)
            {
                input.AddKey(key);
            }
        }
        var at = box.ToCanvas(GetMousePosition());
        input.SetPointerPosition(IsCursorOnScreen() ? at : null);
        if (IsMouseButtonPressed(MouseButton.Left))
        {
            input.AddPointer(new PointerEvent(true, at));
        }
        if (IsMouseButtonReleased(MouseButton.Left))
        {
            input.AddPointer(new PointerEvent(false, at));
        }
        return toggleFullscreen;
    }

    private static Key Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.F11 => Key.F11,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.M => Key.M,
        _ => Key.None,
    };
}
