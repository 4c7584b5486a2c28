using System.Formats.Tar;
using System.IO.Compression;
using ArrowDuel.Platform.App;

namespace ArrowDuel.Tests.Release;

/// <summary>One of the players' archives that release/build.sh leaves in artifacts/release/, for this version.</summary>
public sealed class PlayerArchive(string runtime, string extension)
{
    public static readonly PlayerArchive Linux = new("linux-x64", ".tar.gz");
    public static readonly PlayerArchive Windows = new("win-x64", ".zip");
    public static readonly PlayerArchive Mac = new("osx-arm64", ".tar.gz");

    public string Runtime => runtime;

    /// <summary>The archive's top folder, as the players see it after unpacking.</summary>
    public string Name
    {
        get
        {
            var v = typeof(GameApp).Assembly.GetName().Version!;
            return $"arrowduel-{v.Major}.{v.Minor}.{v.Build}-{runtime}";
        }
    }

    /// <summary>The archive's path, or null when it has not been built.</summary>
    public string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ArrowDuel.slnx")))
            {
                var path = Path.Combine(dir.FullName, "artifacts", "release", Name + extension);
                return File.Exists(path) ? path : null;
            }
        }
        return null;
    }

    /// <summary>Why the archive is missing, saying how to build it; null when it is there.</summary>
    public string? Unavailable() =>
        Find() is null ? $"the {runtime} archive artifacts/release/{Name}{extension} is not built: run release/build.sh {runtime} first" : null;

    /// <summary>Unpacks the archive into <paramref name="folder"/> and returns the game's folder inside it.</summary>
    public string Unpack(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Find() ?? throw new FileNotFoundException(Unavailable());
        if (extension == ".zip")
        {
            ZipFile.ExtractToDirectory(path, folder);
        }
        else
        {
            using var file = File.OpenRead(path);
            using var gzip = new GZipStream(file, CompressionMode.Decompress);
            TarFile.ExtractToDirectory(gzip, folder, overwriteFiles: false);
        }
        return Path.Combine(folder, Name);
    }

    /// <summary>Every regular file in the archive with its contents, by its path below the top folder ('/' between folders).</summary>
    public Dictionary<string, byte[]> Read()
    {
        var path = Find() ?? throw new FileNotFoundException(Unavailable());
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (extension == ".zip")
        {
            using var zip = ZipFile.OpenRead(path);
            foreach (var entry in zip.Entries.Where(e => !e.FullName.EndsWith('/')))
            {
                using var data = new MemoryStream();
                using (var stream = entry.Open())
                {
                    stream.CopyTo(data);
                }
                files[Path.GetRelativePath(Name, entry.FullName).Replace('\\', '/')] = data.ToArray();
            }
            return files;
        }
        foreach (var (name, data, _) in TarEntries(path))
        {
            files[name] = data;
        }
        return files;
    }

    /// <summary>The Unix permission bits of each regular file in a .tar.gz archive, by the same paths as <see cref="Read"/>.</summary>
    public Dictionary<string, UnixFileMode> Modes() =>
        TarEntries(Find() ?? throw new FileNotFoundException(Unavailable())).ToDictionary(e => e.Name, e => e.Mode, StringComparer.Ordinal);

    private IEnumerable<(string Name, byte[] Data, UnixFileMode Mode)> TarEntries(string path)
    {
        using var file = File.OpenRead(path);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
        {
            if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
            {
                using var data = new MemoryStream();
                entry.DataStream?.CopyTo(data);
                yield return (Path.GetRelativePath(Name, entry.Name).Replace('\\', '/'), data.ToArray(), entry.Mode);
            }
        }
    }
}
