using System.Diagnostics;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Window;

/// <summary>The advert's clicks as a player's real pointer makes them, through the X server.</summary>
public sealed class AdvertClickTests(ITestOutputHelper output) : IDisposable
{
    private const string Clicked = "ads: interstitial clicked";
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-adclick-").FullName;

    [WindowFact]
    public void Clicking_at_TAP_through_the_end_of_a_won_duel_visits_no_advertiser_and_a_still_click_after_does()
    {
        using var display = VirtualDisplay.Start();
        var log = Path.Combine(_folder, "state", "ArrowDuel", "arrowduel.log");
        Task<int>? player = null;
        var result = GameProcess.Run(
            ["--scene", "main", "--autoplay", "--seconds", "150", "--window", "540x960", "--log-level", "debug", "--settings", Path.Combine(_folder, "settings.json")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["XDG_STATE_HOME"] = Path.Combine(_folder, "state"), ["LP_NUM_THREADS"] = "1" },
            TimeSpan.FromSeconds(180),
            "loaded scene main",
            p => player = Task.Run(() => Play(display.Name, p.Id, log)));
        output.WriteLine(result.Stdout + result.Stderr);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("Player Win", result.Stdout, StringComparison.Ordinal);
        Assert.Equal(0, player!.Result);
        Assert.Single(result.Stdout.Split('\n'), l => l.EndsWith(Clicked, StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Clicks at TAP's place (in a 540x960 window, 320 pixels below the middle) every 0.15 s until the advert's
    /// close button has shown for a second, then rests, clicks once and closes the window. Returns how many advert
    /// clicks the log had when the clicking stopped.
    /// </summary>
    private static int Play(string display, int processId, string log)
    {
        using var x = X11Connection.Open(display);
        var clock = Stopwatch.StartNew();
        TimeSpan? until = null;
        while (until is null || clock.Elapsed < until)
        {
            Assert.True(x.Click(processId, 270, 800), "no window of the game's process");
            // The advert opens a beat after the win; its close button shows 2 s later.
            if (until is null && Read(log).Contains("ads: interstitial opened", StringComparison.Ordinal))
            {
                until = clock.Elapsed + TimeSpan.FromSeconds(3);
            }
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(140), "the duel did not end");
            Thread.Sleep(150);
        }
        var during = Read(log).Split('\n').Count(l => l.EndsWith(Clicked, StringComparison.Ordinal));
        Thread.Sleep(TimeSpan.FromSeconds(1));
        x.Click(processId, 270, 800);
        // The click's log line is on its way out before the window goes.
        var deadline = clock.Elapsed + TimeSpan.FromSeconds(20);
        while (!Read(log).Contains(Clicked, StringComparison.Ordinal) && clock.Elapsed < deadline)
        {
            Thread.Sleep(50);
        }
        x.Close(processId);
        return during;
    }

    private static string Read(string path)
    {
        if (!File.Exists(path))
        {
            return "";
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
