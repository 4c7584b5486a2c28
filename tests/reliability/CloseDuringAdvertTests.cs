using System.Diagnostics;
using System.Runtime.InteropServices;
using ArrowDuel.Tests.Window;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Reliability;

/// <summary>The game closed, by its window or by a signal, while the end-of-round advert covers it.</summary>
public sealed partial class CloseDuringAdvertTests(ITestOutputHelper output) : IDisposable
{
    private const int SigTerm = 15;
    private const string Settings = "{\"SelectedBattleOption\": 2}";
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-close-").FullName;

    [WindowFact]
    public void Closed_with_the_advert_shown_the_game_exits_0_with_its_log_and_settings_intact()
    {
        using var display = VirtualDisplay.Start();
        // Both ways at once on one display: a duel takes most of a minute to reach its advert.
        var byWindow = Task.Run(() => Play(display.Name, "window", p => Assert.True(X11Connection.With(display.Name, x => x.Close(p.Id)), "no window of the game's process")));
        var bySignal = Task.Run(() => Play(display.Name, "signal", p => Assert.Equal(0, Kill(p.Id, SigTerm))));
        Check(byWindow.Result, "window closed: quitting");
        Check(bySignal.Result, "SIGTERM received: quitting");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (GameProcess.Result Result, string Folder) Play(string display, string name, Action<Process> close)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_folder, name)).FullName;
        File.WriteAllText(Path.Combine(folder, "settings.json"), Settings);
        // Seed 33's first round ends early (half a minute in, give or take the window's frame times). Two windows
        // on one display take the focus from each other, which would pause the one left behind.
        var result = GameProcess.Run(
            ["--scene", "main", "--autoplay", "--seed", "33", "--no-pause", "--log-level", "debug", "--settings", Path.Combine(folder, "settings.json"), "--window", "270x480"],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["XDG_STATE_HOME"] = Path.Combine(folder, "state"), ["LP_NUM_THREADS"] = "1" },
            TimeSpan.FromSeconds(240),
            "ads: interstitial opened",
            close);
        return (result, folder);
    }

    private void Check((GameProcess.Result Result, string Folder) run, string quitLine)
    {
        output.WriteLine(run.Result.Stdout + run.Result.Stderr);
        Assert.Equal(0, run.Result.ExitCode);
        var log = File.ReadAllLines(Path.Combine(run.Folder, "state", "ArrowDuel", "arrowduel.log"));
        var opened = Array.FindIndex(log, l => l.EndsWith("ads: interstitial opened", StringComparison.Ordinal));
        var quit = Array.FindIndex(log, l => l.EndsWith(quitLine, StringComparison.Ordinal));
        Assert.InRange(opened, 0, quit - 1);
        Assert.DoesNotContain(log[opened..quit], l => l.EndsWith("ads: interstitial closed", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains(" ERROR ", StringComparison.Ordinal));
        // Unchanged this run, so left as it was: still the stored choice, and no half-written copy beside it.
        Assert.Equal(Settings, File.ReadAllText(Path.Combine(run.Folder, "settings.json")));
        // Beside it only the finished round's record and the window's place.
        Assert.Equal(["settings.json", "stats.json", "window.json"], Directory.GetFiles(run.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
