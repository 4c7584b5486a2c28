using ArrowDuel.Platform.Storage;
using Microsoft.Win32.SafeHandles;

namespace ArrowDuel.Platform.Logging;

/// <summary>
/// Standard output as a plain file stream. Console's own stream holds a lock shared with standard error
/// while it writes, so a write stuck in a full pipe would stop every error message too.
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
        if (UnixFiles.Supported && !UnixFiles.IsWritable(1))
        {
            return null;
        }
        try
        {
            return new FileStream(new SafeFileHandle(1, ownsHandle: false), FileAccess.Write, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
