using System.Diagnostics;
using ArrowDuel.Tests.Release;
using ArrowDuel.Tests.Window;

namespace ArrowDuel.Tests.Reliability;

/// <summary>
/// Standard input, output and error closed in turn and all at once, on the dotnet build and the players' Linux
/// build: the documented exit status every time, no crash, and a duel played meanwhile still recorded.
/// </summary>
public sealed class ClosedStreamsTests : IDisposable
{
    private const string Duel = "--headless --seconds 70 --scene main --autoplay";
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-closed-").FullName;

    public static TheoryData<string, string, int> Cases => new()
    {
        { "--help", "2>&-", 0 },
        { "--help", ">&-", 1 },
        { "--help", "<&- >&- 2>&-", 1 },
        { "--fps 0", "2>&-", 2 },
        { "--fps 0", "<&- >&- 2>&-", 2 },
        { Duel, "2>&-", 0 },
        { Duel, ">&-", 0 },
        { Duel, "<&-", 0 },
        { Duel, "<&- >&- 2>&-", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_dotnet_build_exits_with_its_documented_status(string args, string redirect, int status) =>
        Check("dotnet \"$0\"", GameProcess.GameDll(), args, redirect, status);

    [ReleaseFact]
    public void The_players_build_exits_with_its_documented_status()
    {
        var game = Path.Combine(ReleaseArchive.Unpack(Path.Combine(_folder, "unpacked")), "ArrowDuel");
        foreach (var row in Cases)
        {
            Check("\"$0\"", game, (string)row[0], (string)row[1], (int)row[2]);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Check(string command, string game, string args, string redirect, int status)
    {
        var config = Directory.CreateDirectory(Path.Combine(_folder, $"run-{Guid.NewGuid():N}")).FullName;
        var settings = Path.Combine(config, "settings.json");
        // Standard error is read only where it stays open: a crash there would show as status 134 in any case.
        using var shell = Process.Start(new ProcessStartInfo("sh", ["-c", $"{command} {args} --settings \"$1\" {redirect}", game, settings])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        var stderr = shell.StandardError.ReadToEndAsync();
        shell.StandardOutput.ReadToEnd();
        Assert.True(shell.WaitForExit(TimeSpan.FromSeconds(90)), $"{args} {redirect}: still running");
        Assert.True(status == shell.ExitCode, $"{args} {redirect}: exit {shell.ExitCode}, not {status}; {stderr.Result}");
        Assert.DoesNotContain("Unhandled exception", stderr.Result, StringComparison.Ordinal);
        if (args == Duel)
        {
            Assert.Contains("\"opponent0.wins\": 1", File.ReadAllText(Path.Combine(config, "stats.json")), StringComparison.Ordinal);
        }
    }
}
