using System.Diagnostics;
using System.Globalization;

namespace ArrowDuel.Tests.Platform.App;

public sealed class DeterminismTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-determinism-").FullName;

    [Fact]
    public void A_whole_duel_prints_the_same_bytes_for_the_same_seed_and_others_for_another()
    {
        var first = RunGame(seed: 1);
        var again = RunGame(seed: 1);
        var other = RunGame(seed: 2);
        foreach (var run in new[] { first, again, other })
        {
            Assert.Equal(0, run.ExitCode);
            // Through the round's end: launch intervals, arrow tints, the opponent's draws and the advert fills all came from the seed.
            Assert.Contains(" INFO Player Win\n", run.Stdout, StringComparison.Ordinal);
            Assert.DoesNotContain(" ERROR ", run.Stdout, StringComparison.Ordinal);
        }
        Assert.Equal(first.Stdout, again.Stdout);
        Assert.NotEqual(first.Stdout, other.Stdout);
    }

    /// <summary>
    /// Runs the built game as its own process with no stored settings, at the same path (log lines may name it):
    /// boot, splash, home, a duel the automatic player wins, adverts filled half the time.
    /// </summary>
    private (int ExitCode, string Stdout) RunGame(int seed)
    {
        foreach (var file in Directory.GetFiles(_folder))
        {
            File.Delete(file);
        }
        var script = Path.Combine(_folder, "moves.txt");
        File.WriteAllLines(script, ["5.5 click StartButton", "6.0 click OpponentButton1"]);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "ArrowDuel.dll"), "--headless", "--seconds", "90", "--log-level", "debug", "--autoplay", "--ads-fill", "0.5", "--input", script, "--seed", seed.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }
        start.ArgumentList.Add("--settings");
        start.ArgumentList.Add(Path.Combine(_folder, "settings.json"));
        using var owned = OwnedProcess.Start(start, TimeSpan.FromMinutes(2));
        var process = owned.Process;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not stop after --seconds");
        Assert.Equal("", stderr.Result);
        return (process.ExitCode, stdout);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
