using Raylib_cs;
using SkiaSharp;
using static Raylib_cs.Raylib;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Shows Skia's raster frames in the raylib window: the frame is drawn into pixels of the window's size and
/// uploaded as one texture. Only the bridge until the window itself takes Skia's pixels.
/// </summary>
internal sealed class RaylibPresenter : IDisposable
{
    private SKBitmap? _pixels;
    private SKCanvas? _canvas;
    private Texture2D _texture;

    /// <summary>A canvas over pixels of the window's size, made anew only when the size changes.</summary>
    public SKCanvas Begin(int width, int height)
    {
        if (_pixels is null || _pixels.Width != width || _pixels.Height != height)
        {
            Release();
            _pixels = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            _canvas = new SKCanvas(_pixels);
            var image = GenImageColor(width, height, Color.Black);
            _texture = LoadTextureFromImage(image);
            UnloadImage(image);
        }
        return _canvas!;
    }

    /// <summary>A view of the last frame's pixels, for the caller to dispose.</summary>
    public SKPixmap Pixels => _pixels!.PeekPixels();

    /// <summary>Uploads what was drawn and draws it over the whole window.</summary>
    public unsafe void Present()
    {
        _canvas!.Flush();
        UpdateTexture(_texture, (void*)_pixels!.GetPixels());
        DrawTexture(_texture, 0, 0, Color.White);
    }

    public void Dispose() => Release();

    private void Release()
    {
        _canvas?.Dispose();
        _pixels?.Dispose();
        if (_texture.Id != 0)
        {
            UnloadTexture(_texture);
        }
        _canvas = null;
        _pixels = null;
        _texture = default;
    }
}
