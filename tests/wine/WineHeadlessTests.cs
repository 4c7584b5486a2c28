/*
 * Runs the Windows program under Wine through the shared prefix and checks its exit code and
 * output. The duel test plays the same seed and input script on the Linux build, then compares the
 * two logs and settings files; the other test only asks for the help text.
 */
using ArrowDuel.Tests.Window;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Wine;

/// <summary>The Windows archive under Wine, with no window: the same game as on Linux, byte for byte.</summary>
public sealed class WineHeadlessTests(WinePrefix wine, ITestOutputHelper output) : IClassFixture<WinePrefix>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    [WineTheory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_scripted_duel_logs_exactly_what_the_Linux_build_logs_for_the_same_seed(int seed)
    {
        // Both seeds share one prefix, so each gets its own folder for the script and settings.
        var folder = Directory.CreateDirectory(Path.Combine(wine.Scratch, $"seed-{seed}")).FullName;
        var script = Path.Combine(folder, "input.txt");
        File.WriteAllText(script, "6 click StartButton\n8 click OpponentButton2\n");
        string[] options = ["--headless", "--seconds", "90", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay"];

        // The Windows program needs its paths in Wine's form, while the Linux run below takes them
        // as they are. The prefix boots while the arguments are prepared, before this limit starts
        // to count.
        using var windows = wine.Start([.. options, "--input", WinePrefix.WindowsPath(script), "--settings", WinePrefix.WindowsPath(Path.Combine(folder, "windows", "settings.json"))], Timeout);
        var exit = windows.WaitForExit(Timeout);
        var linux = GameProcess.Run([.. options, "--input", script, "--settings", Path.Combine(folder, "linux", "settings.json")], new Dictionary<string, string?>(), Timeout);
        output.WriteLine(windows.Stderr);

        Assert.Equal(0, exit);
        Assert.Equal(0, linux.ExitCode);
        // Without this, two logs that both lack a duel's result could still match.
        Assert.Contains(" INFO Player ", linux.Stdout, StringComparison.Ordinal);
        // WatchedProcess has already split the output into lines and ended each with '\n', so
        // Windows line endings make no difference here.
        Assert.Equal(linux.Stdout, windows.Stdout);
        // The same settings, in Windows' own line endings.
        Assert.Equal(File.ReadAllText(Path.Combine(folder, "linux", "settings.json")), File.ReadAllText(Path.Combine(folder, "windows", "settings.json")).ReplaceLineEndings("\n"));
    }

    [WineFact]
    public void The_GUI_program_still_prints_its_help_to_whoever_started_it()
    {
        using var game = wine.Start(["--help"], Timeout);

        Assert.Equal(0, game.WaitForExit(Timeout));
        Assert.StartsWith("usage: ArrowDuel [options]\n", game.Stdout, StringComparison.Ordinal);
    }
}
