using System.Diagnostics;
using ArrowDuel.Platform.Files;
using Microsoft.Win32.SafeHandles;

namespace ArrowDuel.Platform.Storage;

/// <summary>
/// The lock that copies of the game sharing a folder take around reading, merging and writing a stored file,
/// so no copy writes over a change another made a moment before. On Linux it is the folder itself that is
/// locked (no lock file to leave behind or to be planted as a link), elsewhere a ".lock" file in it. The
/// system drops the lock of a copy that dies holding it, so a killed copy never blocks the others.
/// </summary>
internal sealed class StoreLock : IDisposable
{
    /// <summary>How long a write waits for another copy; past it, it goes ahead without the lock.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(2);

    private readonly SafeFileHandle? _handle;
    private readonly FileStream? _file;

    private StoreLock(SafeFileHandle? handle, FileStream? file)
    {
        _handle = handle;
        _file = file;
    }

    /// <summary>
    /// Waits for the lock on <paramref name="folder"/>, backing off from 1 ms to 50 ms between tries. Null when
    /// it cannot be had: <paramref name="busy"/> says whether another copy held it past <see cref="MaxWait"/>
    /// (otherwise the folder cannot be locked at all, and the write itself says why when it fails too).
    /// </summary>
    public static StoreLock? Take(string folder, out bool busy)
    {
        busy = false;
        var clock = Stopwatch.StartNew();
        var pause = 1;
        while (true)
        {
            var taken = TryTake(folder, out var failed);
            if (taken is not null || failed)
            {
                return taken;
            }
            if (clock.Elapsed > MaxWait)
            {
                busy = true;
                return null;
            }
            Thread.Sleep(pause);
            pause = Math.Min(pause * 2, 50);
        }
    }

    public void Dispose()
    {
        _handle?.Dispose();
        _file?.Dispose();
    }

    private static StoreLock? TryTake(string folder, out bool failed)
    {
        failed = false;
        if (UnixFiles.Supported)
        {
            var handle = UnixFiles.OpenFolder(folder, out _);
            if (handle is null)
            {
                failed = true;
                return null;
            }
            if (UnixFiles.TryLock(handle, out var error))
            {
                return new StoreLock(handle, null);
            }
            handle.Dispose();
            failed = error is not null;
            return null;
        }
        try
        {
            return new StoreLock(null, new FileStream(Path.Combine(folder, ".lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            failed = true;
            return null;
        }
        catch (IOException) when (Directory.Exists(folder))
        {
            // Another copy has it open: a sharing violation.
            return null;
        }
        catch (IOException)
        {
            failed = true;
            return null;
        }
    }
}
