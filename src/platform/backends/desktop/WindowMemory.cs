using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Remembers the window's place, size and fullscreen between runs, in window.json beside the settings file
/// (the same store as the settings: regular files only, strict JSON, atomic replace). The place is kept in
/// screen coordinates and the size in points, so a window keeps its size on the desktop when the display's
/// scale changes between runs. A remembered place is used only while it still fits on one of the displays
/// connected now, at the size the window will really have (held to its minimum), so a window last seen on an
/// unplugged monitor, or a tiny one in a screen's corner, comes back on a screen. Copies of the game sharing the
/// file each open where the file says at their start; the one that quits last leaves its place for the next run.
/// </summary>
internal sealed class WindowMemory
{
    public const string FileName = "window.json";

    // Larger than any display made, in points; a size past it in the file is damage, not a place.
    private const int MaxSide = 65536;

    private readonly SettingsStore _store;
    private readonly GameLog _log;

    public WindowMemory(SettingsStore settings, GameLog log)
    {
        _store = settings.Beside(FileName, "window place");
        _log = log;
    }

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
        var (points, pointsHigh) = (_store.GetInt("width"), _store.GetInt("height"));
        if (points is < 1 or > MaxSide || pointsHigh is < 1 or > MaxSide)
        {
            _log.Warning($"window place file {_store.Path}: {points}x{pointsHigh} is no window size; opening the window at its default place");
            return null;
        }
        // The fit is checked at the size the window opens at, its minimum applied.
        var width = (int)MathF.Round(Math.Max(points, GameWindow.MinWidth) * pointScale);
        var height = (int)MathF.Round(Math.Max(pointsHigh, GameWindow.MinHeight) * pointScale);
        var bounds = new ScreenRect(_store.GetInt("x"), _store.GetInt("y"), width, height);
        return displays.Any(d => d.Contains(bounds)) ? new WindowPlacement(bounds, _store.GetInt("fullscreen") != 0) : null;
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
