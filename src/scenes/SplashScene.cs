/*
 * Lays out the title screen and connects its start button to a SplashSceneManager, which opens the
 * home scene, quits on Escape and keeps interstitials loading.
 */
using ArrowDuel.Screens;

namespace ArrowDuel.Scenes;

/// <summary>"Splash": the title and the start button.</summary>
public static class SplashScene
{
    public const string Name = SceneNames.Splash;

    public static void Build(GameEngine e)
    {
        SceneKit.Background(e, Palette.Night).AddComponent<CameraController>();
        // Kept in a local because the start button's listener below is a method of this instance.
        var manager = e.CreateObject("SplashSceneManager").AddComponent<SplashSceneManager>();
        var emblem = SceneKit.Shape(e, "Emblem", null, new Vec2(0f, 420f), new Vec2(300f, 300f), Palette.Emblem, ImageShape.Ring);
        emblem.RingThickness = 0.14f;
        // As a child of the emblem at offset zero, the arrow sits in the ring's centre, and its
        // 260 width stays inside the ring's 300.
        SceneKit.Shape(e, "EmblemArrow", emblem.Transform, Vec2.Zero, new Vec2(260f, 80f), Palette.Gold, ImageShape.Arrow).Transform.LocalRotation = 20f;
        SceneKit.Label(e, "Title", null, new Vec2(0f, 170f), "Arrow Duel", 150f, Palette.Ink, bold: true);
        SceneKit.Label(e, "Tagline", null, new Vec2(0f, 50f), "Hit your ring in time. Pull the bar your way.", 44f, Palette.Muted);
        var start = SceneKit.TextButton(e, "StartButton", null, new Vec2(0f, -300f), new Vec2(560f, 160f), "Start", Palette.Emblem);
        // Focus from the start lets Enter press the button without a click first, as the hint
        // promises.
        start.AutoFocus = true;
        start.OnClick.AddListener(manager.pressToBegin);
        SceneKit.Hint(e, new Vec2(0f, -820f), "Click or press Enter to start  ·  Esc quits", "Press A to start  ·  B quits", null);
    }
}
