/*
 * Decodes a PNG file into plain RGBA bytes so that tests can check a screenshot's size and
 * colours. Load walks the file's chunks, takes the dimensions and format from IHDR, joins the IDAT
 * bodies and inflates them. Unfilter then rebuilds the pixel rows, with Paeth as one of its
 * predictors, and adds alpha where the file has none. Pixel and SampledColours read the finished
 * array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ArrowDuel.Tests.Window;

/// <summary>A decoded 8-bit RGB or RGBA PNG (enough for the game's screenshots), as RGBA pixels.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes per pixel, rows top to bottom.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// Callers keep x below Width, as only the array's own bounds are checked. In a 540-wide image
    /// pixel (2, 1) starts at byte (540 + 2) * 4 = 2168.
    /// </summary>
    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>How many colours a grid of every fourth pixel shows: a window that drew almost nothing shows a few.</summary>
    public int SampledColours()
    {
        // Alpha is left out, so pixels differing only in it count once. A 540x960 image gives 135
        // * 240 = 32400 samples.
        var seen = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < Height; y += 4)
        {
            for (var x = 0; x < Width; x += 4)
            {
                var (r, g, b, _) = Pixel(x, y);
                seen.Add((r, g, b));
            }
        }
        return seen.Count;
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (!data.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{path} is not a PNG");
        }
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                var (depth, colour, interlace) = (body[8], body[9], body[12]);
                // Colour type 2 is RGB and 6 is RGBA; the 0 for other types makes the check below
                // reject them.
                channels = colour switch { 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                {
                    throw new InvalidDataException($"{path}: only 8-bit, non-interlaced RGB or RGBA is read here");
                }
            }
            else if (type == "IDAT")
            {
                // The IDAT bodies form one zlib stream that may be split anywhere, so they are
                // joined before inflating.
                compressed.Write(body);
            }
            // A chunk is 4 bytes of length, 4 of type, the body and a 4-byte CRC, which is skipped
            // unchecked.
            at += 12 + length;
        }
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each row is preceded by its filter byte, hence stride + 1: with a stride of 2160,
            // row 2 has its filter at 4322 and its data from 4323.
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above-left, counted as 0 outside the image. They are read from
                // decoded output, so rows must go top to bottom and bytes left to right.
                int a = i >= channels ? row[i - channels] : 0, b = up[i], c = i >= channels ? up[i - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                };
                // The cast keeps the sum modulo 256, as PNG filtering requires: 200 + 100 = 300
                // becomes 44.
                row[i] = (byte)(src[i] + predicted);
            }
        }
        if (channels == 4)
        {
            return pixels;
        }
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rgba[(p * 4) + 0] = pixels[(p * 3) + 0];
            rgba[(p * 4) + 1] = pixels[(p * 3) + 1];
            rgba[(p * 4) + 2] = pixels[(p * 3) + 2];
            rgba[(p * 4) + 3] = 255;
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c, and the order matters: a = 10, b = 40, c = 20 gives p = 30
        // and distances 20, 10, 10, so b is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
