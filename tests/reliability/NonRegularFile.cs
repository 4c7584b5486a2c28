using System.Net.Sockets;
using ArrowDuel.Platform.Files;

namespace ArrowDuel.Tests.Reliability;

/// <summary>Puts something that is not a regular file at a path: a folder, a FIFO, a socket, or a device node (root only).</summary>
public static class NonRegularFile
{
    /// <summary>Returns what must stay open for the thing to last (a socket's file goes when it closes), or null.</summary>
    public static IDisposable? Make(FileKind kind, string path)
    {
        switch (kind)
        {
            case FileKind.Folder:
                Directory.CreateDirectory(path);
                break;
            case FileKind.Fifo:
                Require(ReadOnlyFolder.Run("mkfifo", path), kind);
                break;
            case FileKind.Socket:
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
            case FileKind.Device:
                // The same device as /dev/null, under a name of our own.
                Require(ReadOnlyFolder.Run("mknod", path, "c", "1", "3"), kind);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
        return null;
    }

    private static void Require(bool made, FileKind kind)
    {
        if (!made)
        {
            throw new InvalidOperationException($"cannot make a {kind} for the test");
        }
    }
}
