/*
 * Capture finds the root to start from, then Walk goes down each tree, adding a parent before its
 * children, so the list's order is the paint order and must be kept by whoever draws it. Positions
 * are turned from canvas units around the centre into window pixels from the top left on the way.
 * Save and Load carry the list through a JSON file.
 */
using System.Text.Json;

namespace ArrowDuel.Bench;

/// <summary>
/// The primitives a frame of the game draws, captured from its object tree the way the renderer walks it,
/// so the bare loops can draw the same shapes, sizes and texts with no engine in between.
/// </summary>
internal static class DrawList
{
    public static List<DrawItem> Capture(GameEngine engine, int windowWidth, int windowHeight)
    {
        // The smaller ratio makes the whole canvas fit: a 1080×1920 canvas in a 540×1200 window
        // gives min(0.5, 0.625) = 0.5.
        var scale = MathF.Min(windowWidth / RectTransform.CanvasSize.X, windowHeight / RectTransform.CanvasSize.Y);
        var items = new List<DrawItem>();
        var roots = engine.Roots;
        // What an opaque full-canvas root (a shown advert) covers is not on screen, so the floor skips it too.
        var first = 0;
        // Searches from the topmost root down and stops at the first that covers. With five roots
        // and a cover at index 3, only 3 and 4 are walked. Index 0 needs no test, as starting
        // there is the default.
        for (var i = roots.Count - 1; i > 0 && first == 0; i--)
        {
            first = Covers(roots[i]) ? i : 0;
        }
        for (var i = first; i < roots.Count; i++)
        {
            Walk(roots[i], 1f, items, scale, windowWidth / 2f, windowHeight / 2f);
        }
        return items;
    }

    public static void Save(List<DrawItem> items, string path) => File.WriteAllText(path, JsonSerializer.Serialize(items));

    /// <summary>
    /// A file holding JSON null gives an empty list.
    /// </summary>
    public static List<DrawItem> Load(string path) => JsonSerializer.Deserialize<List<DrawItem>>(File.ReadAllText(path)) ?? [];

    public static string Describe(List<DrawItem> items) =>
        string.Join(", ", items.GroupBy(i => i.Kind).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Count()} {g.Key}"));

    /// <summary>
    /// The root's own alpha and its image's must both be full, since either one lower would let the
    /// roots behind show through.
    /// </summary>
    private static bool Covers(SceneObject root)
    {
        var image = root.ComponentList.OfType<Image>().FirstOrDefault(i => i.Enabled);
        return root.ActiveSelf && root.IsAlive && root.Alpha >= 1f && image is { Shape: ImageShape.Rectangle, Color.A: >= 1f }
            && root.Transform.Size.X >= RectTransform.CanvasSize.X && root.Transform.Size.Y >= RectTransform.CanvasSize.Y;
    }

    private static void Walk(SceneObject obj, float parentAlpha, List<DrawItem> items, float scale, float cx, float cy)
    {
        // Returning before the children hides the whole subtree.
        if (!obj.ActiveSelf || !obj.IsAlive)
        {
            return;
        }
        // Opacity multiplies down the tree: a 0.5 child of a 0.5 parent is drawn at 0.25.
        var alpha = parentAlpha * obj.Alpha;
        var t = obj.Transform;
        // Opposite corners relative to the pivot: width 100 with pivot 0.5 runs from -50 to 50.
        var a = t.TransformPoint(new Vec2(-t.Pivot.X * t.Size.X, -t.Pivot.Y * t.Size.Y));
        var b = t.TransformPoint(new Vec2((1f - t.Pivot.X) * t.Size.X, (1f - t.Pivot.Y) * t.Size.Y));
        // Min and Max keep the corner right when a transform mirrors the object and swaps a and b.
        var x = cx + (MathF.Min(a.X, b.X) * scale);
        // Canvas y grows upwards and window y downwards, so the top edge is the larger y: 200 at
        // scale 0.5 with cy 480 lands at 380.
        var y = cy - (MathF.Max(a.Y, b.Y) * scale);
        var w = MathF.Abs(b.X - a.X) * scale;
        var h = MathF.Abs(b.Y - a.Y) * scale;
        var image = obj.ComponentList.OfType<Image>().FirstOrDefault(i => i.Enabled);
        var text = obj.ComponentList.OfType<Text>().FirstOrDefault(i => i.Enabled);
        if (image is not null)
        {
            var c = image.Color;
            // Roundness is the corner radius as a share of half the shorter side: 20 units at
            // scale 0.5 on a 40 pixel side give 10 / 20 = 0.5. An empty shape gets 0, avoiding a
            // division by zero.
            items.Add(new DrawItem(image.Shape.ToString(), x, y, w, h, Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha))
            {
                Thickness = image.RingThickness,
                Roundness = MathF.Min(w, h) <= 0f ? 0f : Math.Clamp(image.CornerRadius * scale / (MathF.Min(w, h) / 2f), 0f, 1f),
                Fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount,
            });
        }
        // Added after the image, so an object's text lies over its own background.
        if (text is not null && text.Value.Length > 0)
        {
            var c = text.Color;
            items.Add(new DrawItem("Text", x, y, w, h, Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha))
            {
                Text = text.Value,
                FontSize = text.FontSize * scale,
                Bold = text.Bold,
            });
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).Object, alpha, items, scale, cx, cy);
        }
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest, so 0.5 becomes 128; the clamp keeps values
    /// outside 0 to 1 from overflowing the byte.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
