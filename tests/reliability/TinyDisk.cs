namespace ArrowDuel.Tests.Reliability;

/// <summary>A small tmpfs to fill up, for disk-full cases; null where mounting is not allowed.</summary>
public sealed class TinyDisk : IDisposable
{
    private TinyDisk(string path) => Path = path;

    public string Path { get; }

    public static TinyDisk? TryMount(int bytes)
    {
        var path = Directory.CreateTempSubdirectory("arrowduel-disk-").FullName;
        if (ReadOnlyFolder.Run("mount", "-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", path))
        {
            return new TinyDisk(path);
        }
        Directory.Delete(path);
        return null;
    }

    public void Dispose()
    {
        ReadOnlyFolder.Run("umount", Path);
        Directory.Delete(Path, recursive: true);
    }
}
