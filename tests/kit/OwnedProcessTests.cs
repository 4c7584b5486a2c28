using System.Diagnostics;

namespace ArrowDuel.Tests.Kit;

/// <summary>A program started by a test ends with all its children, whichever way its owner lets go of it.</summary>
public sealed class OwnedProcessTests
{
    // A shell with a child of its own, both sleeping far longer than any test.
    private static ProcessStartInfo Family(string pidFile) =>
        new("sh", ["-c", "sleep 600 & echo $! > \"$0\"; wait", pidFile]);

    public static TheoryData<string> Endings => ["disposed", "past its limit", "its owner gone"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_program_and_its_child_end(string ending)
    {
        var pidFile = Path.Combine(Path.GetTempPath(), $"arrowduel-owned-{Guid.NewGuid():N}");
        using var owner = Process.Start(new ProcessStartInfo("sleep", ["2"]))!;
        try
        {
            var limit = ending == "past its limit" ? TimeSpan.FromSeconds(2) : TimeSpan.FromMinutes(5);
            var owned = ending == "its owner gone"
                ? OwnedProcess.Start(Family(pidFile), limit, owner.Id)
                : OwnedProcess.Start(Family(pidFile), limit);
            using (owned)
            {
                var child = WaitForChild(pidFile);
                if (ending == "disposed")
                {
                    owned.Dispose();
                }
                else
                {
                    // Generous: the watcher looks once a second and gives a stopped group five seconds.
                    Assert.True(owned.WaitForExit(TimeSpan.FromSeconds(60)), "the program is still running");
                }
                Assert.True(Gone(child, TimeSpan.FromSeconds(30)), "its child is still running");
            }
        }
        finally
        {
            owner.WaitForExit();
            File.Delete(pidFile);
        }
    }

    private static int WaitForChild(string pidFile)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(pidFile) && int.TryParse(File.ReadAllText(pidFile).Trim(), out var pid))
            {
                return pid;
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException("the program never started its child");
    }

    private static bool Gone(int pid, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            // A zombie (its parent not yet reaped) has stopped running too.
            var stat = $"/proc/{pid}/stat";
            if (!File.Exists(stat) || File.ReadAllText(stat).Split(") ")[^1].StartsWith('Z'))
            {
                return true;
            }
            Thread.Sleep(100);
        }
        return false;
    }
}
