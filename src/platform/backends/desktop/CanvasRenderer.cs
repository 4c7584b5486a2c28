using System.Numerics;
using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = ArrowDuel.Platform.UI.Image;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Draws the engine's object tree into the letterboxed canvas area of the window: roots in drawing order,
/// children after their parent in order, each active object's image and then its text. Every object's
/// position, rotation and scale go on raylib's matrix stack, so shapes are drawn in the object's own frame.
/// Canvas y points up and rotations turn counter-clockwise; the window's y points down, so both flip here.
/// Nothing is allocated per frame.
/// </summary>
internal sealed unsafe class CanvasRenderer : IDisposable
{
    /// <summary>raylib's matrix stack holds 32; deeper objects are not drawn.</summary>
    private const int MaxDepth = 30;
    private const float FocusGap = 10f;
    private const float FocusThickness = 8f;
    private static readonly Color FocusColor = new(255, 214, 74, 255);

    private readonly GameEngine _engine;
    private readonly FontSet _fonts;
    private readonly ShapePainter _shapes = new();
    private readonly Utf8Text _utf8 = new();
    private bool _tooDeepReported;

    public CanvasRenderer(GameEngine engine, FontSet fonts)
    {
        _engine = engine;
        _fonts = fonts;
    }

    public void Draw(Letterbox box)
    {
        _fonts.Fit(box.Scale);
        BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
        BeginMode2D(new Camera2D(box.Centre, Vector2.Zero, 0f, box.Scale));
        var roots = _engine.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            DrawObject(roots[i], 1f, 0);
        }
        EndMode2D();
        EndScissorMode();
    }

    public void Dispose() => _utf8.Dispose();

    private void DrawObject(SceneObject obj, float parentAlpha, int depth)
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
        var alpha = parentAlpha * obj.Alpha;
        var t = obj.Transform;
        Rlgl.PushMatrix();
        var p = t.LocalPosition;
        Rlgl.Translatef(p.X, -p.Y, 0f);
        Rlgl.Rotatef(-t.LocalRotation, 0f, 0f, 1f);
        Rlgl.Scalef(t.LocalScale.X, t.LocalScale.Y, 1f);

        var size = t.Size;
        var rect = new Rectangle(-t.Pivot.X * size.X, -(1f - t.Pivot.Y) * size.Y, size.X, size.Y);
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
            _shapes.Draw(image, rect, ToColor(ButtonLook(image.Color, button), alpha));
        }
        if (text is not null)
        {
            DrawText(text, rect, alpha);
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawObject(t.GetChild(i).Object, alpha, depth + 1);
        }
        if (button is not null && button.IsFocused && _engine.Ui.KeyboardFocusVisible)
        {
            ShapePainter.Outline(image?.Shape ?? ImageShape.Rectangle, image?.CornerRadius ?? 0f, rect, FocusGap, FocusThickness, FocusColor);
        }
        Rlgl.PopMatrix();
    }

    private void DrawText(Text text, Rectangle rect, float alpha)
    {
        if (text.Value.Length == 0 || text.FontSize <= 0f)
        {
            return;
        }
        var font = text.Bold ? _fonts.Bold : _fonts.Regular;
        var size = text.FontSize;
        var spacing = FontSet.Spacing(font, size);
        var utf8 = _utf8.Encode(text.Value);
        var measured = MeasureTextEx(font, utf8, size, spacing);
        var x = text.Alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.X + rect.Width - measured.X,
            _ => rect.X + ((rect.Width - measured.X) / 2f),
        };
        var y = rect.Y + ((rect.Height - measured.Y) / 2f);
        DrawTextEx(font, utf8, new Vector2(x, y), size, spacing, ToColor(text.Color, alpha));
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

    private static Color ToColor(ColorF c, float alpha) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255f + 0.5f));
}
