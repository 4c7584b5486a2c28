using System.Globalization;

namespace ArrowDuel.Platform.Files;

/// <summary>
/// Replaces a file whole: the new content goes to a temporary file beside it, is flushed to disk, and is moved
/// over the old one, so the file is always the old version or the new. The path is where the file really is
/// (<see cref="LinkRule"/> decides which links lead there): the move replaces whatever entry is at that path and
/// never writes through a link. The file's permission bits stay; a new file is its owner's only; anything that
/// is not a regular file is never replaced.
/// </summary>
public static class AtomicFile
{
    /// <summary>Temporary files older than this are leftovers of a run that was killed mid-write.</summary>
    public static readonly TimeSpan LeftoverAge = TimeSpan.FromSeconds(30);

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static int _counter;

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole new content of <paramref name="target"/>; throws <see cref="IOException"/> saying why it
    /// cannot. With <paramref name="durable"/> the new content is forced to the disk itself before the move.
    /// </summary>
    public static void Replace(string target, ReadOnlySpan<byte> bytes, bool durable = true)
    {
        var kind = RegularFile.KindOf(target, out var error);
        if (kind is not (FileKind.Regular or FileKind.Missing))
        {
            throw new IOException(error ?? $"{target} is {RegularFile.Describe(kind)}, not a regular file; it is left alone");
        }
        var folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, TempName(Path.GetFileName(target)));
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(stream.SafeFileHandle, kind == FileKind.Regular ? File.GetUnixFileMode(target) : OwnerOnly);
                }
                stream.Write(bytes);
                stream.Flush(flushToDisk: durable);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Deletes temporary files of ours left beside <paramref name="target"/> by a run that was killed while
    /// writing. Recent ones are spared: another copy of the game may be writing them right now.
    /// </summary>
    public static void RemoveLeftovers(string target)
    {
        var folder = Path.GetDirectoryName(target)!;
        var pattern = $".{Path.GetFileName(target)}.*.tmp";
        try
        {
            if (!Directory.Exists(folder))
            {
                return;
            }
            foreach (var leftover in Directory.EnumerateFiles(folder, pattern, new EnumerationOptions { AttributesToSkip = 0 }))
            {
                if (RegularFile.KindOfEntry(leftover) == FileKind.Regular
                    && DateTime.UtcNow - File.GetLastWriteTimeUtc(leftover) > LeftoverAge)
                {
                    TryDelete(leftover);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot list is reported when the file itself is read or written.
        }
    }

    /// <summary>Unique per write, not only per process: two sandboxed copies of the game may both be pid 1.</summary>
    private static string TempName(string name) => string.Create(
        CultureInfo.InvariantCulture,
        $".{name}.{Environment.ProcessId}-{Interlocked.Increment(ref _counter)}-{Random.Shared.Next():x8}.tmp");

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file that cannot be deleted is harmless; the next start tries again.
        }
    }
}
