using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Remembers the window's place, size and fullscreen between runs, in window.json beside the settings file
/// (the same store as the settings: regular files only, strict JSON, atomic replace). A remembered place is
/// used only while it still fits on one of the displays connected now, so a window last seen on an unplugged
/// monitor comes back on a screen.
/// </summary>
internal sealed class WindowMemory
{
    public const string FileName = "window.json";

    private readonly SettingsStore _store;

    public WindowMemory(SettingsStore settings) => _store = settings.Beside(FileName, "window place");

    /// <summary>The remembered placement if there is one and it fits a display; null otherwise.</summary>
    public WindowPlacement? Recall(IReadOnlyList<ScreenRect> displays)
    {
        if (!_store.HasKey("width") || !_store.HasKey("height"))
        {
            return null;
        }
        var bounds = new ScreenRect(_store.GetInt("x"), _store.GetInt("y"), _store.GetInt("width"), _store.GetInt("height"));
        if (bounds.Width < 1 || bounds.Height < 1 || !displays.Any(d => d.Contains(bounds)))
        {
            return null;
        }
        return new WindowPlacement(bounds, _store.GetInt("fullscreen") != 0);
    }

    /// <summary>Stores the placement (at the end of a run); the file is written only when something changed.</summary>
    public void Remember(WindowPlacement placement)
    {
        Set("x", placement.Bounds.X);
        Set("y", placement.Bounds.Y);
        Set("width", placement.Bounds.Width);
        Set("height", placement.Bounds.Height);
        Set("fullscreen", placement.Fullscreen ? 1 : 0);
        _store.Save();
    }

    private void Set(string key, int value)
    {
        if (!_store.HasKey(key) || _store.GetInt(key) != value)
        {
            _store.SetInt(key, value);
        }
    }
}
