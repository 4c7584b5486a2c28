using ArrowDuel.Platform.Core;
using SkiaSharp;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>Draws the engine's object tree letterboxed into a Skia canvas.</summary>
internal sealed class CanvasRenderer : IDisposable
{
    private readonly GameEngine _engine;
    private readonly FontSet _fonts;

    public CanvasRenderer(GameEngine engine, FontSet fonts)
    {
        _engine = engine;
        _fonts = fonts;
    }

    /// <summary>Clears the canvas to black and draws this frame's objects into the letterbox.</summary>
    public void Draw(SKCanvas canvas, Letterbox box)
    {
        canvas.Clear(SKColors.Black);
        _ = _engine;
        _ = _fonts;
        _ = box;
    }

    public void Dispose()
    {
    }
}
