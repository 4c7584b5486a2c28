using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Engine;
using ArrowDuel.Platform.UI;
using SkiaSharp;
using Image = ArrowDuel.Platform.UI.Image;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Draws the engine's object tree into the letterboxed canvas area of a Skia canvas: roots in drawing order
/// (the advertising overlays are the topmost roots), children after their parent in order, each active
/// object's image and then its text. Every object's position, rotation and scale go on the canvas matrix, so
/// shapes are drawn in the object's own frame. Canvas y points up and rotations turn counter-clockwise; the
/// window's y points down, so both flip here. Roots under an opaque root that covers the whole canvas (the
/// shown interstitial) are not drawn at all. Nothing is allocated per frame once each text has been seen.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    /// <summary>Deeper objects are not drawn, so a runaway hierarchy cannot overflow the stack.</summary>
    private const int MaxDepth = 64;
    private const float FocusGap = 10f;
    private const float FocusThickness = 8f;
    private static readonly SKColor FocusColor = new(255, 214, 74, 255);

    private readonly GameEngine _engine;
    private readonly ShapeDrawer _shapes = new();
    private readonly TextDrawer _texts;
    private bool _tooDeepReported;

    public CanvasRenderer(GameEngine engine, FontSet fonts)
    {
        _engine = engine;
        _texts = new TextDrawer(fonts);
    }

    /// <summary>Objects drawn in the last frame, hidden ones not counted.</summary>
    internal int DrawnObjects { get; private set; }

    /// <summary>Texts whose glyphs are kept for the next frames.</summary>
    internal int KeptTexts => _texts.KeptCount;

    /// <summary>
    /// Clears the canvas to black and draws this frame's objects into the letterbox. Give it a surface of
    /// <see cref="SKImageInfo.PlatformColorType"/> (BGRA on little-endian machines): this Skia build blends
    /// translucent fills into RGBA pixels about 15 times slower.
    /// </summary>
    public void Draw(SKCanvas canvas, Letterbox box)
    {
        canvas.Clear(SKColors.Black);
        DrawnObjects = 0;
        canvas.Save();
        canvas.ClipRect(new SKRect(box.X, box.Y, box.X + box.Width, box.Y + box.Height));
        var centre = box.Centre;
        canvas.Translate(centre.X, centre.Y);
        canvas.Scale(box.Scale);
        var roots = _engine.Roots;
        for (var i = FirstVisibleRoot(roots); i < roots.Count; i++)
        {
            DrawObject(canvas, roots[i], 1f, 0);
        }
        canvas.Restore();
        _texts.EndFrame();
    }

    public void Dispose()
    {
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
        where T : Component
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

    private void DrawObject(SKCanvas canvas, SceneObject obj, float parentAlpha, int depth)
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
        canvas.Save();
        var p = t.LocalPosition;
        canvas.Translate(p.X, -p.Y);
        canvas.RotateDegrees(-t.LocalRotation);
        canvas.Scale(t.LocalScale.X, t.LocalScale.Y);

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
            _shapes.Draw(canvas, image, rect, ToColor(ButtonLook(image.Color, button), alpha));
        }
        if (text is not null)
        {
            _texts.Draw(canvas, text, rect, ToColor(text.Color, alpha));
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawObject(canvas, t.GetChild(i).Object, alpha, depth + 1);
        }
        if (button is not null && button.IsFocused && _engine.Ui.KeyboardFocusVisible)
        {
            _shapes.Outline(canvas, image?.Shape ?? ImageShape.Rectangle, image?.CornerRadius ?? 0f, rect, FocusGap, FocusThickness, FocusColor);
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
