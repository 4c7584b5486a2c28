using System.Numerics;
using ArrowDuel.Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = ArrowDuel.Platform.UI.Image;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Draws an image's shape into a rectangle given in the object's own frame (window orientation: y down,
/// rotation and scale already on raylib's matrix stack). Angles on screen run clockwise from +x, so the
/// top is -90 degrees and a radial fill grows clockwise from there. The window turns back-face culling
/// off, so the winding of triangles does not matter (a negative scale would flip it).
/// </summary>
internal sealed class ShapePainter
{
    private const int RoundSegments = 12;
    private const int CircleSegments = 64;
    private readonly Vector2[] _fan = new Vector2[8];

    public void Draw(Image image, Rectangle rect, Color color)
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
                ? new Rectangle(rect.X + rect.Width - w, rect.Y, w, rect.Height)
                : new Rectangle(rect.X, rect.Y, w, rect.Height);
        }
        var sweep = fill == FillMethod.Radial ? amount : 1f;
        switch (image.Shape)
        {
            case ImageShape.Circle:
                Circle(rect, sweep, color);
                break;
            case ImageShape.Ring:
                Ring(rect, image.RingThickness, sweep, color);
                break;
            case ImageShape.Arrow:
                Arrow(rect, color);
                break;
            case ImageShape.RoundedRectangle when sweep >= 1f:
                DrawRectangleRounded(rect, Roundness(rect, image.CornerRadius), RoundSegments, color);
                break;
            default:
                if (sweep >= 1f)
                {
                    DrawRectangleRec(rect, color);
                }
                else
                {
                    Pie(rect, sweep, color);
                }
                break;
        }
    }

    /// <summary>An outline just outside the shape, for the keyboard focus.</summary>
    public static void Outline(ImageShape shape, float cornerRadius, Rectangle rect, float gap, float thickness, Color color)
    {
        if (shape is ImageShape.Circle or ImageShape.Ring)
        {
            var r = MathF.Min(rect.Width, rect.Height) / 2f;
            DrawRing(Centre(rect), r + gap, r + gap + thickness, 0f, 360f, CircleSegments, color);
            return;
        }
        var outer = new Rectangle(rect.X - gap - thickness, rect.Y - gap - thickness, rect.Width + (2f * (gap + thickness)), rect.Height + (2f * (gap + thickness)));
        var radius = shape == ImageShape.RoundedRectangle ? cornerRadius + gap + thickness : gap + thickness;
        DrawRectangleRoundedLinesEx(outer, Roundness(outer, radius), RoundSegments, thickness, color);
    }

    private static void Circle(Rectangle rect, float sweep, Color color)
    {
        var r = MathF.Min(rect.Width, rect.Height) / 2f;
        if (sweep >= 1f)
        {
            DrawCircleV(Centre(rect), r, color);
        }
        else
        {
            DrawCircleSector(Centre(rect), r, -90f, -90f + (360f * sweep), CircleSegments, color);
        }
    }

    private static void Ring(Rectangle rect, float thickness, float sweep, Color color)
    {
        var r = MathF.Min(rect.Width, rect.Height) / 2f;
        var inner = r * (1f - Math.Clamp(thickness, 0f, 1f));
        DrawRing(Centre(rect), inner, r, -90f, -90f + (360f * sweep), CircleSegments, color);
    }

    /// <summary>An arrow pointing along +x: a shaft a third of the height, a head as tall as the rectangle.</summary>
    private static void Arrow(Rectangle rect, Color color)
    {
        var head = MathF.Min(rect.Width * 0.4f, rect.Height);
        var midY = rect.Y + (rect.Height / 2f);
        var shaft = rect.Height / 3f;
        var neck = rect.X + rect.Width - head;
        DrawRectangleRec(new Rectangle(rect.X, midY - (shaft / 2f), neck - rect.X, shaft), color);
        DrawTriangle(new Vector2(neck, rect.Y), new Vector2(neck, rect.Y + rect.Height), new Vector2(rect.X + rect.Width, midY), color);
    }

    /// <summary>A clockwise sweep from the top centre, cut to the rectangle.</summary>
    private void Pie(Rectangle rect, float sweep, Color color)
    {
        var c = Centre(rect);
        var n = 0;
        _fan[n++] = c;
        _fan[n++] = new Vector2(c.X, rect.Y);
        var end = sweep * MathF.Tau;
        // Corners in clockwise order from the top, with their angle from the top.
        Span<Vector2> corners = [
            new(rect.X + rect.Width, rect.Y),
            new(rect.X + rect.Width, rect.Y + rect.Height),
            new(rect.X, rect.Y + rect.Height),
            new(rect.X, rect.Y),
        ];
        foreach (var corner in corners)
        {
            if (AngleFromTop(c, corner) >= end)
            {
                break;
            }
            _fan[n++] = corner;
        }
        _fan[n++] = EdgePoint(rect, c, end);
        DrawTriangleFan(_fan, n, color);
    }

    private static float AngleFromTop(Vector2 c, Vector2 p)
    {
        var a = MathF.Atan2(p.X - c.X, c.Y - p.Y);
        return a < 0f ? a + MathF.Tau : a;
    }

    private static Vector2 EdgePoint(Rectangle rect, Vector2 c, float angle)
    {
        var dx = MathF.Sin(angle);
        var dy = -MathF.Cos(angle);
        var tx = dx == 0f ? float.MaxValue : (rect.Width / 2f) / MathF.Abs(dx);
        var ty = dy == 0f ? float.MaxValue : (rect.Height / 2f) / MathF.Abs(dy);
        var t = MathF.Min(tx, ty);
        return new Vector2(c.X + (dx * t), c.Y + (dy * t));
    }

    private static float Roundness(Rectangle rect, float radius)
    {
        var half = MathF.Min(rect.Width, rect.Height) / 2f;
        return half <= 0f ? 0f : Math.Clamp(radius / half, 0f, 1f);
    }

    private static Vector2 Centre(Rectangle rect) => new(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
}
