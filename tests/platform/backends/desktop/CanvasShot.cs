using ArrowDuel.Platform.Backends.Desktop;
using SkiaSharp;

namespace ArrowDuel.Tests.Platform.Backends.Desktop;

/// <summary>
/// The desktop renderer drawing an engine into a raster surface of a window's size, no window needed.
/// Set ARROWDUEL_RENDERS to a folder to keep each drawn frame there as PNG, for looking at.
/// </summary>
public sealed class CanvasShot : IDisposable
{
    private readonly GameEngine _engine;
    private readonly FontSet _fonts;
    private readonly SKSurface _surface;

    public CanvasShot(GameEngine engine, int width = 540, int height = 960, string? fontFolder = null)
    {
        _engine = engine;
        _fonts = new FontSet(engine.Log, fontFolder ?? Path.Combine(AppContext.BaseDirectory, "fonts"));
        Renderer = new CanvasRenderer(engine, _fonts);
        _surface = SKSurface.Create(new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        // Kept: the surface hands out a new wrapper each time it is asked.
        Canvas = _surface.Canvas;
        Box = Letterbox.Fit(width, height);
    }

    internal CanvasRenderer Renderer { get; }

    internal FontSet Fonts => _fonts;

    internal Letterbox Box { get; }

    public SKCanvas Canvas { get; }

    /// <summary>Draws the engine's current frame; a named one is kept as PNG when renders are kept.</summary>
    public void Draw(string? name = null)
    {
        Renderer.Draw(_surface, Box);
        if (name is not null && Environment.GetEnvironmentVariable("ARROWDUEL_RENDERS") is { Length: > 0 } folder)
        {
            using var pixels = _surface.PeekPixels();
            Assert.Null(ScreenCapture.SavePng(pixels, Path.Combine(folder, $"{name}.png")));
        }
    }

    /// <summary>The first pixel, row by row, where two shots of one size differ; null when none does.</summary>
    public static (int X, int Y)? FirstDifference(CanvasShot a, CanvasShot b)
    {
        using var pa = a._surface.PeekPixels();
        using var pb = b._surface.PeekPixels();
        var sa = pa.GetPixelSpan();
        var sb = pb.GetPixelSpan();
        if (sa.SequenceEqual(sb))
        {
            return null;
        }
        var i = sa.CommonPrefixLength(sb);
        return (i % pa.RowBytes / pa.BytesPerPixel, i / pa.RowBytes);
    }

    /// <summary>Saves what the surface holds as PNG.</summary>
    public void Save(string path)
    {
        using var pixels = _surface.PeekPixels();
        Assert.Null(ScreenCapture.SavePng(pixels, path));
    }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        using var pixels = _surface.PeekPixels();
        var c = pixels.GetPixelColor(x, y);
        return (c.Red, c.Green, c.Blue);
    }

    /// <summary>The pixels of a window rectangle, row by row.</summary>
    public IEnumerable<(byte R, byte G, byte B)> Pixels(int left, int top, int right, int bottom)
    {
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                yield return Pixel(x, y);
            }
        }
    }

    public static (byte R, byte G, byte B) Rgb(ColorF c) =>
        ((byte)((c.R * 255f) + 0.5f), (byte)((c.G * 255f) + 0.5f), (byte)((c.B * 255f) + 0.5f));

    public void Dispose()
    {
        Renderer.Dispose();
        _fonts.Dispose();
        _surface.Dispose();
        _engine.Log.Flush();
    }
}
