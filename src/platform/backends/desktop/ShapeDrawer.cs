using ArrowDuel.Platform.UI;
using SkiaSharp;
using Image = ArrowDuel.Platform.UI.Image;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Draws an image's shape, anti-aliased, into a rectangle given in the object's own frame (window
/// orientation: y down, rotation and scale already on the canvas). Angles on screen run clockwise from +x,
/// so the top is -90 degrees and a radial fill grows clockwise from there. The paints, the rounded outline and
/// the arrows' outlines are reused, and a sweep is a wedge under a clip rather than a path built each frame,
/// so drawing allocates nothing.
/// </summary>
internal sealed class ShapeDrawer : IDisposable
{
    private readonly SKPaint _fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint _stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Butt };
    private readonly SKRoundRect _outline = new();
    private readonly ArrowPaths _arrows = new();

    public void Draw(SKCanvas canvas, Image image, SKRect rect, SKColor color)
    {
        var fill = image.FillMethod;
        var amount = fill == FillMethod.None ? 1f : image.FillAmount;
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        if (fill == FillMethod.Horizontal && amount < 1f)
        {
            var w = rect.Width * amount;
            rect = image.FillOrigin == FillOrigin.Right
                ? new SKRect(rect.Right - w, rect.Top, rect.Right, rect.Bottom)
                : new SKRect(rect.Left, rect.Top, rect.Left + w, rect.Bottom);
        }
        var sweep = fill == FillMethod.Radial ? amount : 1f;
        _fill.Color = color;
        switch (image.Shape)
        {
            case ImageShape.Circle:
                Circle(canvas, rect, sweep);
                break;
            case ImageShape.Ring:
                Ring(canvas, rect, image.RingThickness, sweep, color);
                break;
            case ImageShape.Arrow:
                Arrow(canvas, rect);
                break;
            case ImageShape.RoundedRectangle:
                var radius = CornerRadius(rect, image.CornerRadius);
                if (sweep >= 1f)
                {
                    canvas.DrawRoundRect(rect, radius, radius, _fill);
                }
                else
                {
                    // The sweep is cut to the rounded outline, not to the square corners under it.
                    _outline.SetRect(rect, radius, radius);
                    canvas.Save();
                    canvas.ClipRoundRect(_outline, SKClipOperation.Intersect, true);
                    Wedge(canvas, rect, sweep);
                    canvas.Restore();
                }
                break;
            default:
                if (sweep >= 1f)
                {
                    canvas.DrawRect(rect, _fill);
                }
                else
                {
                    canvas.Save();
                    canvas.ClipRect(rect, SKClipOperation.Intersect, true);
                    Wedge(canvas, rect, sweep);
                    canvas.Restore();
                }
                break;
        }
    }

    /// <summary>A band <paramref name="thickness"/> wide, <paramref name="gap"/> outside the shape, for the keyboard focus.</summary>
    public void Outline(SKCanvas canvas, ImageShape shape, float cornerRadius, SKRect rect, float gap, float thickness, SKColor color)
    {
        _stroke.Color = color;
        _stroke.StrokeWidth = thickness;
        var offset = gap + (thickness / 2f);
        if (shape is ImageShape.Circle or ImageShape.Ring)
        {
            var r = MathF.Min(rect.Width, rect.Height) / 2f;
            canvas.DrawCircle(rect.MidX, rect.MidY, r + offset, _stroke);
            return;
        }
        var mid = SKRect.Inflate(rect, offset, offset);
        // Offsetting a square corner by a distance rounds it with that radius.
        var radius = (shape == ImageShape.RoundedRectangle ? CornerRadius(rect, cornerRadius) : 0f) + offset;
        canvas.DrawRoundRect(mid, radius, radius, _stroke);
    }

    public void Dispose()
    {
        _fill.Dispose();
        _stroke.Dispose();
        _outline.Dispose();
        _arrows.Dispose();
    }

    private void Circle(SKCanvas canvas, SKRect rect, float sweep)
    {
        var r = MathF.Min(rect.Width, rect.Height) / 2f;
        if (sweep >= 1f)
        {
            canvas.DrawCircle(rect.MidX, rect.MidY, r, _fill);
            return;
        }
        var oval = new SKRect(rect.MidX - r, rect.MidY - r, rect.MidX + r, rect.MidY + r);
        canvas.DrawArc(oval, -90f, 360f * sweep, true, _fill);
    }

    /// <summary>The band between the radius and the inner radius, stroked along its middle with flat ends.</summary>
    private void Ring(SKCanvas canvas, SKRect rect, float thickness, float sweep, SKColor color)
    {
        var r = MathF.Min(rect.Width, rect.Height) / 2f;
        var width = r * Math.Clamp(thickness, 0f, 1f);
        if (width <= 0f)
        {
            // Skia strokes a zero width as a hairline; an empty band draws nothing.
            return;
        }
        _stroke.Color = color;
        _stroke.StrokeWidth = width;
        var m = r - (width / 2f);
        if (sweep >= 1f)
        {
            canvas.DrawCircle(rect.MidX, rect.MidY, m, _stroke);
            return;
        }
        var oval = new SKRect(rect.MidX - m, rect.MidY - m, rect.MidX + m, rect.MidY + m);
        canvas.DrawArc(oval, -90f, 360f * sweep, false, _stroke);
    }

    private void Arrow(SKCanvas canvas, SKRect rect) => canvas.DrawPath(_arrows.For(rect), _fill);

    /// <summary>
    /// A clockwise sweep from the top centre, to be cut by the caller's clip: a wedge of a circle that reaches
    /// the rectangle's corners.
    /// </summary>
    private void Wedge(SKCanvas canvas, SKRect rect, float sweep)
    {
        var r = MathF.Sqrt((rect.Width * rect.Width) + (rect.Height * rect.Height)) / 2f;
        var oval = new SKRect(rect.MidX - r, rect.MidY - r, rect.MidX + r, rect.MidY + r);
        canvas.DrawArc(oval, -90f, 360f * sweep, true, _fill);
    }

    /// <summary>The corner radius as drawn: never more than half the shorter side.</summary>
    private static float CornerRadius(SKRect rect, float radius) =>
        Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
}
