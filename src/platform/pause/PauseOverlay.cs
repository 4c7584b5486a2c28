/*
 * Builds a full-canvas dark backdrop and, on it, a card with a title and a hint, all in the
 * constructor. The card hangs below one root object and the labels below the card, so Remove
 * destroys just that root. PauseControl makes a new overlay at each pause and drops its reference
 * after Remove.
 */
using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Storage;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Platform.Pause;

/// <summary>The "Paused" card over everything, the advert and the volume toast included, while the engine is paused.</summary>
internal sealed class PauseOverlay
{
    public const string ObjectName = "PauseOverlay";
    public const int Layer = OverlayLayers.Pause;

    private readonly SceneObject _root;

    public PauseOverlay(ObjectWorld world, SettingsStore preferences)
    {
        _root = world.CreateObject(ObjectName);
        _root.Persistent = true;
        _root.Modal = true;
        _root.Layer = Layer;
        _root.Transform.Size = RectTransform.CanvasSize;
        _root.AddComponent<Image>(i =>
        {
            i.Color = new ColorF(0f, 0f, 0f, 0.78f);
            i.BlocksPointer = true;
        });
        // A card of its own, so the words read cleanly over whatever the game was showing.
        var card = world.CreateObject("PausedCard", _root.Transform);
        card.Transform.Size = new Vec2(900f, 420f);
        card.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = 48f;
            i.Color = new ColorF(0.12f, 0.14f, 0.3f);
        });
        // Scales the hint alone, from a base size of 40; the title stays at 150 whatever the
        // preference.
        var scale = TextSize.Scale(preferences);
        Label(world, card, "PausedTitle", new Vec2(0f, 60f), "Paused", 150f, bold: true);
        Label(world, card, "PausedHint", new Vec2(0f, -100f), "Press any key or button, or click, to play on", 40f * scale, bold: false);
    }

    public void Remove() => _root.Destroy();

    private static void Label(ObjectWorld world, SceneObject parent, string name, Vec2 position, string value, float size, bool bold)
    {
        var label = world.CreateObject(name, parent.Transform);
        // The height follows the font size, so a scaled hint gets a taller box: 150 gives 210, 40
        // gives 56. The width is fixed, 20 units less than the card's 900.
        label.Transform.Size = new Vec2(880f, size * 1.4f);
        label.Transform.AnchoredPosition = position;
        label.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Bold = bold;
        });
    }
}
