using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace ArrowDuel.Tests.Window;

/// <summary>Runs the built game (ArrowDuel.dll, next to the tests or in src/bin), or a published one, in its own process.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Runs the game with these arguments; <paramref name="environment"/> values of null remove a variable.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout) =>
        Run(args, environment, timeout, null, null);

    /// <summary>
    /// Runs the game and calls <paramref name="act"/> with its process once a line of its standard output contains
    /// <paramref name="cue"/>; the game must then exit by itself within the timeout.
    /// </summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, string? cue, Action<Process>? act) =>
        Launch("dotnet", [GameDll(), .. args], environment, timeout, cue, act);

    /// <summary>As <see cref="Run(IEnumerable{string}, IReadOnlyDictionary{string, string?}, TimeSpan, string?, Action{Process}?)"/>, for a published game's own executable.</summary>
    public static Result RunExecutable(string executable, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, string? cue = null, Action<Process>? act = null) =>
        Launch(executable, args, environment, timeout, cue, act);

    private static Result Launch(string fileName, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, string? cue, Action<Process>? act)
    {
        var start = OwnedProcess.Info(fileName, args, environment);
        // Bounded even if this process dies: the watcher ends the game a little after the timeout.
        using var owned = OwnedProcess.Start(start, timeout + TimeSpan.FromSeconds(30));
        var process = owned.Process;
        var stdout = new System.Text.StringBuilder();
        var cued = false;
        ExceptionDispatchInfo? failed = null;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }
            lock (stdout)
            {
                stdout.Append(e.Data).Append('\n');
            }
            if (!cued && cue is not null && e.Data.Contains(cue, StringComparison.Ordinal))
            {
                cued = true;
                // This runs on the output reader's thread; a failure is rethrown on the test's own.
                try
                {
                    act!(process);
                }
                catch (Exception ex)
                {
                    failed = ExceptionDispatchInfo.Capture(ex);
                    owned.Kill();
                }
            }
        };
        process.BeginOutputReadLine();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!owned.WaitForExit(timeout))
        {
            owned.Kill();
            process.WaitForExit();
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s; stdout: {stdout}; stderr: {stderr.Result}");
        }
        process.WaitForExit();
        failed?.Throw();
        lock (stdout)
        {
            return new Result(process.ExitCode, stdout.ToString(), stderr.Result);
        }
    }

    /// <summary>The game's build output for the same configuration as these tests.</summary>
    public static string GameDll()
    {
        var here = AppContext.BaseDirectory;
        var beside = Path.Combine(here, "ArrowDuel.dll");
        // tests/bin/<config>/net10.0/ -> src/bin/<config>/net10.0/
        var config = new DirectoryInfo(here).Parent?.Name ?? "Debug";
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "bin", config, "net10.0", "ArrowDuel.dll");
            if (File.Exists(Path.Combine(dir.FullName, "ArrowDuel.slnx")) && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return File.Exists(beside) ? beside : throw new FileNotFoundException("the game's ArrowDuel.dll was not built", beside);
    }
}
