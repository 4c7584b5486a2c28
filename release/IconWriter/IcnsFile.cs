using System.Buffers.Binary;
using System.Text;

namespace ArrowDuel.Release.IconWriter;

/// <summary>A macOS .icns: the icon as PNGs under the element types Finder and the Dock read, big-endian throughout.</summary>
internal static class IcnsFile
{
    private static readonly (string Type, int Size)[] Elements =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        // The same points at twice the pixels, for Retina screens.
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512), ("ic10", 1024),
    ];

    public static void Write(string path)
    {
        var pngs = Elements.Select(e => (e.Type, Data: IconImage.Png(e.Size))).ToList();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        WriteHeader(file, "icns", 8 + pngs.Sum(p => 8 + p.Data.Length));
        foreach (var (type, data) in pngs)
        {
            WriteHeader(file, type, 8 + data.Length);
            file.Write(data);
        }
    }

    private static void WriteHeader(Stream file, string type, int length)
    {
        Span<byte> header = stackalloc byte[8];
        Encoding.ASCII.GetBytes(type, header);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], length);
        file.Write(header);
    }
}
