using ArrowDuel.Names;
using ArrowDuel.Platform.App;
using ArrowDuel.Sounds;

namespace ArrowDuel.Scenes;

/// <summary>The game as the platform runs it: its names, its options, every scene by name and the one it opens first, its sounds.</summary>
public static class GameScenes
{
    public static GameDefinition Definition { get; } = new()
    {
        Name = "ArrowDuel",
        FolderName = "ArrowDuel",
        Title = "Arrow Duel",
        AdsAppKeyVariable = "ARROWDUEL_ADS_APP_KEY",
        Options = DuelOptions.CommandLine,
        StartScene = BootScene.Name,
        Setup = static (engine, options) => Register(engine, DuelOptions.From(options)),
        SetupReplay = SetupReplay,
        ReplayBackScene = HomeScene.Name,
    };

    public static void Register(GameEngine engine, DuelOptions options)
    {
        engine.Scenes.Register(BootScene.Name, BootScene.Build);
        engine.Scenes.Register(SplashScene.Name, SplashScene.Build);
        engine.Scenes.Register(HomeScene.Name, HomeScene.Build);
        engine.Scenes.Register(HomeScene.ResultName, HomeScene.Build);
        engine.Scenes.Register(MainScene.Name, e => MainScene.Build(e, options));
        engine.Scenes.Register(SettingsScene.Name, SettingsScene.Build);
        engine.Scenes.Register(VersusScene.Name, e => VersusScene.Build(e, options));
        // Every duel is recorded with the options it was played with, and a replay is set up from them.
        engine.Replays.RecordScene(MainScene.Name, options.Tags());
        engine.Replays.RecordScene(VersusScene.Name, options.Tags());
        engine.ReplaySetup = SetupReplay;
        GameSounds.Register(engine.Audio);
        DuelControls.Define(engine.Bindings);
    }

    /// <summary>The scenes of an engine that plays a duel's recording, with the options the duel was played with.</summary>
    public static void SetupReplay(GameEngine engine, Recording recording) => Register(engine, DuelOptions.From(recording));
}
