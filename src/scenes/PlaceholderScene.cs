/*
 * Builds a full-canvas dark background and parents the title object to it, with 140-unit text in a
 * 900 by 200 box; the scene takes no input and loads no other.
 */
namespace ArrowDuel.Scenes;

/// <summary>A title card shown until the game's own scenes are in.</summary>
public static class PlaceholderScene
{
    public static void Build(GameEngine engine)
    {
        var background = engine.CreateObject("Background");
        background.Transform.Size = RectTransform.CanvasSize;
        background.AddComponent<Image>().Color = ColorF.Hex("#1B1F3B");
        var title = engine.CreateObject("Title", background.Transform);
        title.Transform.Size = new Vec2(900f, 200f);
        var text = title.AddComponent<Text>();
        text.Value = "Arrow Duel";
        text.FontSize = 140f;
    }
}
