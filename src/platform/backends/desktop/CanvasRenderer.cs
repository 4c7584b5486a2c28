using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Engine;
using ArrowDuel.Platform.UI;
using SkiaSharp;
using Image = ArrowDuel.Platform.UI.Image;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Draws the engine's object tree into the letterboxed canvas area of a Skia canvas: roots in drawing order
/// (the advertising overlays are the topmost roots), children after their parent in order, each active
/// object's image and then its text, a focused button's ring after its children. Every object's position,
/// rotation and scale go on the matrix it is drawn under, so shapes are drawn in the object's own frame. Roots
/// under an opaque root that covers the whole canvas (the shown interstitial) are not drawn at all. Each frame
/// first lists what it would draw and compares that with the last frame, then redraws only the changed areas
/// (see <see cref="DamageRegion"/> for how they are merged). Nothing is allocated per frame once each text has
/// been seen.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    /// <summary>Deeper objects are not drawn, so a runaway hierarchy cannot overflow the stack.</summary>
    private const int MaxDepth = 64;
    private const float FocusGap = 10f;
    private const float FocusThickness = 8f;
    private static readonly SKColor FocusColor = new(255, 214, 74, 255);

    /// <summary>Window pixels around every item for its anti-aliased edges.</summary>
    private const float EdgePixels = 2f;

    /// <summary>How much wider than a redrawn area its clip is in the scratch surface.</summary>
    private const int ScratchMargin = 8;

    private readonly GameEngine _engine;
    private readonly ShapeDrawer _shapes = new();
    private readonly TextDrawer _texts;
    private readonly List<DrawItem> _items = new(256);
    private readonly DamageRegion _damage = new();
    private readonly List<SKRect> _grown = new(DamageRegion.MaxRects + 1);
    private readonly SKPaint _tint = new() { Color = new SKColor(255, 0, 200, 70) };
    private readonly List<SKRectI> _tinted = new(DamageRegion.MaxRects + 1);
    private readonly List<SKRectI> _changed = new(DamageRegion.MaxRects + 1);
    private SKSurface? _scratch;
    private SKCanvas? _scratchCanvas;
    private SKPixmap? _scratchPixels;
    private SKSizeI _scratchSize;
    private SKColorType _scratchType;
    private SKSurface? _target;
    private SKCanvas? _targetCanvas;
    private SKPixmap? _targetPixels;
    // Room for a busy screen from the start, so a frame never pays for the tables growing.
    private Dictionary<(SceneObject, DrawKind), (SKRect Bounds, ulong Digest)> _drawn = new(256);
    private Dictionary<(SceneObject, DrawKind), (SKRect Bounds, ulong Digest)> _drawing = new(256);
    private bool _tooDeepReported;
    private bool _redrawAll = true;
    private SKRectI _lastCanvas;
    private Letterbox _lastBox;
    private int _lastLoads = -1;
    private SceneObject? _lastFirstRoot;

    public CanvasRenderer(GameEngine engine, FontSet fonts)
    {
        _engine = engine;
        _texts = new TextDrawer(fonts);
        // A replay shown in place of the game, or taken away, or sped up: nothing on screen is the last frame's.
        engine.Replays.FullRedrawNeeded += RedrawAll;
    }

    /// <summary>Objects drawn in the last frame, hidden ones not counted.</summary>
    internal int DrawnObjects { get; private set; }

    /// <summary>Texts whose glyphs are kept for the next frames.</summary>
    internal int KeptTexts => _texts.KeptCount;

    /// <summary>
    /// Whether a frame redraws only what changed since the last one drawn into the same pixels (on by
    /// default); off redraws the whole window every frame.
    /// </summary>
    internal bool TrackDamage { get; set; } = true;

    /// <summary>
    /// Tints each redrawn area; the tint stays on screen for one frame, as the next frame redraws the areas
    /// tinted before.
    /// </summary>
    internal bool ShowRedraw { get; set; }

    /// <summary>What the last <see cref="Draw"/> redrew, to present just that.</summary>
    internal DamageRegion Damage => _damage;

    /// <summary>The next frame redraws everything: the pixels under the canvas are not the last frame's any more.</summary>
    internal void RedrawAll() => _redrawAll = true;

    /// <summary>
    /// Draws this frame's objects into the letterbox over black, into a canvas that holds the last frame this
    /// renderer drew (call <see cref="RedrawAll"/> when it does not). Only the areas where something moved,
    /// appeared, went away or changed its look are redrawn, each with everything that overlaps it, in drawing
    /// order. Give it a surface of <see cref="SKImageInfo.PlatformColorType"/> (BGRA on little-endian machines):
    /// this Skia build blends translucent fills into RGBA pixels about 15 times slower.
    /// </summary>
    public void Draw(SKSurface surface, Letterbox box)
    {
        if (!ReferenceEquals(surface, _target))
        {
            // Asked for once per surface: the wrappers cost an allocation each time.
            _targetPixels?.Dispose();
            _target = surface;
            _targetCanvas = surface.Canvas;
            _targetPixels = surface.PeekPixels();
            _redrawAll = true;
        }
        var canvas = _targetCanvas!;
        var device = canvas.DeviceClipBounds;
        // A replay watched in place of the game is drawn instead of it.
        var shown = _engine.Shown;
        var roots = shown.Roots;
        var first = FirstVisibleRoot(roots);
        Measure(roots, first, box);
        _damage.Reset(device.Width, device.Height);
        var firstRoot = roots.Count > 0 ? roots[first] : null;
        if (!TrackDamage || _redrawAll || device != _lastCanvas || !box.Equals(_lastBox) || shown.Scenes.LoadCount != _lastLoads || firstRoot != _lastFirstRoot)
        {
            _damage.SetFull();
        }
        else
        {
            Compare();
            TakeWholeShapes(device);
            if (ShowRedraw)
            {
                // What this frame changed is tinted; last frame's tint is only washed off, not tinted again.
                Keep(_changed);
                for (var i = 0; i < _tinted.Count; i++)
                {
                    _damage.Add(_tinted[i]);
                }
                TakeWholeShapes(device);
            }
        }
        (_drawn, _drawing) = (_drawing, _drawn);
        (_redrawAll, _lastCanvas, _lastBox, _lastLoads, _lastFirstRoot) = (false, device, box, shown.Scenes.LoadCount, firstRoot);
        if (_damage.IsFull)
        {
            if (TrackDamage)
            {
                // Made with the full redraw, so the first frame drawn in part allocates nothing.
                Scratch(device, _targetPixels!.ColorType);
            }
            canvas.Clear(SKColors.Black);
            DrawItems(canvas, box, null);
        }
        if (_damage.Rects.Count > 0)
        {
            Scratch(device, _targetPixels!.ColorType);
            var scratchCanvas = _scratchCanvas!;
            // By index: a foreach over the read-only list would box its enumerator every frame.
            for (var i = 0; i < _damage.Rects.Count; i++)
            {
                var rect = _damage.Rects[i];
                // Skia's anti-aliasing of a shape depends a little on where the clip around it lies: each area is
                // drawn with a wider clip into the scratch surface and only the area itself is copied over.
                var wide = SKRectI.Inflate(rect, ScratchMargin, ScratchMargin);
                scratchCanvas.Save();
                scratchCanvas.ClipRect(wide);
                scratchCanvas.Clear(SKColors.Black);
                DrawItems(scratchCanvas, box, wide);
                scratchCanvas.Restore();
                scratchCanvas.Flush();
                CopyRows(_scratchPixels!, _targetPixels, rect);
            }
        }
        if (ShowRedraw)
        {
            Tint(canvas, device);
        }
        _texts.EndFrame();
    }

    private void Keep(List<SKRectI> rects)
    {
        rects.Clear();
        for (var i = 0; i < _damage.Rects.Count; i++)
        {
            rects.Add(_damage.Rects[i]);
        }
    }

    private void Tint(SKCanvas canvas, SKRectI device)
    {
        _tinted.Clear();
        if (_damage.IsFull)
        {
            // A full redraw is marked by a frame round the window: tinting all of it would make the next frame full too.
            const int edge = 6;
            _tinted.Add(new SKRectI(0, 0, device.Width, edge));
            _tinted.Add(new SKRectI(0, device.Height - edge, device.Width, device.Height));
            _tinted.Add(new SKRectI(0, edge, edge, device.Height - edge));
            _tinted.Add(new SKRectI(device.Width - edge, edge, device.Width, device.Height - edge));
        }
        else
        {
            _tinted.AddRange(_changed);
        }
        foreach (var rect in _tinted)
        {
            canvas.DrawRect(rect, _tint);
        }
    }

    public void Dispose()
    {
        _scratchPixels?.Dispose();
        _scratch?.Dispose();
        _targetPixels?.Dispose();
        _tint.Dispose();
        _shapes.Dispose();
        _texts.Dispose();
    }

    /// <summary>The topmost root that hides everything under it, or the first root.</summary>
    private static int FirstVisibleRoot(IReadOnlyList<SceneObject> roots)
    {
        for (var i = roots.Count - 1; i > 0; i--)
        {
            if (CoversCanvas(roots[i]))
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>An active root whose plain, fully opaque rectangle spans the whole canvas.</summary>
    private static bool CoversCanvas(SceneObject root)
    {
        if (!root.ActiveSelf || !root.IsAlive || root.Alpha < 1f)
        {
            return false;
        }
        var image = FirstEnabled<Image>(root);
        if (image is null || image.Shape != ImageShape.Rectangle || ButtonLook(image.Color, FirstEnabled<Button>(root)).A < 1f
            || (image.FillMethod != FillMethod.None && image.FillAmount < 1f))
        {
            return false;
        }
        var t = root.Transform;
        if (t.LocalRotation % 360f != 0f)
        {
            return false;
        }
        var p = t.LocalPosition;
        var w = t.Size.X * t.LocalScale.X;
        var h = t.Size.Y * t.LocalScale.Y;
        if (w <= 0f || h <= 0f)
        {
            return false;
        }
        var left = p.X - (t.Pivot.X * w);
        var bottom = p.Y - (t.Pivot.Y * h);
        var half = RectTransform.CanvasSize * 0.5f;
        return left <= -half.X && bottom <= -half.Y && left + w >= half.X && bottom + h >= half.Y;
    }

    private static T? FirstEnabled<T>(SceneObject obj)
        where T : ComponentBase
    {
        foreach (var c in obj.ComponentList)
        {
            if (c is T found && c.Enabled && !c.IsDestroyed)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Lists this frame's items in drawing order, each with its matrix, window bounds and digest.</summary>
    private void Measure(IReadOnlyList<SceneObject> roots, int first, Letterbox box)
    {
        _items.Clear();
        _drawing.Clear();
        DrawnObjects = 0;
        var centre = box.Centre;
        var matrix = SKMatrix.CreateScale(box.Scale, box.Scale).PostConcat(SKMatrix.CreateTranslation(centre.X, centre.Y));
        var clip = new SKRect(box.X, box.Y, box.X + box.Width, box.Y + box.Height);
        for (var i = first; i < roots.Count; i++)
        {
            Walk(roots[i], matrix, 1f, 0, clip);
        }
    }

    private void Walk(SceneObject obj, SKMatrix parent, float parentAlpha, int depth, SKRect clip)
    {
        if (!obj.ActiveSelf || !obj.IsAlive)
        {
            return;
        }
        if (depth >= MaxDepth)
        {
            if (!_tooDeepReported)
            {
                _tooDeepReported = true;
                _engine.Log.Warning($"'{obj.Name}' is nested more than {MaxDepth} deep; it and its children are not drawn");
            }
            return;
        }
        DrawnObjects++;
        var alpha = parentAlpha * obj.Alpha;
        var t = obj.Transform;
        var p = t.LocalPosition;
        // Canvas y points up and rotations turn counter-clockwise; the window's y points down.
        var local = SKMatrix.CreateScale(t.LocalScale.X, t.LocalScale.Y)
            .PostConcat(SKMatrix.CreateRotationDegrees(-t.LocalRotation))
            .PostConcat(SKMatrix.CreateTranslation(p.X, -p.Y));
        var matrix = local.PostConcat(parent);
        var size = t.Size;
        var left = -t.Pivot.X * size.X;
        var top = -(1f - t.Pivot.Y) * size.Y;
        var rect = new SKRect(left, top, left + size.X, top + size.Y);
        Image? image = null;
        Text? text = null;
        Button? button = null;
        foreach (var c in obj.ComponentList)
        {
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }
            switch (c)
            {
                case Image i:
                    image ??= i;
                    break;
                case Text x:
                    text ??= x;
                    break;
                case Button b:
                    button ??= b;
                    break;
                default:
                    break;
            }
        }
        if (image is not null)
        {
            var item = new DrawItem { Kind = DrawKind.Shape, Object = obj, Image = image, Matrix = matrix, Rect = rect, Color = ToColor(ButtonLook(image.Color, button), alpha) };
            var look = new Digest();
            look.Add((int)image.Shape);
            look.Add((int)image.FillMethod);
            look.Add((int)image.FillOrigin);
            look.Add(image.FillAmount);
            look.Add(image.CornerRadius);
            look.Add(image.RingThickness);
            Add(ref item, rect, clip, look);
        }
        if (text is not null && text.Value.Length > 0 && text.FontSize > 0f)
        {
            var item = new DrawItem { Kind = DrawKind.Text, Object = obj, Text = text, Matrix = matrix, Rect = rect, Color = ToColor(text.Color, alpha) };
            var look = new Digest();
            look.Add(text.Value.GetHashCode(StringComparison.Ordinal));
            look.Add(text.Value.Length);
            look.Add(text.FontSize);
            look.Add(text.Bold ? 1 : 0);
            look.Add((int)text.Alignment);
            // Only where the glyphs reach: a text's rectangle is often far wider than its line.
            Add(ref item, _texts.Extent(text, rect), clip, look);
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).Object, matrix, alpha, depth + 1, clip);
        }
        if (button is not null && button.IsFocused && _engine.Shown.Ui.KeyboardFocusVisible)
        {
            var item = new DrawItem { Kind = DrawKind.FocusRing, Object = obj, Image = image, Matrix = matrix, Rect = rect, Color = FocusColor };
            var look = new Digest();
            look.Add((int)(image?.Shape ?? ImageShape.Rectangle));
            look.Add(image?.CornerRadius ?? 0f);
            var reach = FocusGap + FocusThickness;
            Add(ref item, SKRect.Inflate(rect, reach, reach), clip, look);
        }
    }

    /// <summary>Finishes an item: its window bounds, and a digest of its look, matrix, colour and place in the order.</summary>
    private void Add(ref DrawItem item, SKRect extent, SKRect clip, Digest look)
    {
        if (item.Color.Alpha == 0 || (item.Image is { FillMethod: not FillMethod.None, FillAmount: <= 0f } && item.Kind == DrawKind.Shape))
        {
            // Draws nothing: neither redrawn nor a reason to redraw what lies under it.
            return;
        }
        var bounds = item.Matrix.MapRect(extent);
        bounds.Inflate(EdgePixels, EdgePixels);
        item.Bounds = SKRectI.Ceiling(SKRect.Intersect(bounds, clip));
        var m = item.Matrix;
        item.OnlyWhole = item.Kind != DrawKind.Shape || item.Image!.Shape != ImageShape.Rectangle || m.SkewX != 0f || m.SkewY != 0f;
        foreach (var v in (ReadOnlySpan<float>)[m.ScaleX, m.SkewX, m.TransX, m.SkewY, m.ScaleY, m.TransY, item.Rect.Left, item.Rect.Top, item.Rect.Right, item.Rect.Bottom])
        {
            look.Add(v);
        }
        look.Add((ulong)(uint)item.Color);
        // What is drawn just before it: a change of order changes what lies on top.
        if (_items.Count > 0)
        {
            look.Add((ulong)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_items[^1].Object));
            look.Add((int)_items[^1].Kind);
        }
        item.Digest = look.Value;
        _items.Add(item);
        _drawing[(item.Object, item.Kind)] = (item.Bounds, item.Digest);
    }

    /// <summary>Damage: where an item appeared, went away, moved or changed its look, both where it was and where it is.</summary>
    private void Compare()
    {
        foreach (var (key, now) in _drawing)
        {
            if (!_drawn.TryGetValue(key, out var before))
            {
                _damage.Add(now.Bounds);
            }
            else if (before.Digest != now.Digest || before.Bounds != now.Bounds)
            {
                _damage.Add(before.Bounds);
                _damage.Add(now.Bounds);
            }
        }
        foreach (var (key, before) in _drawn)
        {
            if (!_drawing.ContainsKey(key))
            {
                _damage.Add(before.Bounds);
            }
        }
    }

    /// <summary>
    /// The surface damaged areas are drawn in first, as large as the canvas and of its pixel format; made again
    /// only when those change.
    /// </summary>
    private void Scratch(SKRectI device, SKColorType type)
    {
        if (_scratch is null || _scratchSize != device.Size || _scratchType != type)
        {
            _scratchPixels?.Dispose();
            _scratch?.Dispose();
            _scratch = SKSurface.Create(new SKImageInfo(device.Width, device.Height, type, SKAlphaType.Premul));
            // Kept: asking the surface for its canvas or pixels again each frame costs an allocation.
            _scratchCanvas = _scratch.Canvas;
            _scratchPixels = _scratch.PeekPixels();
            (_scratchSize, _scratchType) = (device.Size, type);
        }
    }

    /// <summary>
    /// Copies a rectangle of pixels row by row. Drawing one surface onto the other would snapshot the scratch
    /// surface, and the next area drawn into it would then copy all of it.
    /// </summary>
    private static unsafe void CopyRows(SKPixmap from, SKPixmap to, SKRectI rect)
    {
        var bytes = from.BytesPerPixel;
        var rowBytes = rect.Width * bytes;
        var src = (byte*)from.GetPixels() + (rect.Top * from.RowBytes) + (rect.Left * bytes);
        var dst = (byte*)to.GetPixels() + (rect.Top * to.RowBytes) + (rect.Left * bytes);
        for (var y = 0; y < rect.Height; y++)
        {
            Buffer.MemoryCopy(src, dst, rowBytes, rowBytes);
            src += from.RowBytes;
            dst += to.RowBytes;
        }
    }

    /// <summary>Grows each damaged rectangle until it cuts no shape that must be redrawn whole.</summary>
    private void TakeWholeShapes(SKRectI device)
    {
        // Each pass can only grow the rectangles, and at worst they become the whole window.
        while (!_damage.IsFull && _damage.Rects.Count > 0)
        {
            _grown.Clear();
            var changed = false;
            for (var i = 0; i < _damage.Rects.Count; i++)
            {
                SKRect r = _damage.Rects[i];
                foreach (var item in _items)
                {
                    if (item.OnlyWhole && item.Bounds.IntersectsWith(r) && !r.Contains(item.Bounds))
                    {
                        r = SKRect.Union(r, item.Bounds);
                        changed = true;
                    }
                }
                _grown.Add(r);
            }
            if (!changed)
            {
                return;
            }
            _damage.Reset(device.Width, device.Height);
            foreach (var r in _grown)
            {
                _damage.Add(r);
            }
        }
    }

    /// <summary>Draws the items that reach <paramref name="area"/> (all of them when null), inside the letterbox.</summary>
    private void DrawItems(SKCanvas canvas, Letterbox box, SKRectI? area)
    {
        canvas.Save();
        canvas.ClipRect(new SKRect(box.X, box.Y, box.X + box.Width, box.Y + box.Height));
        foreach (var item in _items)
        {
            if (area is { } a && !item.Bounds.IntersectsWith(a))
            {
                continue;
            }
            canvas.SetMatrix(item.Matrix);
            switch (item.Kind)
            {
                case DrawKind.Shape:
                    _shapes.Draw(canvas, item.Image!, item.Rect, item.Color);
                    break;
                case DrawKind.Text:
                    _texts.Draw(canvas, item.Text!, item.Rect, item.Color);
                    break;
                default:
                    _shapes.Outline(canvas, item.Image?.Shape ?? ImageShape.Rectangle, item.Image?.CornerRadius ?? 0f, item.Rect, FocusGap, FocusThickness, FocusColor);
                    break;
            }
        }
        canvas.Restore();
    }

    /// <summary>The image colour of a button's object while hovered or pressed.</summary>
    private static ColorF ButtonLook(ColorF color, Button? button)
    {
        if (button is null || !button.Interactable)
        {
            return color;
        }
        if (button.LooksPressed)
        {
            return button.PressedColor ?? new ColorF(color.R * 0.75f, color.G * 0.75f, color.B * 0.75f, color.A);
        }
        if (button.IsHovered)
        {
            return button.HoverColor ?? ColorF.Lerp(color, ColorF.White.WithAlpha(color.A), 0.2f);
        }
        return color;
    }

    private static SKColor ToColor(ColorF c, float alpha) => new(
        (byte)((Math.Clamp(c.R, 0f, 1f) * 255f) + 0.5f),
        (byte)((Math.Clamp(c.G, 0f, 1f) * 255f) + 0.5f),
        (byte)((Math.Clamp(c.B, 0f, 1f) * 255f) + 0.5f),
        (byte)((Math.Clamp(c.A * alpha, 0f, 1f) * 255f) + 0.5f));
}
