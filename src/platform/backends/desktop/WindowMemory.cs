using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Remembers the window's place, size and fullscreen between runs, in window.json beside the settings file
/// (the same store as the settings: regular files only, strict JSON, atomic replace). The place is kept in
/// screen coordinates and the size in points, so a window keeps its size on the desktop when the display's
/// scale changes between runs. A remembered place is used only while it still fits on one of the displays
/// connected now, so a window last seen on an unplugged monitor comes back on a screen.
/// </summary>
internal sealed class WindowMemory
{
    public const string FileName = "window.json";

    private readonly SettingsStore _store;

    public WindowMemory(SettingsStore settings) => _store = settings.Beside(FileName, "window place");

    /// <summary>
    /// The remembered placement in screen coordinates, at <paramref name="pointScale"/> screen coordinates per
    /// point, if there is one and it fits a display; null otherwise.
    /// </summary>
    public WindowPlacement? Recall(IReadOnlyList<ScreenRect> displays, float pointScale)
    {
        if (!_store.HasKey("width") || !_store.HasKey("height"))
        {
            return null;
        }
        var width = (int)MathF.Round(_store.GetInt("width") * pointScale);
        var height = (int)MathF.Round(_store.GetInt("height") * pointScale);
        var bounds = new ScreenRect(_store.GetInt("x"), _store.GetInt("y"), width, height);
        if (bounds.Width < 1 || bounds.Height < 1 || !displays.Any(d => d.Contains(bounds)))
        {
            return null;
        }
        return new WindowPlacement(bounds, _store.GetInt("fullscreen") != 0);
    }

    /// <summary>
    /// Stores the placement, given in screen coordinates at <paramref name="pointScale"/> per point (at the end of
    /// a run); the file is written only when something changed.
    /// </summary>
    public void Remember(WindowPlacement placement, float pointScale)
    {
        Set("x", placement.Bounds.X);
        Set("y", placement.Bounds.Y);
        Set("width", (int)MathF.Round(placement.Bounds.Width / pointScale));
        Set("height", (int)MathF.Round(placement.Bounds.Height / pointScale));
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
