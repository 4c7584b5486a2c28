using SkiaSharp;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// The arrow's outline for each rectangle it is drawn in, built once and kept: an arrow is drawn in its own
/// frame, so its rectangle stays the same while it flies and turns, and a path made anew each frame would
/// allocate. A growing arrow makes a new rectangle each frame; past a few dozen kept outlines all are let go.
/// </summary>
internal sealed class ArrowPaths : IDisposable
{
    private const int MostKept = 32;
    private readonly Dictionary<SKRect, SKPath> _paths = [];
    private readonly SKPathBuilder _builder = new();

    /// <summary>An arrow pointing along +x: a shaft a third of the height, a head as tall as the rectangle.</summary>
    public SKPath For(SKRect rect)
    {
        if (_paths.TryGetValue(rect, out var kept))
        {
            return kept;
        }
        if (_paths.Count >= MostKept)
        {
            Clear();
        }
        var head = MathF.Min(rect.Width * 0.4f, rect.Height);
        var mid = rect.MidY;
        var half = rect.Height / 6f;
        var neck = rect.Right - head;
        _builder.MoveTo(rect.Left, mid - half);
        _builder.LineTo(neck, mid - half);
        _builder.LineTo(neck, rect.Top);
        _builder.LineTo(rect.Right, mid);
        _builder.LineTo(neck, rect.Bottom);
        _builder.LineTo(neck, mid + half);
        _builder.LineTo(rect.Left, mid + half);
        _builder.Close();
        var path = _builder.Detach();
        _paths.Add(rect, path);
        return path;
    }

    public void Dispose()
    {
        Clear();
        _builder.Dispose();
    }

    private void Clear()
    {
        foreach (var path in _paths.Values)
        {
            path.Dispose();
        }
        _paths.Clear();
    }
}
