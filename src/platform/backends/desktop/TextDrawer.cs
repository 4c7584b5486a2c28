using ArrowDuel.Platform.UI;
using SkiaSharp;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Draws a text's single line in its rectangle: aligned left, centre or right, and centred vertically in a
/// line box as tall as the font size. The font size is the height from the face's ascender to its
/// descender, so text keeps the size it had with the earlier drawing. Glyphs are vector outlines under the
/// canvas's scale, so they stay crisp at any window size. A line wider than its rectangle (a long caption at a
/// large text size) is drawn smaller, just as wide as the rectangle, never over its neighbours. Each text's glyphs are shaped once and kept until
/// its string, face or size changes; texts not drawn for a while are let go.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    /// <summary>Frames a text may go undrawn before its glyphs are let go.</summary>
    private const int KeepFrames = 120;

    private readonly SKFont _regular;
    private readonly SKFont _bold;
    private readonly float _regularEm;
    private readonly float _boldEm;
    private readonly float _regularAscent;
    private readonly float _boldAscent;
    private readonly SKPaint _paint = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly Dictionary<Text, TextLine> _lines = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public TextDrawer(FontSet fonts)
    {
        _regular = NewFont(fonts.Regular);
        _bold = NewFont(fonts.Bold);
        (_regularEm, _regularAscent) = LineBox(_regular);
        (_boldEm, _boldAscent) = LineBox(_bold);
    }

    /// <summary>Texts whose glyphs are kept.</summary>
    internal int KeptCount => _lines.Count;

    public void Draw(SKCanvas canvas, Text text, SKRect rect, SKColor color)
    {
        if (Place(text, rect, out _, out var fit, out var x, out var top) is not { } blob)
        {
            return;
        }
        var size = text.FontSize * fit;
        var baseline = top + (size * (text.Bold ? _boldAscent : _regularAscent));
        _paint.Color = color;
        if (fit == 1f)
        {
            canvas.DrawText(blob, x, baseline, _paint);
            return;
        }
        canvas.Save();
        canvas.Translate(x, baseline);
        canvas.Scale(fit);
        canvas.DrawText(blob, 0f, 0f, _paint);
        canvas.Restore();
    }

    /// <summary>
    /// Where a text's glyphs can reach in its object's frame: its line box, which may be wider than its rectangle,
    /// with a quarter of the font size around it for glyphs that overshoot the box.
    /// </summary>
    public SKRect Extent(Text text, SKRect rect)
    {
        if (Place(text, rect, out var line, out var fit, out var x, out var top) is null)
        {
            return rect;
        }
        var size = text.FontSize * fit;
        var margin = size * 0.25f;
        return new SKRect(x - margin, top - margin, x + (line.Width * fit) + margin, top + size + margin);
    }

    /// <summary>
    /// The text's glyphs and where its line box starts; a line wider than its rectangle is shrunk by
    /// <paramref name="fit"/> to fit.
    /// </summary>
    private SKTextBlob? Place(Text text, SKRect rect, out TextLine line, out float fit, out float x, out float top)
    {
        line = null!;
        fit = 1f;
        x = 0f;
        top = 0f;
        if (text.Value.Length == 0 || text.FontSize <= 0f)
        {
            return null;
        }
        line = Line(text);
        if (line.Blob is null)
        {
            return null;
        }
        fit = line.Width > rect.Width && rect.Width > 0f ? rect.Width / line.Width : 1f;
        var size = text.FontSize * fit;
        var width = line.Width * fit;
        x = text.Alignment switch
        {
            TextAlignment.Left => rect.Left,
            TextAlignment.Right => rect.Right - width,
            _ => rect.Left + ((rect.Width - width) / 2f),
        };
        top = rect.Top + ((rect.Height - size) / 2f);
        return line.Blob;
    }

    /// <summary>How wide the text's line is at its own size, in canvas units, before any fitting.</summary>
    internal float Measure(Text text) => text.Value.Length == 0 ? 0f : Line(text).Width;

    /// <summary>Lets go of the glyphs of texts not drawn lately; call once a frame, after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % KeepFrames != 0)
        {
            return;
        }
        foreach (var (text, line) in _lines)
        {
            if (_frame - line.LastFrame > KeepFrames)
            {
                line.Dispose();
                _lines.Remove(text);
            }
        }
    }

    public void Dispose()
    {
        foreach (var line in _lines.Values)
        {
            line.Dispose();
        }
        _lines.Clear();
        _regular.Dispose();
        _bold.Dispose();
        _paint.Dispose();
    }

    private TextLine Line(Text text)
    {
        if (!_lines.TryGetValue(text, out var line))
        {
            line = new TextLine();
            _lines.Add(text, line);
        }
        var size = text.FontSize;
        if (!line.Matches(text.Value, text.Bold, size))
        {
            var font = text.Bold ? _bold : _regular;
            font.Size = size * (text.Bold ? _boldEm : _regularEm);
            line.Set(text.Value, text.Bold, size, font);
        }
        line.LastFrame = _frame;
        return line;
    }

    private static SKFont NewFont(SKTypeface face) => new(face, 1f)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        // Layout in canvas units must not depend on the window's scale.
        LinearMetrics = true,
        Hinting = SKFontHinting.None,
    };

    /// <summary>The em size per unit of line box, and the ascender's share of the line box.</summary>
    private static (float Em, float Ascent) LineBox(SKFont font)
    {
        font.Size = 100f;
        font.GetFontMetrics(out var m);
        var height = m.Descent - m.Ascent;
        return height <= 0f ? (1f, 0.8f) : (100f / height, -m.Ascent / height);
    }
}
