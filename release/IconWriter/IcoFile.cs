using ArrowDuel.Platform.Backends.Desktop;

namespace ArrowDuel.Release.IconWriter;

/// <summary>
/// A Windows .ico holding the icon at the sizes Explorer, the taskbar and Alt+Tab pick from: bitmaps up to 128 px,
/// which every reader of the format takes, and a PNG at 256 px, where a bitmap would weigh a quarter megabyte.
/// </summary>
internal static class IcoFile
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    public static void Write(string path)
    {
        var images = Sizes.Select(s => s >= 256 ? IconImage.Png(s) : Bitmap(s)).ToList();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = new BinaryWriter(File.Create(path));
        file.Write((ushort)0);
        file.Write((ushort)1);
        file.Write((ushort)images.Count);
        var offset = 6 + (16 * images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            // 0 stands for 256 in a byte-sized field.
            file.Write((byte)(Sizes[i] % 256));
            file.Write((byte)(Sizes[i] % 256));
            file.Write((byte)0);
            file.Write((byte)0);
            file.Write((ushort)1);
            file.Write((ushort)32);
            file.Write(images[i].Length);
            file.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images)
        {
            file.Write(image);
        }
    }

    /// <summary>A 32-bit bitmap as icons store it: header at double height, colour rows bottom-up, then the 1-bit mask.</summary>
    private static byte[] Bitmap(int size)
    {
        using var icon = WindowIcon.Draw(size);
        var maskRow = (size + 31) / 32 * 4;
        using var stream = new MemoryStream();
        using var bmp = new BinaryWriter(stream);
        bmp.Write(40);
        bmp.Write(size);
        bmp.Write(size * 2);
        bmp.Write((ushort)1);
        bmp.Write((ushort)32);
        bmp.Write(0);
        bmp.Write((size * size * 4) + (maskRow * size));
        bmp.Write(0L);
        bmp.Write(0L);
        for (var y = size - 1; y >= 0; y--)
        {
            for (var x = 0; x < size; x++)
            {
                var c = icon.GetPixel(x, y);
                bmp.Write([c.Blue, c.Green, c.Red, c.Alpha]);
            }
        }
        for (var y = size - 1; y >= 0; y--)
        {
            var row = new byte[maskRow];
            for (var x = 0; x < size; x++)
            {
                if (icon.GetPixel(x, y).Alpha == 0)
                {
                    row[x / 8] |= (byte)(0x80 >> (x % 8));
                }
            }
            bmp.Write(row);
        }
        bmp.Flush();
        return stream.ToArray();
    }
}
