using System.Numerics;
using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Where the reference canvas sits in the window: as large as fits with its aspect ratio kept, centred, with
/// bars on the two sides that are left over. Snapped to whole pixels so the bars do not shimmer.
/// </summary>
internal readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => Width / RectTransform.CanvasSize.X;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var canvas = RectTransform.CanvasSize;
        var scale = MathF.Min(windowWidth / canvas.X, windowHeight / canvas.Y);
        var w = MathF.Max(1f, MathF.Round(canvas.X * scale));
        var h = MathF.Max(1f, MathF.Round(canvas.Y * scale));
        return new Letterbox(MathF.Floor((windowWidth - w) / 2f), MathF.Floor((windowHeight - h) / 2f), w, h);
    }

    /// <summary>A window point in canvas units (origin at the centre, y up); points on the bars fall outside the canvas.</summary>
    public Vec2 ToCanvas(Vector2 window)
    {
        var canvas = RectTransform.CanvasSize;
        var x = ((window.X - X) / Width * canvas.X) - (canvas.X / 2f);
        var y = (canvas.Y / 2f) - ((window.Y - Y) / Height * canvas.Y);
        return new Vec2(x, y);
    }

    /// <summary>The canvas centre in window pixels.</summary>
    public Vector2 Centre => new(X + (Width / 2f), Y + (Height / 2f));
}
