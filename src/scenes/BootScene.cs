using ArrowDuel.Screens;

namespace ArrowDuel.Scenes;

/// <summary>The first scene: the title and a spinner while the splash is five seconds away.</summary>
public static class BootScene
{
    public const string Name = SceneNames.Boot;

    public static void Build(GameEngine e)
    {
        SceneKit.Background(e, Palette.Night).AddComponent<CameraController>();
        SceneKit.Label(e, "Title", null, new Vec2(0f, 260f), "Arrow Duel", 150f, Palette.Ink, bold: true);
        SceneKit.Label(e, "Tagline", null, new Vec2(0f, 130f), "one button · one bar · one winner", 46f, Palette.Muted);
        Spinner(e, new Vec2(0f, -260f));
        e.CreateObject("Delay").AddComponent<Delay>();
    }

    /// <summary>A turning, pulsing arc over a faint full ring.</summary>
    public static void Spinner(GameEngine e, Vec2 position)
    {
        SceneKit.Shape(e, "SpinnerTrack", null, position, new Vec2(220f, 220f), Palette.Lane, ImageShape.Ring).RingThickness = 0.18f;
        var arc = SceneKit.Shape(e, "Spinner", null, position, new Vec2(220f, 220f), Palette.Gold, ImageShape.Ring);
        arc.RingThickness = 0.18f;
        arc.FillMethod = FillMethod.Radial;
        arc.FillAmount = 0f;
        arc.Object.AddComponent<Loading>();
    }
}
