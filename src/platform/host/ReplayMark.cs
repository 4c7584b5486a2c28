using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Engine;
using ArrowDuel.Platform.Pause;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Platform.Host;

/// <summary>
/// The small card over a replay being watched: "REPLAY" in a red tag at the top left, then what it is doing
/// (playing, paused, 2×, ended) and the keys. It lies over everything, takes no input, and lives in the replay
/// engine's tree, which only the window draws from: nothing the replayed game does can see it.
/// </summary>
internal sealed class ReplayMark
{
    public const string ObjectName = "ReplayMark";
    public const int Layer = PauseOverlay.Layer + 1;

    private readonly Text _state;
    private string _shown = "";

    public ReplayMark(GameEngine engine)
    {
        var root = engine.CreateObject(ObjectName);
        root.Persistent = true;
        root.Layer = Layer;
        root.Transform.Size = new Vec2(1040f, 84f);
        root.Transform.AnchoredPosition = new Vec2(0f, 960f - 62f);
        root.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = 42f;
            i.Color = new ColorF(0.05f, 0.06f, 0.14f, 0.82f);
        });
        var tag = engine.CreateObject("ReplayTag", root.Transform);
        tag.Transform.Size = new Vec2(230f, 64f);
        tag.Transform.AnchoredPosition = new Vec2(-520f + 10f + 115f, 0f);
        tag.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = 32f;
            i.Color = new ColorF(0.86f, 0.2f, 0.24f);
        });
        Label(engine, tag, "ReplayTagText", Vec2.Zero, new Vec2(230f, 64f), 40f, bold: true).Value = "REPLAY";
        _state = Label(engine, root, "ReplayState", new Vec2(125f, 0f), new Vec2(760f, 64f), 34f, bold: false);
        _state.Alignment = TextAlignment.Left;
    }

    /// <summary>Says what the replay is doing; the text is only rebuilt when that changes.</summary>
    public void Show(bool paused, int speed, bool ended)
    {
        var key = (ended ? 4 : 0) | (paused ? 2 : 0) | (speed == 2 ? 1 : 0);
        var text = key switch
        {
            >= 4 => "Ended  ·  Esc back",
            >= 2 => "Paused  ·  Space play  ·  Esc back",
            1 => "2× speed  ·  Space pause  ·  ← normal  ·  Esc back",
            _ => "Space pause  ·  → 2× speed  ·  Esc back",
        };
        if (!ReferenceEquals(text, _shown))
        {
            _shown = text;
            _state.Value = text;
        }
    }

    private static Text Label(GameEngine engine, SceneObject parent, string name, Vec2 at, Vec2 size, float fontSize, bool bold)
    {
        var label = engine.CreateObject(name, parent.Transform);
        label.Transform.Size = size;
        label.Transform.AnchoredPosition = at;
        return label.AddComponent<Text>(t =>
        {
            t.FontSize = fontSize;
            t.Bold = bold;
            t.Color = new ColorF(0.96f, 0.95f, 0.91f);
        });
    }
}
