using ArrowDuel.Platform.Files;
using Microsoft.Win32.SafeHandles;

namespace ArrowDuel.Platform.Logging;

/// <summary>
/// Standard output as a plain file stream where it is a pipe or a terminal. Console's own stream holds a lock
/// shared with standard error while it writes, so a write stuck in a full pipe would stop every error message too.
/// </summary>
internal static class StandardOutput
{
    /// <summary>The stream, or null when there is none (standard output closed).</summary>
    public static Stream? Open()
    {
        if (OperatingSystem.IsWindows())
        {
            return Console.OpenStandardOutput();
        }
        if (StandardStreams.OutputClosed || (UnixFiles.Supported && !UnixFiles.IsWritable(1)))
        {
            return null;
        }
        try
        {
            var stream = new FileStream(new SafeFileHandle(1, ownsHandle: false), FileAccess.Write, bufferSize: 0);
            if (!stream.CanSeek)
            {
                return stream;
            }
            // A file (`> out.txt 2>&1`): a FileStream writes it at a position of its own, over whatever standard
            // error wrote there meanwhile. Console's stream writes at the offset both share, and a file never
            // blocks the way a pipe nobody reads does.
            stream.Dispose();
            return Console.OpenStandardOutput();
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
