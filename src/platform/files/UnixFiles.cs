using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace ArrowDuel.Platform.Files;

/// <summary>
/// The file checks and opens that .NET does not offer: its file attributes cannot tell a FIFO or a device from
/// a regular file or say who owns a link, opening a FIFO for reading waits for a writer for ever, and its opens
/// always follow a link. Linux only (statx has one layout on every architecture); elsewhere
/// <see cref="Supported"/> is false.
/// </summary>
internal static partial class UnixFiles
{
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxTypeAndOwner = 0x1 | 0x8; // STATX_TYPE | STATX_UID
    private const int StatxSize = 256;
    private const int OwnerOffset = 20;
    private const int ModeOffset = 28;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int ReadOnlyNonBlocking = NonBlocking | CloseOnExec | 0x100; // O_RDONLY | O_NOCTTY
    private const int AppendCreate = 1 | 0x40 | 0x400 | CloseOnExec | 0x100; // O_WRONLY | O_CREAT | O_APPEND | O_NOCTTY
    private const int GetFlags = 3; // F_GETFL
    private const int NoEntry = 2;
    private const int NotFolder = 20;
    private const int WouldBlock = 11;
    private const int SharedLockNoWait = 1 | 4; // LOCK_SH | LOCK_NB
    private const int ExclusiveLock = 2; // LOCK_EX
    private const int ExclusiveLockNoWait = ExclusiveLock | 4; // LOCK_NB
    private const int Interrupted = 4; // EINTR
    private const int OwnerOnly = 0x180; // 0600

    public static bool Supported { get; } = OperatingSystem.IsLinux();

    /// <summary>The user the game runs as, whose links and files it may follow.</summary>
    public static uint EffectiveUser => Supported ? GetEffectiveUser() : 0;

    // O_NOFOLLOW and O_DIRECTORY are the two open flags whose numbers differ between Linux's architectures.
    private static bool ArmNumbers => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;

    private static int NoFollow => ArmNumbers ? 0x8000 : 0x20000;

    private static int FolderOnly => ArmNumbers ? 0x4000 : 0x10000;

    /// <summary>The kind of <paramref name="path"/>, following links; an error message when it cannot be looked at.</summary>
    public static FileKind KindOf(string path, out string? error) => Stat(AtFdCwd, path, 0, out _, out error);

    /// <summary>
    /// What <paramref name="path"/> itself is, a link not followed: null when it is a link, else its kind; the
    /// owner in both cases.
    /// </summary>
    public static FileKind? KindOfEntry(string path, out uint owner, out string? error) =>
        Stat(AtFdCwd, path, AtSymlinkNoFollow, out owner, out error) is var kind && kind == FileKind.Link ? null : kind;

    /// <summary>
    /// True if <paramref name="fd"/> is open for writing. Standard output may have been closed, and then a file
    /// the runtime opened for reading may hold its number.
    /// </summary>
    public static bool IsWritable(int fd) => Fcntl(fd, GetFlags) is var flags and >= 0 && (flags & 3) is 1 or 2; // O_WRONLY, O_RDWR

    /// <summary>
    /// Puts /dev/null on <paramref name="fd"/> if it is closed, so no file opened later takes its number; true
    /// if it was closed.
    /// </summary>
    public static bool PlugIfClosed(int fd)
    {
        if (Fcntl(fd, GetFlags) >= 0)
        {
            return false;
        }
        var plug = Open("/dev/null", 2, 0); // O_RDWR
        if (plug >= 0 && plug != fd)
        {
            Dup2(plug, fd);
            Close(plug);
        }
        return true;
    }

    /// <summary>
    /// Opens a file for reading without waiting (a FIFO or a device never blocks the open) and checks, on the
    /// opened file, that it is regular; anything else is closed again and its kind returned. With
    /// <paramref name="followLinks"/> false a link in the last place of the path is refused, not followed.
    /// </summary>
    public static SafeFileHandle? OpenRegular(string path, out FileKind kind, out string? error, bool followLinks = true)
    {
        var fd = Open(path, ReadOnlyNonBlocking | (followLinks ? 0 : NoFollow), 0);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            kind = errno is NoEntry or NotFolder ? FileKind.Missing : FileKind.Other;
            error = kind == FileKind.Missing ? null : Marshal.GetPInvokeErrorMessage(errno);
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        kind = Stat(fd, "", AtEmptyPath, out _, out error);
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

    /// <summary>
    /// Opens a file to append to, made readable by its owner only when it is new; a link in the last place of
    /// the path is refused, and a FIFO never holds up the open. Throws <see cref="IOException"/> saying why not.
    /// </summary>
    public static SafeFileHandle OpenToAppend(string path)
    {
        var fd = Open(path, AppendCreate | NonBlocking | NoFollow, OwnerOnly);
        if (fd < 0)
        {
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Stat(fd, "", AtEmptyPath, out _, out var error) is var kind && kind != FileKind.Regular)
        {
            handle.Dispose();
            throw new IOException(error ?? $"it is {RegularFile.Describe(kind)}, not a regular file");
        }
        return handle;
    }

    /// <summary>A folder opened to lock it (never through a link); null with the reason when it cannot be.</summary>
    public static SafeFileHandle? OpenFolder(string path, out string? error)
    {
        var fd = Open(path, CloseOnExec | FolderOnly | NoFollow, 0);
        error = fd < 0 ? Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()) : null;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Takes the exclusive lock on an open file or folder if nobody holds it; false when another open holds it.</summary>
    public static bool TryLock(SafeFileHandle handle, out string? error)
    {
        error = null;
        if (Flock((int)handle.DangerousGetHandle(), ExclusiveLockNoWait) == 0)
        {
            return true;
        }
        var errno = Marshal.GetLastPInvokeError();
        error = errno == WouldBlock ? null : Marshal.GetPInvokeErrorMessage(errno);
        return false;
    }

    /// <summary>Waits for the exclusive lock on an open file or folder; false with the reason if it cannot be had.</summary>
    public static bool Lock(SafeFileHandle handle, out string? error)
    {
        error = null;
        while (Flock((int)handle.DangerousGetHandle(), ExclusiveLock) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno != Interrupted)
            {
                error = Marshal.GetPInvokeErrorMessage(errno);
                return false;
            }
        }
        return true;
    }

    private static FileKind Stat(int dirFd, string path, int flags, out uint owner, out string? error)
    {
        error = null;
        owner = 0;
        Span<byte> buffer = stackalloc byte[StatxSize];
        if (Statx(dirFd, path, flags, StatxTypeAndOwner, ref MemoryMarshal.GetReference(buffer)) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is NoEntry or NotFolder)
            {
                return FileKind.Missing;
            }
            error = Marshal.GetPInvokeErrorMessage(errno);
            return FileKind.Other;
        }
        owner = BitConverter.ToUInt32(buffer[OwnerOffset..]);
        var mode = BitConverter.ToUInt16(buffer[ModeOffset..]);
        return (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x2000 or 0x6000 => FileKind.Device,
            0x1000 => FileKind.Fifo,
            0xC000 => FileKind.Socket,
            0xA000 => FileKind.Link,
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
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEffectiveUser();
}
