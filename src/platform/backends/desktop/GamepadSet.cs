using SDL;
using static SDL.SDL3;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// The pads attached now: each is opened when SDL reports it added (also those already there at start) and
/// closed when it is removed, so pads may come and go during play.
/// </summary>
internal sealed unsafe class GamepadSet : IDisposable
{
    private readonly Dictionary<SDL_JoystickID, IntPtr> _open = [];

    /// <summary>Opens the pad; false when SDL could not (it is then ignored).</summary>
    public bool Open(SDL_JoystickID id)
    {
        if (_open.ContainsKey(id))
        {
            return true;
        }
        var pad = SDL_OpenGamepad(id);
        if (pad is null)
        {
            return false;
        }
        _open[id] = (IntPtr)pad;
        return true;
    }

    public void Close(SDL_JoystickID id)
    {
        if (_open.Remove(id, out var pad))
        {
            SDL_CloseGamepad((SDL_Gamepad*)pad);
        }
    }

    public void Dispose()
    {
        foreach (var pad in _open.Values)
        {
            SDL_CloseGamepad((SDL_Gamepad*)pad);
        }
        _open.Clear();
    }
}
