using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace ArrowDuel.Tests.Kit;

/// <summary>
/// A program a test or benchmark starts and owns: it runs in a process group of its own, is bounded in time, and
/// ends with its children when disposed, however the owner ends. A watcher beside it kills the group once the
/// time limit passes or the owning process is gone (a test host that crashed gets no chance to clean up). Both
/// ask the group to stop first and kill it a few seconds later.
/// </summary>
public sealed partial class OwnedProcess : IDisposable
{
    private const int SigKill = 9;
    private const int SigTerm = 15;
    // How long a program asked to stop has to clean up (an X server removes its socket and lock file) before it is killed.
    private static readonly TimeSpan Grace = TimeSpan.FromSeconds(5);

    // $1 the owner's id, $2 the limit in seconds, $3, $4 and $5 where sleep, setsid and env are (the program may be
    // given a PATH without them), then the program. The watcher leaves the pipes alone, so a reader
    // of the program's output sees it end when the program ends; exec keeps the program's id the one the owner holds.
    // A shell started in the background ignores SIGINT and SIGQUIT, and its children inherit that; env gives the
    // program back their default so a test's signals reach it however the suite was started.
    private const string Watch =
        """
        owner=$1; limit=$2; sleep=$3; setsid=$4; env=$5; shift 5; me=$$
        ( trap '' INT TERM HUP
          n=0
          while [ "$n" -lt "$limit" ] && kill -0 "$owner" 2>/dev/null && kill -0 "$me" 2>/dev/null; do "$sleep" 1; n=$((n+1)); done
          kill -TERM -"$me" 2>/dev/null && "$sleep" 5
          kill -KILL -"$me" 2>/dev/null ) </dev/null >/dev/null 2>&1 &
        exec "$setsid" "$env" --default-signal=INT,QUIT "$@"
        """;

    private static readonly string Shell = ProgramPath.Find("sh") ?? "/bin/sh";
    private static readonly string Sleep = ProgramPath.Find("sleep") ?? "sleep";
    private static readonly string SetSid = ProgramPath.Find("setsid") ?? "setsid";
    private static readonly string Env = ProgramPath.Find("env") ?? "env";

    private bool _disposed;

    private OwnedProcess(Process process) => Process = process;

    public Process Process { get; }

    /// <summary>The program's own id (and its process group's).</summary>
    public int Id => Process.Id;

    /// <summary>
    /// A program with its output and errors redirected, these arguments, and the environment changed as given
    /// (a null value removes the variable).
    /// </summary>
    public static ProcessStartInfo Info(string fileName, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        return start;
    }

    /// <summary>Starts <paramref name="start"/>'s program under the watcher; its redirections and environment are kept.</summary>
    public static OwnedProcess Start(ProcessStartInfo start, TimeSpan limit) => Start(start, limit, Environment.ProcessId);

    /// <summary>As <see cref="Start(ProcessStartInfo, TimeSpan)"/>, owned by another process (its own tests end the owner).</summary>
    public static OwnedProcess Start(ProcessStartInfo start, TimeSpan limit, int owner)
    {
        var wrapped = new ProcessStartInfo(Shell)
        {
            RedirectStandardInput = start.RedirectStandardInput,
            RedirectStandardOutput = start.RedirectStandardOutput,
            RedirectStandardError = start.RedirectStandardError,
            UseShellExecute = false,
            WorkingDirectory = start.WorkingDirectory,
        };
        foreach (var a in (string[])["-c", Watch, "sh", owner.ToString(CultureInfo.InvariantCulture),
                     ((int)Math.Ceiling(limit.TotalSeconds)).ToString(CultureInfo.InvariantCulture), Sleep, SetSid, Env,
                     ProgramPath.Find(start.FileName) ?? start.FileName])
        {
            wrapped.ArgumentList.Add(a);
        }
        foreach (var a in start.ArgumentList)
        {
            wrapped.ArgumentList.Add(a);
        }
        wrapped.Environment.Clear();
        foreach (var (name, value) in start.Environment)
        {
            wrapped.Environment[name] = value;
        }
        return new OwnedProcess(Process.Start(wrapped)!);
    }

    /// <summary>Waits for the program to exit by itself; false if it has not within <paramref name="timeout"/>.</summary>
    public bool WaitForExit(TimeSpan timeout) => Process.WaitForExit(timeout);

    /// <summary>Kills the program's whole group at once.</summary>
    public void Kill() => Signal(SigKill);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Signal(SigTerm);
        if (!Process.WaitForExit(Grace))
        {
            Signal(SigKill);
            Process.WaitForExit();
        }
        Process.Dispose();
    }

    private void Signal(int signal)
    {
        // Until the wrapper has made the program a group of its own, the group is not there: the process alone is.
        if (!Process.HasExited && Send(-Process.Id, signal) != 0)
        {
            _ = Send(Process.Id, signal);
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Send(int pid, int signal);
}
