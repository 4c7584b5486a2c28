using System.Formats.Tar;
using System.IO.Compression;
using System.Runtime.InteropServices;
using ArrowDuel.Platform.App;

namespace ArrowDuel.Tests.Release;

/// <summary>The Linux players' archive that release/build.sh leaves in artifacts/release/, for this version.</summary>
public static class ReleaseArchive
{
    public const string HowToBuild = "run release/build.sh linux-x64 first";

    /// <summary>The archive's top folder, as the players see it after unpacking.</summary>
    public static string Name
    {
        get
        {
            var v = typeof(GameApp).Assembly.GetName().Version!;
            return $"arrowduel-{v.Major}.{v.Minor}.{v.Build}-linux-x64";
        }
    }

    /// <summary>The archive's path, or null when it has not been built.</summary>
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ArrowDuel.slnx")))
            {
                var path = Path.Combine(dir.FullName, "artifacts", "release", Name + ".tar.gz");
                return File.Exists(path) ? path : null;
            }
        }
        return null;
    }

    /// <summary>Why the archive cannot be tested here, or null when it can.</summary>
    public static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64)
        {
            return "the Linux x64 release runs only on Linux x64";
        }
        return Find() is null ? $"the Linux release archive artifacts/release/{Name}.tar.gz is not built: {HowToBuild}" : null;
    }

    /// <summary>Unpacks the archive into <paramref name="folder"/> and returns the game's folder inside it.</summary>
    public static string Unpack(string folder)
    {
        Directory.CreateDirectory(folder);
        using (var file = File.OpenRead(Find() ?? throw new FileNotFoundException(Unavailable())))
        using (var gzip = new GZipStream(file, CompressionMode.Decompress))
        {
            TarFile.ExtractToDirectory(gzip, folder, overwriteFiles: false);
        }
        return Path.Combine(folder, Name);
    }

    /// <summary>Every file in the archive, relative to its top folder, with '/' between folders.</summary>
    public static List<string> Files()
    {
        var names = new List<string>();
        using var file = File.OpenRead(Find() ?? throw new FileNotFoundException(Unavailable()));
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
        {
            if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
            {
                names.Add(Path.GetRelativePath(Name, entry.Name).Replace('\\', '/'));
            }
        }
        return names;
    }
}
