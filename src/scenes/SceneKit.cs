using ArrowDuel.Sounds;

namespace ArrowDuel.Scenes;

/// <summary>Short-hands for laying out scene objects on the canvas.</summary>
public static class SceneKit
{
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

    public static Text Label(GameEngine e, string name, RectTransform? parent, Vec2 position, string value, float size, ColorF color, bool bold = false)
    {
        var text = Box(e, name, parent, position, new Vec2(1000f, size * 1.4f)).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static Button TextButton(GameEngine e, string name, RectTransform? parent, Vec2 position, Vec2 size, string caption, ColorF color)
    {
        var image = Shape(e, name, parent, position, size, color, ImageShape.RoundedRectangle);
        image.CornerRadius = size.Y / 2f;
        var button = image.Object.AddComponent<Button>(b => b.PressSound = GameSounds.Button);
        Label(e, "Caption", image.Transform, Vec2.Zero, caption, size.Y * 0.42f, Palette.Night, bold: true);
        return button;
    }

    /// <summary>The full-canvas background every scene starts with.</summary>
    public static SceneObject Background(GameEngine e, ColorF color)
    {
        var image = Shape(e, "Background", null, Vec2.Zero, RectTransform.CanvasSize, color);
        return image.Object;
    }
}
