using ArrowDuel.Platform.App;

namespace ArrowDuel.Scenes;

/// <summary>Every scene of the game, by name, and the one the game opens first.</summary>
public static class GameScenes
{
    public const string Boot = "Boot";

    public static GameDefinition Definition { get; } = new()
    {
        StartScene = Boot,
        Setup = static (engine, _) => engine.Scenes.Register(Boot, PlaceholderScene.Build),
    };
}
