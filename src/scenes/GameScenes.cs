using ArrowDuel.Platform.App;

namespace ArrowDuel.Scenes;

/// <summary>Every scene of the game, by name, and the one the game opens first.</summary>
public static class GameScenes
{
    public const string Boot = "Boot";

    public static GameDefinition Definition { get; } = new()
    {
        StartScene = Boot,
        Setup = Register,
    };

    public static void Register(GameEngine engine, GameOptions options)
    {
        engine.Scenes.Register(Boot, PlaceholderScene.Build);
        engine.Scenes.Register(MainScene.Name, e => MainScene.Build(e, options));
    }
}
