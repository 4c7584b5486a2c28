using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Tests.Scenes;

/// <summary>
/// What a screen shows the player on top, as rectangles on the canvas: the buttons within reach and every
/// visible line of text, measured with the game's own fonts as the window draws them (a line too wide for its
/// box drawn as wide as the box). Whatever lies under a full-canvas shade or a modal card is left out.
/// </summary>
internal sealed class ScreenLayout
{
    private static readonly float Half = RectTransform.CanvasSize.X / 2f;
    private static readonly float HalfHeight = RectTransform.CanvasSize.Y / 2f;

    public List<(string Name, Rect Box)> Buttons { get; } = [];

    public List<(string Name, Rect Box, Text Text)> Texts { get; } = [];

    public static ScreenLayout Of(GameEngine engine, TextDrawer drawer)
    {
        var layout = new ScreenLayout();
        foreach (var root in engine.Roots)
        {
            // The advert's banner is the advertiser's, not the screen's: it is what the screen keeps clear of.
            if (root.Name == "AdBanner")
            {
                continue;
            }
            layout.Collect(root, drawer, 1f);
        }
        return layout;
    }

    /// <summary>The banner's strip on the canvas: 320×50 at three units each, at the top edge.</summary>
    public static Rect Banner => new(-480f, HalfHeight - 150f, 480f, HalfHeight);

    public static Rect Canvas => new(-Half, -HalfHeight, Half, HalfHeight);

    private void Collect(SceneObject obj, TextDrawer drawer, float alpha)
    {
        if (!obj.ActiveSelf || !obj.IsAlive)
        {
            return;
        }
        alpha *= obj.Alpha;
        if (alpha <= 0f)
        {
            return;
        }
        var box = Bounds(obj.Transform);
        if (obj.Modal || (obj.TryGetComponent<Image>() is { BlocksPointer: true, Enabled: true } && box.Width >= RectTransform.CanvasSize.X && box.Height >= RectTransform.CanvasSize.Y))
        {
            Buttons.Clear();
            Texts.Clear();
        }
        if (obj.TryGetComponent<Button>() is { Enabled: true })
        {
            Buttons.Add((obj.Name, box));
        }
        if (obj.TryGetComponent<Text>() is { Enabled: true, Value.Length: > 0 } text)
        {
            Texts.Add((Path(obj), Measured(text, box, drawer), text));
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).Object, drawer, alpha);
        }
    }

    private static Rect Measured(Text text, Rect box, TextDrawer drawer)
    {
        var width = MathF.Min(drawer.Measure(text), box.Width);
        var size = text.FontSize * (width < drawer.Measure(text) ? width / drawer.Measure(text) : 1f);
        var left = text.Alignment switch
        {
            TextAlignment.Left => box.Left,
            TextAlignment.Right => box.Right - width,
            _ => box.Left + ((box.Width - width) / 2f),
        };
        var middle = (box.Bottom + box.Top) / 2f;
        return new Rect(left, middle - (size / 2f), left + width, middle + (size / 2f));
    }

    private static Rect Bounds(RectTransform t)
    {
        var size = t.Size;
        var left = -t.Pivot.X * size.X;
        var bottom = -t.Pivot.Y * size.Y;
        Vec2[] corners = [new(left, bottom), new(left + size.X, bottom), new(left, bottom + size.Y), new(left + size.X, bottom + size.Y)];
        var world = corners.Select(t.TransformPoint).ToArray();
        return new Rect(world.Min(p => p.X), world.Min(p => p.Y), world.Max(p => p.X), world.Max(p => p.Y));
    }

    private static string Path(SceneObject obj) => obj.Transform.Parent is { } p ? $"{Path(p.Object)}/{obj.Name}" : obj.Name;

    /// <summary>An axis-aligned rectangle in canvas units, y up.</summary>
    public readonly record struct Rect(float Left, float Bottom, float Right, float Top)
    {
        public float Width => Right - Left;

        public float Height => Top - Bottom;

        /// <summary>Whether the two share more than an edge (half a unit of slack for rounding).</summary>
        public bool Overlaps(Rect o) => Left < o.Right - 0.5f && o.Left < Right - 0.5f && Bottom < o.Top - 0.5f && o.Bottom < Top - 0.5f;

        public bool Inside(Rect o) => Left >= o.Left - 0.5f && Right <= o.Right + 0.5f && Bottom >= o.Bottom - 0.5f && Top <= o.Top + 0.5f;

        public override string ToString() => $"({Left:0},{Bottom:0})–({Right:0},{Top:0})";
    }
}
