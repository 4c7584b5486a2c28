using System.Text;
using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Tests;

/// <summary>An engine on the headless backend with its log captured and its settings in a temporary folder.</summary>
public sealed class TestEngine : IDisposable
{
    private readonly MemoryStream _log = new();

    public TestEngine(int seed = 1, int fps = 60, LogLevel logLevel = LogLevel.Debug, AdOptions? ads = null, string? settingsPath = null)
    {
        Folder = Directory.CreateTempSubdirectory("arrowduel-test-").FullName;
        Engine = new GameEngine(new EngineOptions
        {
            Seed = seed,
            LogLevel = logLevel,
            SettingsPath = settingsPath ?? Path.Combine(Folder, "settings.json"),
            LogOutputs = [_log],
            Ads = ads ?? new AdOptions { Seed = seed },
        });
        Host = new HeadlessHost(Engine, fps);
    }

    public string Folder { get; }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    /// <summary>The log so far, one entry per line.</summary>
    public string[] LogLines
    {
        get
        {
            Engine.Log.Flush();
            return Encoding.UTF8.GetString(_log.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
    }

    /// <summary>Log lines with the time stamp and level cut off.</summary>
    public IEnumerable<string> LogTexts(string level = "INFO") =>
        LogLines.Select(l => l.Split(' ', 3)).Where(p => p.Length == 3 && p[1] == level).Select(p => p[2]);

    /// <summary>Registers a scene built by <paramref name="build"/> and starts in it.</summary>
    public void StartScene(Action<GameEngine> build, string name = "test")
    {
        Engine.Scenes.Register(name, build);
        Engine.Start(name);
    }

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A test that locked its folder on purpose leaves it for the system to clean.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
