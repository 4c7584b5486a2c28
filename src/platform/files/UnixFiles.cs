using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace ArrowDuel.Platform.Files;

/// <summary>
/// The file-type check and the non-blocking open that .NET does not offer: its file attributes cannot tell a
/// FIFO or a device from a regular file, and opening a FIFO for reading waits for a writer for ever. Linux
/// only (statx has one layout on every architecture); elsewhere <see cref="Supported"/> is false.
/// </summary>
internal static partial class UnixFiles
{
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int ReadOnlyNonBlocking = 0x800 | 0x80000 | 0x100; // O_RDONLY | O_NONBLOCK | O_CLOEXEC | O_NOCTTY
    private const int GetFlags = 3; // F_GETFL
    private const int NoEntry = 2;
    private const int NotFolder = 20;
    private const int WouldBlock = 11;
    private const int SharedLockNoWait = 1 | 4; // LOCK_SH | LOCK_NB

    public static bool Supported { get; } = OperatingSystem.IsLinux();

    /// <summary>The kind of <paramref name="path"/>, following links; an error message when it cannot be looked at.</summary>
    public static FileKind KindOf(string path, out string? error) => Stat(AtFdCwd, path, 0, out error);

    /// <summary>
    /// True if <paramref name="fd"/> is open for writing. Standard output may have been closed, and then a file
    /// the runtime opened for reading may hold its number.
    /// </summary>
    public static bool IsWritable(int fd) => Fcntl(fd, GetFlags) is var flags and >= 0 && (flags & 3) is 1 or 2; // O_WRONLY, O_RDWR

    /// <summary>
    /// Opens a file for reading without waiting (a FIFO or a device never blocks the open) and checks, on the
    /// opened file, that it is regular; anything else is closed again and its kind returned.
    /// </summary>
    public static SafeFileHandle? OpenRegular(string path, out FileKind kind, out string? error)
    {
        var fd = Open(path, ReadOnlyNonBlocking);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            kind = errno is NoEntry or NotFolder ? FileKind.Missing : FileKind.Other;
            error = kind == FileKind.Missing ? null : Marshal.GetPInvokeErrorMessage(errno);
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        kind = Stat(fd, "", AtEmptyPath, out error);
        if (kind == FileKind.Regular)
        {
            // .NET takes FileShare.None as an exclusive advisory lock; honour it as its own opens do.
            if (Flock(fd, SharedLockNoWait) == 0 || Marshal.GetLastPInvokeError() != WouldBlock)
            {
                return handle;
            }
            kind = FileKind.Other;
            error = "the file is locked by another process";
        }
        handle.Dispose();
        return null;
    }

    private static FileKind Stat(int dirFd, string path, int flags, out string? error)
    {
        error = null;
        Span<byte> buffer = stackalloc byte[StatxSize];
        if (Statx(dirFd, path, flags, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is NoEntry or NotFolder)
            {
                return FileKind.Missing;
            }
            error = Marshal.GetPInvokeErrorMessage(errno);
            return FileKind.Other;
        }
        var mode = BitConverter.ToUInt16(buffer[ModeOffset..]);
        return (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x2000 or 0x6000 => FileKind.Device,
            0x1000 => FileKind.Fifo,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int fd, int command);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);
}
