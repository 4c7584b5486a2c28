using SkiaSharp;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// The game's icon, drawn in code so it is crisp at every size from 16 to 512 pixels: an arrow flying
/// through a target ring, on the night-blue of the playfield, in the colours of the game's lanes.
/// </summary>
internal static class WindowIcon
{
    // The game's palette: night background, the opponent's ring, gold centre, the player's colour, ink.
    private static readonly SKColor Night = new(0x14, 0x18, 0x33);
    private static readonly SKColor Ring = new(0xFF, 0x5C, 0x7A);
    private static readonly SKColor Gold = new(0xFF, 0xC9, 0x4D);
    private static readonly SKColor Player = new(0x3D, 0xD6, 0xA3);
    private static readonly SKColor Ink = new(0xF4, 0xF1, 0xE8);

    /// <summary>
    /// A square icon of <paramref name="size"/> pixels (at least 1), RGBA8888 with unpremultiplied alpha
    /// (straight colour, as window systems and PNG files take it); transparent outside its rounded corners.
    /// </summary>
    public static SKBitmap Draw(int size)
    {
        size = Math.Max(1, size);
        using var drawn = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(drawn))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(size / 100f);
            Paint(canvas, size);
        }
        var icon = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        drawn.PeekPixels().ReadPixels(icon.Info, icon.GetPixels(), icon.RowBytes, 0, 0);
        return icon;
    }

    /// <summary>Draws on a 100-unit square; strokes never go thinner than about a pixel and a half.</summary>
    private static void Paint(SKCanvas canvas, int size)
    {
        var pixel = 100f / size;
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };

        fill.Color = Night;
        canvas.DrawRoundRect(new SKRect(0f, 0f, 100f, 100f), 22f, 22f, fill);

        stroke.Color = Ring;
        stroke.StrokeWidth = MathF.Max(11f, 1.5f * pixel);
        canvas.DrawCircle(50f, 52f, 30f, stroke);
        fill.Color = Gold;
        canvas.DrawCircle(50f, 52f, MathF.Max(10f, 2f * pixel), fill);

        // The arrow flies from the lower left to the upper right, across the ring's centre.
        stroke.Color = Ink;
        stroke.StrokeWidth = MathF.Max(7f, 1.5f * pixel);
        stroke.StrokeCap = SKStrokeCap.Butt;
        canvas.DrawLine(16f, 86f, 72f, 30f, stroke);
        using var head = new SKPathBuilder();
        head.MoveTo(88f, 14f);
        head.LineTo(64f, 22f);
        head.LineTo(80f, 38f);
        head.Close();
        using var path = head.Detach();
        fill.Color = Player;
        canvas.DrawPath(path, fill);

        // Fletching: two pairs of vanes swept back from the tail, one on each side of the shaft.
        stroke.Color = Player;
        stroke.StrokeWidth = MathF.Max(5f, 1.5f * pixel);
        stroke.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(30f, 72f, 18f, 74f, stroke);
        canvas.DrawLine(30f, 72f, 28f, 84f, stroke);
        canvas.DrawLine(23f, 79f, 11f, 81f, stroke);
        canvas.DrawLine(23f, 79f, 21f, 91f, stroke);
    }
}
