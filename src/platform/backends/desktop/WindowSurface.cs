using SDL;
using SkiaSharp;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// A Skia surface over the window's own pixels, so drawing goes straight into what the window system shows.
/// Rebuilt only when the window's surface changes (a resize), so a frame allocates nothing.
/// </summary>
internal sealed unsafe class WindowSurface : IDisposable
{
    private SKSurface? _skia;
    private IntPtr _pixels;
    private int _width;
    private int _height;
    private int _pitch;

    /// <summary>A canvas over <paramref name="surface"/>'s pixels; null when its pixel format is not one Skia draws.</summary>
    public SKSurface? Wrap(SDL_Surface* surface)
    {
        if (surface is null)
        {
            return null;
        }
        if (_skia is not null && surface->pixels == _pixels && surface->w == _width && surface->h == _height && surface->pitch == _pitch)
        {
            return _skia;
        }
        Dispose();
        // Packed 32-bit formats, in memory order on a little-endian machine.
        var type = surface->format switch
        {
            SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888 => SKColorType.Bgra8888,
            SDL_PixelFormat.SDL_PIXELFORMAT_XBGR8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 => SKColorType.Rgba8888,
            _ => SKColorType.Unknown,
        };
        if (type == SKColorType.Unknown || !BitConverter.IsLittleEndian)
        {
            return null;
        }
        var info = new SKImageInfo(surface->w, surface->h, type, SKAlphaType.Premul);
        _skia = SKSurface.Create(info, surface->pixels, surface->pitch);
        (_pixels, _width, _height, _pitch) = (surface->pixels, surface->w, surface->h, surface->pitch);
        return _skia;
    }

    public void Dispose()
    {
        _skia?.Dispose();
        _skia = null;
        _pixels = IntPtr.Zero;
    }
}
