using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Tests.Platform.Backends.Desktop;

public sealed class WindowMemoryTests : IDisposable
{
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
        var placement = new WindowPlacement(new ScreenRect(x, y, w, h), Fullscreen: x > 1920);
        new WindowMemory(new SettingsStore(Settings, _log)).Remember(placement);
        ScreenRect[] displays = monitorConnected ? [Laptop, Monitor] : [Laptop];
        var recalled = new WindowMemory(new SettingsStore(Settings, _log)).Recall(displays);
        Assert.Equal(restored ? placement : null, recalled);
        Assert.True(File.Exists(Path.Combine(_folder, WindowMemory.FileName)));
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
        Assert.Null(new WindowMemory(new SettingsStore(Settings, _log)).Recall([Laptop]));
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
