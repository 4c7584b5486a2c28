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
    /// <summary>How long a write waits for another copy before it is put off.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(5);

    private readonly SafeFileHandle? _handle;
    private readonly FileStream? _file;

    private StoreLock(SafeFileHandle? handle, FileStream? file)
    {
        _handle = handle;
        _file = file;
    }

    /// <summary>
    /// Waits for the lock on <paramref name="folder"/>. Null when it cannot be had: <paramref name="busy"/> says
    /// whether another copy held it past <see cref="MaxWait"/> (otherwise the folder cannot be locked at all,
    /// and the write itself says why when it fails too).
    /// </summary>
    public static StoreLock? Take(string folder, out bool busy) =>
        UnixFiles.Supported ? TakeFolder(folder, out busy) : TakeFile(folder, out busy);

    public void Dispose()
    {
        _handle?.Dispose();
        _file?.Dispose();
    }

    /// <summary>
    /// The system's own wait, which wakes a waiter as the lock is let go: trying again now and then would let a
    /// copy writing in a loop take it back every time first. A wait that runs out is left to finish by itself
    /// and let the lock go at once.
    /// </summary>
    private static StoreLock? TakeFolder(string folder, out bool busy)
    {
        busy = false;
        var handle = UnixFiles.OpenFolder(folder, out _);
        if (handle is null)
        {
            return null;
        }
        if (UnixFiles.TryLock(handle, out var error))
        {
            return new StoreLock(handle, null);
        }
        if (error is not null)
        {
            handle.Dispose();
            return null;
        }
        var wait = Task.Factory.StartNew(() => UnixFiles.Lock(handle, out _), TaskCreationOptions.LongRunning);
        if (wait.Wait(MaxWait))
        {
            if (wait.Result)
            {
                return new StoreLock(handle, null);
            }
            handle.Dispose();
            return null;
        }
        wait.ContinueWith(_ => handle.Dispose(), TaskScheduler.Default);
        busy = true;
        return null;
    }

    /// <summary>Elsewhere a lock file held open unshared, tried again with a growing pause from 1 ms to 50 ms.</summary>
    private static StoreLock? TakeFile(string folder, out bool busy)
    {
        busy = false;
        var clock = Stopwatch.StartNew();
        var pause = 1;
        while (true)
        {
            try
            {
                return new StoreLock(null, new FileStream(Path.Combine(folder, ".lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (UnauthorizedAccessException)
            {
                return null;
            }
            catch (IOException) when (Directory.Exists(folder))
            {
                // Another copy has it open: a sharing violation.
            }
            catch (IOException)
            {
                return null;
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
}
