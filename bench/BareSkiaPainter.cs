/*
 * Replays a captured list of draw items onto a Skia canvas supplied by the caller. The constructor
 * prepares what is costly to rebuild, arrow paths and shaped text, in arrays that share the item
 * index, and Draw then only looks them up. SetText reshapes one entry between frames. One paint
 * and one font object are reused throughout, so their state carries over from one use to the next.
 */
using SkiaSharp;

namespace ArrowDuel.Bench;

/// <summary>
/// Draws a captured frame's primitives with plain Skia calls, anti-aliased: the floor under the game's renderer.
/// Each text's glyphs are shaped once into a blob, as the game keeps them, and shaped again only when the text changes.
/// </summary>
internal sealed class BareSkiaPainter : IDisposable
{
    private readonly List<DrawItem> _items;
    /// <summary>
    /// Null for items that are not text and for empty text; Draw skips those.
    /// </summary>
    private readonly SKTextBlob?[] _blobs;
    private readonly float[] _widths;
    private readonly SKPath?[] _arrows;
    private readonly SKPaint _paint = new() { IsAntialias = true };
    private readonly SKTypeface _regular;
    private readonly SKTypeface _bold;
    private readonly SKFont _font = new();

    public BareSkiaPainter(List<DrawItem> items)
    {
        _items = items;
        _arrows = [.. items.Select(Arrow)];
        var fonts = Path.Combine(AppContext.BaseDirectory, "fonts");
        _regular = SKTypeface.FromFile(Path.Combine(fonts, "DejaVuSans.ttf"));
        _bold = SKTypeface.FromFile(Path.Combine(fonts, "DejaVuSans-Bold.ttf"));
        _blobs = new SKTextBlob?[items.Count];
        _widths = new float[items.Count];
        // Runs last because SetText needs the typefaces and both arrays in place.
        for (var i = 0; i < items.Count; i++)
        {
            SetText(i, items[i].Text);
        }
    }

    /// <summary>The item that shows the duel's score.</summary>
    public int ScoreIndex => _items.FindIndex(i => i.Kind == "Text" && i.Text.All(char.IsAsciiDigit));

    /// <summary>Shapes the item's text anew.</summary>
    public void SetText(int index, string text)
    {
        var it = _items[index];
        _blobs[index]?.Dispose();
        // Cleared before the early return, so changing a text to an empty one cannot leave Draw
        // holding a disposed blob.
        _blobs[index] = null;
        if (it.Kind != "Text" || text.Length == 0)
        {
            return;
        }
        _font.Typeface = it.Bold ? _bold : _regular;
        _font.Size = it.FontSize;
        _blobs[index] = SKTextBlob.Create(text, _font);
        // Measured with the same typeface and size as the blob, since Draw centres the text by
        // this width.
        _widths[index] = _font.MeasureText(text);
    }

    public void Draw(SKCanvas canvas)
    {
        canvas.Clear(SKColors.Black);
        for (var i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            _paint.Color = new SKColor(it.R, it.G, it.B, it.A);
            // Reset for every item, because a ring leaves the shared paint set to stroke and the
            // next shape would come out as an outline.
            _paint.Style = SKPaintStyle.Fill;
            var rect = SKRect.Create(it.X, it.Y, it.W * it.Fill, it.H);
            var cx = it.X + (it.W / 2f);
            var cy = it.Y + (it.H / 2f);
            var r = MathF.Min(it.W, it.H) / 2f;
            switch (it.Kind)
            {
                case "Rectangle":
                    canvas.DrawRect(rect, _paint);
                    break;
                case "RoundedRectangle":
                    // Roundness scales half the shorter side of the unfilled box: 100 × 40 at 0.5
                    // gives a radius of 10, whatever Fill is.
                    var corner = it.Roundness * MathF.Min(it.W, it.H) / 2f;
                    canvas.DrawRoundRect(rect, corner, corner, _paint);
                    break;
                case "Circle":
                    canvas.DrawCircle(cx, cy, r, _paint);
                    break;
                case "Ring":
                    _paint.Style = SKPaintStyle.Stroke;
                    _paint.StrokeWidth = r * it.Thickness;
                    // A stroke straddles its path, so the radius shrinks by half the stroke width
                    // to keep the outer edge at r: with r 50 and thickness 0.2, a 10 wide stroke
                    // at radius 45 covers 40 to 50.
                    canvas.DrawCircle(cx, cy, r - (_paint.StrokeWidth / 2f), _paint);
                    break;
                case "Arrow":
                    canvas.DrawPath(_arrows[i]!, _paint);
                    break;
                case "Text" when _blobs[i] is { } blob:
                    // Skia takes y as the baseline, so the text is lowered by 0.35 of its size to
                    // look vertically centred: 14 pixels at size 40.
                    canvas.DrawText(blob, cx - (_widths[i] / 2f), cy + (it.FontSize * 0.35f), _paint);
                    break;
                default:
                    break;
            }
        }
    }

    public void Dispose()
    {
        foreach (var a in _arrows)
        {
            a?.Dispose();
        }
        foreach (var b in _blobs)
        {
            b?.Dispose();
        }
        _paint.Dispose();
        _font.Dispose();
        _regular.Dispose();
        _bold.Dispose();
    }

    /// <summary>
    /// Builds shaft and head as one path in the item's absolute coordinates, so it holds only while
    /// the item keeps its position and size. The caller owns the result, which Dispose releases.
    /// </summary>
    private static SKPath? Arrow(DrawItem it)
    {
        if (it.Kind != "Arrow")
        {
            return null;
        }
        // For a 170 × 40 item the head is min(68, 40) = 40 long and the shaft 130.
        var head = MathF.Min(it.W * 0.4f, it.H);
        var neck = it.X + it.W - head;
        var cy = it.Y + (it.H / 2f);
        using var path = new SKPathBuilder();
        path.AddRect(SKRect.Create(it.X, cy - (it.H / 6f), neck - it.X, it.H / 3f));
        path.MoveTo(neck, it.Y);
        path.LineTo(neck, it.Y + it.H);
        path.LineTo(it.X + it.W, cy);
        path.Close();
        return path.Detach();
    }
}
