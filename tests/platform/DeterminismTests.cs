/*
 * Starts the built game twice in processes of their own, with identical arguments, and compares
 * what the two print. The runs share one temporary folder, which RunGame empties before each
 * launch, so the second starts without anything the first stored there. Dispose removes the folder
 * after the test.
 */
using System.Diagnostics;

namespace ArrowDuel.Tests.Platform;

public sealed class DeterminismTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-determinism-").FullName;

    [Fact]
    public void Two_headless_runs_with_the_same_seed_frame_rate_and_input_print_the_same_bytes()
    {
        var first = RunGame();
        var second = RunGame();
        Assert.Equal(0, first.ExitCode);
        Assert.Equal(0, second.ExitCode);
        // Two runs that printed nothing would also be equal, so the output must show that a scene
        // was loaded.
        Assert.Contains("loaded scene", first.Stdout, StringComparison.Ordinal);
        Assert.Equal(first.Stdout, second.Stdout);
    }

    /// <summary>Runs the built game as its own process with no stored settings, at the same path (log lines may name it).</summary>
    private (int ExitCode, string Stdout) RunGame()
    {
        foreach (var file in Directory.GetFiles(_folder))
        {
            File.Delete(file);
        }
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "ArrowDuel.dll"), "--headless", "--seconds", "3", "--seed", "1", "--log-level", "debug" })
        {
            start.ArgumentList.Add(arg);
        }
        start.ArgumentList.Add("--settings");
        start.ArgumentList.Add(Path.Combine(_folder, "settings.json"));
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end;
        // read in turn, a full pipe on one could block the game and leave both processes waiting.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not stop after --seconds");
        Assert.Equal("", stderr.Result);
        return (process.ExitCode, stdout);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
