using SkiaSharp;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// The window rectangles a frame redraws and presents, in pixels. Two rectangles are merged into their union
/// when the union costs no more than the two apart plus 64×64 pixels (drawing a little more beats a second
/// pass over the tree and a second rectangle to present); more than 16 rectangles become their bounding box;
/// rectangles that cover more than 60 % of the window become one full redraw.
/// </summary>
internal sealed class DamageRegion
{
    public const int MaxRects = 16;
    public const long MergeSlack = 64 * 64;
    public const double FullShare = 0.6;

    private readonly List<SKRectI> _rects = new(MaxRects + 1);
    private SKRectI _window;

    /// <summary>The whole window is redrawn.</summary>
    public bool IsFull { get; private set; }

    /// <summary>Nothing changed: nothing to draw or present.</summary>
    public bool IsEmpty => !IsFull && _rects.Count == 0;

    /// <summary>The rectangles to redraw; empty when <see cref="IsFull"/>.</summary>
    public IReadOnlyList<SKRectI> Rects => _rects;

    /// <summary>Starts a frame's region for a window of this size.</summary>
    public void Reset(int width, int height)
    {
        _window = new SKRectI(0, 0, width, height);
        _rects.Clear();
        IsFull = false;
    }

    public void SetFull()
    {
        IsFull = true;
        _rects.Clear();
    }

    /// <summary>Adds a changed area, rounded out to whole pixels and cut to the window.</summary>
    public void Add(SKRect area)
    {
        if (IsFull)
        {
            return;
        }
        var r = SKRectI.Intersect(SKRectI.Ceiling(area), _window);
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }
        for (var i = 0; i < _rects.Count; i++)
        {
            var union = SKRectI.Union(_rects[i], r);
            if (Area(union) <= Area(_rects[i]) + Area(r) + MergeSlack)
            {
                // The merged rectangle may now reach others: take it out and add it again.
                _rects.RemoveAt(i);
                r = union;
                i = -1;
            }
        }
        _rects.Add(r);
        if (_rects.Count > MaxRects)
        {
            var box = _rects[0];
            foreach (var rect in _rects)
            {
                box = SKRectI.Union(box, rect);
            }
            _rects.Clear();
            _rects.Add(box);
        }
        long covered = 0;
        foreach (var rect in _rects)
        {
            covered += Area(rect);
        }
        if (covered > FullShare * Area(_window))
        {
            SetFull();
        }
    }

    private static long Area(SKRectI r) => (long)r.Width * r.Height;
}
