using ArrowDuel.Platform.Logging;
using ArrowDuel.Scenes;

namespace ArrowDuel.Bench;

/// <summary>
/// An engine for measuring: the log keeps level Info, so every line is still formatted, but goes nowhere;
/// settings live in a temporary folder.
/// </summary>
internal static class BenchEngine
{
    private static readonly string SettingsFolder = Directory.CreateTempSubdirectory("arrowduel-bench-").FullName;

    public static GameEngine Create(int seed = 1) => new(new EngineOptions
    {
        Seed = seed,
        LogLevel = LogLevel.Info,
        LogOutputs = [Stream.Null],
        SettingsPath = Path.Combine(SettingsFolder, $"settings-{Guid.NewGuid():N}.json"),
    });

    /// <summary>An engine with the game's scenes registered, the automatic player on when asked.</summary>
    public static GameEngine Game(bool autoplay, int seed = 1)
    {
        var engine = Create(seed);
        GameScenes.Register(engine, new DuelOptions { Autoplay = autoplay });
        return engine;
    }

    public static void CleanUp()
    {
        try
        {
            Directory.Delete(SettingsFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
