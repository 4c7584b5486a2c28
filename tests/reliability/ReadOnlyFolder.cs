/*
 * Takes write access away from an existing folder until it is disposed, so that a test can see
 * writes fail and then succeed in the same place. TryMake picks one of two ways and records which,
 * because Dispose must undo that same one. Run also serves NonRegularFile, which makes its nodes
 * with it.
 */
using System.Diagnostics;

namespace ArrowDuel.Tests.Reliability;

/// <summary>
/// Makes a folder refuse new files: with the immutable flag where we run as root (root ignores permission
/// bits), with permission bits otherwise. Null where neither works.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    private readonly bool _immutable;

    private ReadOnlyFolder(string path, bool immutable)
    {
        _path = path;
        _immutable = immutable;
    }

    public static ReadOnlyFolder? TryMake(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }
        if (Environment.UserName != "root")
        {
            // Names can still be listed and files opened, but no entry can be added, renamed or
            // removed.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new ReadOnlyFolder(path, immutable: false);
        }
        return Run("chattr", "+i", path) ? new ReadOnlyFolder(path, immutable: true) : null;
    }

    public void Dispose()
    {
        if (_immutable)
        {
            Run("chattr", "-i", _path);
        }
        else if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    internal static bool Run(string command, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // The command could not be started, for instance because it is not installed: the same
            // answer as a failed exit status.
            return false;
        }
    }
}
