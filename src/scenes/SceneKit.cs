using ArrowDuel.Play;
using ArrowDuel.Sounds;

namespace ArrowDuel.Scenes;

/// <summary>Short-hands for laying out scene objects on the canvas.</summary>
public static class SceneKit
{
    /// <summary>How long a new screen's buttons ignore presses, so a press meant for the screen before never lands on one.</summary>
    public const float ScreenGuardSeconds = 0.25f;

    /// <summary>
    /// The highest a screen's content reaches: above it the top banner stays from the first duel on, over every
    /// screen, so nothing there may need the player's eye or hand.
    /// </summary>
    public const float TopEdge = (CanvasHeight / 2f) - BannerHeight - 10f;

    /// <summary>The canvas's height, in canvas units.</summary>
    public const float CanvasHeight = 1920f;

    /// <summary>The canvas's width, in canvas units.</summary>
    public const float CanvasWidth = 1080f;

    /// <summary>The smallest text any screen shows at the 100 % text size, in canvas units (13.5 px at 1280×720).</summary>
    public const float MinTextSize = 36f;

    /// <summary>The standard banner's height on the canvas: 50 dp at three canvas units each.</summary>
    public const float BannerHeight = 150f;

    public static SceneObject Box(GameEngine e, string name, RectTransform? parent, Vec2 position, Vec2 size)
    {
        var obj = e.CreateObject(name, parent);
        obj.Transform.Size = size;
        obj.Transform.AnchoredPosition = position;
        return obj;
    }

    public static Image Shape(GameEngine e, string name, RectTransform? parent, Vec2 position, Vec2 size, ColorF color, ImageShape shape = ImageShape.Rectangle)
    {
        var image = Box(e, name, parent, position, size).AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    /// <summary>A line of text; <paramref name="size"/> is its size at 100 %, grown by the player's text size.</summary>
    public static Text Label(GameEngine e, string name, RectTransform? parent, Vec2 position, string value, float size, ColorF color, bool bold = false)
    {
        size *= TextScale(e);
        var text = Box(e, name, parent, position, new Vec2(1000f, size * 1.4f)).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    /// <summary>A hint line in two wordings, for the keyboard and mouse and for a pad (see <see cref="InputHint"/>).</summary>
    public static Text Hint(GameEngine e, Vec2 position, string keyboard, string pad, string? action)
    {
        var text = Label(e, "Hint", null, position, "", MinTextSize, Palette.Muted);
        text.Object.AddComponent<InputHint>(h =>
        {
            h.text = text;
            h.keyboard = keyboard;
            h.pad = pad;
            h.action = action;
        });
        return text;
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static Button TextButton(GameEngine e, string name, RectTransform? parent, Vec2 position, Vec2 size, string caption, ColorF color)
    {
        var image = Shape(e, name, parent, position, size, color, ImageShape.RoundedRectangle);
        image.CornerRadius = size.Y / 2f;
        var button = image.Object.AddComponent<Button>(b =>
        {
            b.GuardSeconds = ScreenGuardSeconds;
            b.PressSound = GameSounds.Button;
        });
        var label = Label(e, "Caption", image.Transform, Vec2.Zero, caption, size.Y * 0.42f, Palette.Night, bold: true);
        label.Transform.Size = new Vec2(size.X - 40f, label.Transform.Size.Y);
        return button;
    }

    /// <summary>The player's text size as a factor (1, 1.25 or 1.5).</summary>
    public static float TextScale(GameEngine e) => TextSize.Scale(e.Preferences);

    /// <summary>The full-canvas background every scene starts with.</summary>
    public static SceneObject Background(GameEngine e, ColorF color)
    {
        var image = Shape(e, "Background", null, Vec2.Zero, RectTransform.CanvasSize, color);
        return image.Object;
    }
}
