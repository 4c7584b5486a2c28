using Microsoft.Win32.SafeHandles;

namespace ArrowDuel.Platform.Files;

/// <summary>
/// Reads only regular files. A device, FIFO, socket or folder in a file's place is reported and never opened
/// for reading (a FIFO would hang the game, /dev/zero would fill the memory), and a read stops at a size cap.
/// </summary>
public static class RegularFile
{
    /// <summary>What <paramref name="path"/> names, following links; <see cref="FileKind.Other"/> with an error when it cannot be looked at.</summary>
    public static FileKind KindOf(string path, out string? error)
    {
        error = null;
        if (UnixFiles.Supported)
        {
            return UnixFiles.KindOf(path, out error);
        }
        return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>What <paramref name="path"/> itself is, a link not followed (<see cref="FileKind.Link"/>).</summary>
    public static FileKind KindOfEntry(string path)
    {
        if (UnixFiles.Supported)
        {
            return UnixFiles.KindOfEntry(path, out _, out _) ?? FileKind.Link;
        }
        var info = new FileInfo(path);
        return info.LinkTarget is not null ? FileKind.Link
            : Directory.Exists(path) ? FileKind.Folder
            : info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// The whole file if it is regular and at most <paramref name="maxBytes"/> long. With
    /// <paramref name="followLinks"/> false a link at the path is not read (where the system can tell).
    /// </summary>
    public static FileRead Read(string path, int maxBytes, bool followLinks = true)
    {
        var kind = KindOf(path, out var error);
        if (kind != FileKind.Regular)
        {
            return new FileRead(kind, null, error, false);
        }
        try
        {
            using var handle = UnixFiles.Supported
                ? UnixFiles.OpenRegular(path, out kind, out error, followLinks)
                : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return handle is null ? new FileRead(kind, null, error, false) : ReadCapped(handle, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileRead(FileKind.Regular, null, e.Message, false);
        }
    }

    /// <summary>"a folder", "a FIFO (named pipe)" …, for messages about a path that is no regular file.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder",
        FileKind.Device => "a device",
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.Socket => "a socket",
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Link => "a symbolic link",
        _ => "not a regular file",
    };

    private static FileRead ReadCapped(SafeFileHandle handle, int maxBytes)
    {
        // The stated length may be wrong (a file still growing, a kernel file showing 0), so read to the cap plus one.
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(RandomAccess.GetLength(handle) + 1, 4096))];
        var used = 0;
        while (true)
        {
            if (used == buffer.Length)
            {
                if (used > maxBytes)
                {
                    return new FileRead(FileKind.Regular, null, null, true);
                }
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var n = RandomAccess.Read(handle, buffer.AsSpan(used), used);
            if (n == 0)
            {
                break;
            }
            used += n;
        }
        if (used > maxBytes)
        {
            return new FileRead(FileKind.Regular, null, null, true);
        }
        Array.Resize(ref buffer, used);
        return new FileRead(FileKind.Regular, buffer, null, false);
    }
}
