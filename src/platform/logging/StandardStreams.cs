using ArrowDuel.Platform.Files;

namespace ArrowDuel.Platform.Logging;

/// <summary>
/// Standard input, output and error as the game found them at start. One that was closed gets /dev/null in its
/// place at once: left closed, its number would go to the next file the game opens (a settings file, the log),
/// and what was meant for the terminal would land in it; and the runtime fails to start a console stream on a
/// closed number at all. By the time the game's own code runs the runtime may have taken a closed number for a
/// pipe of its own; that is no output either. Which ones were closed is remembered, so the help text still knows
/// it went nowhere.
/// </summary>
public static class StandardStreams
{
    private static bool _outputClosed;
    private static bool _errorClosed;

    /// <summary>True when standard output was closed at start (or its number held by a file opened only to read).</summary>
    public static bool OutputClosed => _outputClosed;

    /// <summary>Call first thing, before anything looks at the console or opens a file.</summary>
    public static void Guard()
    {
        if (!UnixFiles.Supported)
        {
            return;
        }
        UnixFiles.PlugIfClosed(0);
        _outputClosed = UnixFiles.PlugIfClosed(1) || !UnixFiles.IsWritable(1) || RuntimePipe(1);
        _errorClosed = UnixFiles.PlugIfClosed(2) || !UnixFiles.IsWritable(2) || RuntimePipe(2);
    }

    /// <summary>
    /// True when <paramref name="fd"/> is one end of a pipe whose other end the process holds too: the runtime's,
    /// made while the number was free. A pipe from the shell has its reading end in another process.
    /// </summary>
    private static bool RuntimePipe(int fd)
    {
        try
        {
            var target = new FileInfo($"/proc/self/fd/{fd}").LinkTarget;
            if (target is null || !target.StartsWith("pipe:", StringComparison.Ordinal))
            {
                return false;
            }
            foreach (var entry in Directory.EnumerateFileSystemEntries("/proc/self/fd"))
            {
                if (int.TryParse(Path.GetFileName(entry), out var other) && other != fd && new FileInfo(entry).LinkTarget == target
                    && UnixFiles.IsWritable(other) != UnixFiles.IsWritable(fd))
                {
                    return true;
                }
            }
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Standard error, or a writer that drops everything when there is none to write to.</summary>
    public static TextWriter Error()
    {
        if (_errorClosed)
        {
            return TextWriter.Null;
        }
        try
        {
            return Console.Error;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return TextWriter.Null;
        }
    }
}
