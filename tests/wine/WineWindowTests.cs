using ArrowDuel.Scenes;
using ArrowDuel.Tests.Window;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Wine;

/// <summary>
/// The Windows archive under Wine in a window, on an X server with a window manager, played as a player plays it:
/// Start, an opponent, a duel to its end, the window minimised and brought back, then closed.
/// </summary>
public sealed class WineWindowTests(WinePrefix wine, ITestOutputHelper output) : IClassFixture<WinePrefix>
{
    // Wine's first window in a prefix waits for the prefix's desktop to start up.
    private static readonly TimeSpan FirstWindow = TimeSpan.FromSeconds(180);
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(60);
    // A duel played by autoplay takes about 35 seconds.
    private static readonly TimeSpan Duel = TimeSpan.FromSeconds(150);
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(SceneKit.ScreenGuardSeconds + 0.25);

    [WineFact(window: true)]
    public void On_the_windows_driver_it_plays_a_duel_pauses_when_minimised_and_keeps_its_files_in_the_users_app_data()
    {
        using var display = VirtualDisplay.Start();
        using var openbox = Openbox.Start(display.Name, wine.Scratch);
        var shot = Path.Combine(wine.Scratch, "window.png");
        using var game = wine.Start(
            ["--seconds", "300", "--window", "540x960", "--autoplay", "--ads-fill", "0", "--log-level", "debug", "--screenshot", WinePrefix.WindowsPath(shot)],
            FirstWindow + Duel + Step + Step,
            display.Name);
        using var x = X11Connection.Open(display.Name);
        try
        {
            game.WaitForLine("loaded scene Splash", FirstWindow);
            Thread.Sleep(Guard);
            // Start sits 300 canvas units below the centre: 150 pixels in a 540x960 window.
            Assert.True(x.Click(game.Id, 270, 630), "no window of the game's process");
            game.WaitForLine("loaded scene home", Step);
            Thread.Sleep(Guard);
            // The middle of the three opponent cards.
            Assert.True(x.Click(game.Id, 270, 555));
            game.WaitForLine(" INFO Player Win", Duel);
            Assert.True(x.TapKey(game.Id, 0x6d));
            game.WaitForLine(" INFO sound muted", Step);
            Assert.True(x.Minimise(game.Id));
            game.WaitForLine(" INFO paused: the window is in the background", Step);
            // Back in the window, the first click only resumes the game; the corner holds no button.
            Assert.True(x.Activate(game.Id));
            WaitUntil(() => x.Click(game.Id, 20, 20) && Logged(game, " INFO resumed"), Step);
            Assert.True(x.Close(game.Id));
            Assert.Equal(0, game.WaitForExit(Step));
        }
        finally
        {
            output.WriteLine(game.Stdout);
            output.WriteLine(game.Stderr);
        }

        Assert.Contains(" INFO window: 540x960 pixels at 1 per point on windows,", game.Stdout, StringComparison.Ordinal);
        Assert.Contains("loaded scene main", game.Stdout, StringComparison.Ordinal);
        Assert.DoesNotContain(" ERROR ", game.Stdout, StringComparison.Ordinal);
        Assert.DoesNotContain(" WARN font ", game.Stdout, StringComparison.Ordinal);
        var roaming = Path.Combine(wine.AppData, "ArrowDuel");
        Assert.Contains("\"SelectedBattleOption\": 1", File.ReadAllText(Path.Combine(roaming, "settings.json")), StringComparison.Ordinal);
        Assert.Contains("\"muted\": 1", File.ReadAllText(Path.Combine(roaming, "preferences.json")), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(roaming, "stats.json")), "no records in %APPDATA%");
        Assert.Contains(" INFO Player Win", File.ReadAllText(Path.Combine(wine.LocalAppData, "ArrowDuel", "arrowduel.log")), StringComparison.Ordinal);
        if (Environment.GetEnvironmentVariable("ARROWDUEL_RENDERS") is { Length: > 0 } keep)
        {
            File.Copy(shot, Path.Combine(keep, "wine-window.png"), overwrite: true);
        }
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.SampledColours() > 8, "the window shows almost nothing");
    }

    private static bool Logged(WatchedProcess game, string text) => game.Stdout.Contains(text, StringComparison.Ordinal);

    private static void WaitUntil(Func<bool> done, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"not done within {timeout.TotalSeconds} s");
            }
            Thread.Sleep(250);
        }
    }
}
