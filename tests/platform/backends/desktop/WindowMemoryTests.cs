/*
 * Remembers a window's placement with one WindowMemory and recalls it with a second one over the
 * same folder, so the result must have passed through the file. Other tests write that file by
 * hand to bring in missing, broken or extreme values. Recall gets the connected displays and the
 * current scale, and answers null when the window should open at its default place. xUnit builds a
 * new instance for each case, so each has its own temporary folder and log until Dispose.
 */
using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Tests.Platform.Backends.Desktop;

public sealed class WindowMemoryTests : IDisposable
{
    /// <summary>
    /// The displays stand side by side: Laptop covers x 0 to 1920 and Monitor goes on from there to
    /// 4480.
    /// </summary>
    private static readonly ScreenRect Laptop = new(0, 0, 1920, 1080);
    private static readonly ScreenRect Monitor = new(1920, 0, 2560, 1440);
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-window-").FullName;
    private readonly GameLog _log = new(() => 0.0, LogLevel.Info);

    private string Settings => Path.Combine(_folder, "settings.json");

    [Theory]
    [InlineData(2000, 100, 540, 960, true, true)]
    [InlineData(100, 50, 540, 960, false, true)]
    [InlineData(2000, 100, 540, 960, false, false)]
    [InlineData(1700, 100, 540, 960, true, false)]
    [InlineData(-40, 0, 540, 960, true, false)]
    public void A_remembered_window_comes_back_only_where_it_still_fits_a_display(int x, int y, int w, int h, bool monitorConnected, bool restored)
    {
        // Only the rows with x 2000 are fullscreen, so the flag is carried through the file with
        // both values.
        var placement = new WindowPlacement(new ScreenRect(x, y, w, h), Fullscreen: x > 1920);
        new WindowMemory(new SettingsStore(Settings, _log), _log).Remember(placement, 1f);
        ScreenRect[] displays = monitorConnected ? [Laptop, Monitor] : [Laptop];
        var recalled = new WindowMemory(new SettingsStore(Settings, _log), _log).Recall(displays, 1f);
        // A window must fit within a single display: 1700 + 540 = 2240 crosses the laptop's right
        // edge at 1920 and is refused, although the monitor continues there.
        Assert.Equal(restored ? placement : null, recalled);
        Assert.True(File.Exists(Path.Combine(_folder, WindowMemory.FileName)));
        // The placement has a file of its own beside the settings, and remembering it must not
        // create the settings file.
        Assert.False(File.Exists(Settings));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"x\": 10, \"y\": 10 }")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 0, \"height\": 960 }")]
    [InlineData("not json")]
    public void Nothing_usable_remembered_means_the_default_window(string? file)
    {
        if (file is not null)
        {
            File.WriteAllText(Path.Combine(_folder, WindowMemory.FileName), file);
        }
        Assert.Null(new WindowMemory(new SettingsStore(Settings, _log), _log).Recall([Laptop], 1f));
    }

    [Theory]
    [InlineData(2f, 1f, 540, 960)]
    [InlineData(1f, 2f, 2160, 3840)]
    [InlineData(1.5f, 1f, 720, 1280)]
    public void The_size_is_kept_in_points_so_it_follows_a_change_of_scale(float scaleThen, float scaleNow, int width, int height)
    {
        // Large enough for the biggest row, which ends at y 50 + 3840 = 3890, so the fit check
        // does not interfere with the scaling.
        var big = new ScreenRect(0, 0, 7680, 4320);
        // The width of 1080 is divided by the old scale and multiplied by the new one: 1080 / 1.5
        // × 1 = 720.
        new WindowMemory(new SettingsStore(Settings, _log), _log).Remember(new WindowPlacement(new ScreenRect(100, 50, 1080, 1920), false), scaleThen);
        var recalled = new WindowMemory(new SettingsStore(Settings, _log), _log).Recall([big], scaleNow);
        // The place is where the desktop put it, in its own coordinates, whatever the scale.
        Assert.Equal(new WindowPlacement(new ScreenRect(100, 50, width, height), false), recalled);
    }

    [Fact]
    public void A_place_that_no_longer_fits_at_the_new_scale_is_not_used()
    {
        new WindowMemory(new SettingsStore(Settings, _log), _log).Remember(new WindowPlacement(new ScreenRect(100, 50, 540, 960), false), 1f);
        // At scale 2 the window would be 1080×1920, taller than the laptop's 1080 rows.
        Assert.Null(new WindowMemory(new SettingsStore(Settings, _log), _log).Recall([Laptop], 2f));
    }

    [Theory]
    [InlineData(100, 100, int.MaxValue, int.MaxValue, false, true)]
    [InlineData(int.MaxValue, int.MaxValue, 540, 960, false, false)]
    [InlineData(int.MinValue, 0, 540, 960, false, false)]
    [InlineData(1919, 1079, 1, 1, false, false)]
    [InlineData(1740, 900, 1, 1, true, false)]
    [InlineData(0, 0, -5, 960, false, true)]
    public void A_place_is_checked_at_the_size_the_window_will_have_and_never_wraps_round(int x, int y, int w, int h, bool restored, bool warned)
    {
        File.WriteAllText(Path.Combine(_folder, WindowMemory.FileName), $"{{ \"x\": {x}, \"y\": {y}, \"width\": {w}, \"height\": {h} }}");
        // The engine's settings path lies in the same folder, so its WindowMemory reads the file
        // just written, and its log lines can be examined below.
        using var t = new TestEngine(settingsPath: Settings);
        // The row at (1740, 900) leaves 180 pixels to each far edge, so it holds only while both
        // window minimums are at most 180. At int.MaxValue, adding the width in 32 bits would wrap
        // to a negative edge and seem to fit.
        var recalled = new WindowMemory(t.Engine.Settings, t.Engine.Log).Recall([Laptop], 1f);
        // A tiny window grows to its minimum when it opens: the place must fit at that size.
        Assert.Equal(restored ? new WindowPlacement(new ScreenRect(x, y, GameWindow.MinWidth, GameWindow.MinHeight), false) : null, recalled);
        var warnings = t.LogTexts("WARN").ToList();
        // Only an unusable size is warned about; a place that does not fit is dropped silently.
        Assert.Equal(warned ? 1 : 0, warnings.Count);
        Assert.All(warnings, w => Assert.EndsWith("is no window size; opening the window at its default place", w, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
