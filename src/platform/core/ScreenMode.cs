namespace ArrowDuel.Platform.Core;

/// <summary>
/// Whether the game fills the screen. The game asks for a mode; a window host applies it at the start of the next
/// frame and reports what the window became (F11 and Alt+Enter too); with no window the request simply holds.
/// </summary>
public sealed class ScreenMode
{
    private bool? _requested;

    /// <summary>Whether the game is shown fullscreen, as far as the host has said.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>Set by a host that has a window: requests then wait for it.</summary>
    internal bool HasWindow { get; set; }

    public void Request(bool fullscreen)
    {
        if (HasWindow)
        {
            _requested = fullscreen;
        }
        else
        {
            Fullscreen = fullscreen;
        }
    }

    /// <summary>The mode asked for since the host last looked, if any.</summary>
    internal bool? TakeRequest()
    {
        var requested = _requested;
        _requested = null;
        return requested;
    }

    internal void Report(bool fullscreen) => Fullscreen = fullscreen;
}
