using ArrowDuel.Platform.App;
using ArrowDuel.Sounds;

namespace ArrowDuel.Scenes;

/// <summary>Every scene of the game, by name, the one the game opens first, and the game's sounds.</summary>
public static class GameScenes
{
    public static GameDefinition Definition { get; } = new()
    {
        StartScene = BootScene.Name,
        Setup = Register,
    };

    public static void Register(GameEngine engine, GameOptions options)
    {
        engine.Scenes.Register(BootScene.Name, BootScene.Build);
        engine.Scenes.Register(SplashScene.Name, SplashScene.Build);
        engine.Scenes.Register(HomeScene.Name, HomeScene.Build);
        engine.Scenes.Register(HomeScene.ResultName, HomeScene.Build);
        engine.Scenes.Register(MainScene.Name, e => MainScene.Build(e, options));
        GameSounds.Register(engine.Audio);
    }
}
