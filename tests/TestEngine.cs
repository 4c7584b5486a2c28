using System.Text;
using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Platform.Logging;

namespace ArrowDuel.Tests;

/// <summary>
/// An engine on the headless backend with its log captured and its settings in a temporary folder. A test
/// whose engine reported an error fails when this is disposed, unless it called <see cref="ExpectErrors"/>.
/// </summary>
public sealed class TestEngine : IDisposable
{
    private readonly MemoryStream _log = new();
    private readonly ErrorLineStream? _errorsOnly;
    private bool _errorsExpected;

    /// <param name="wholeLog">False keeps only the log's error lines, for runs too long to hold the whole log.</param>
    public TestEngine(int seed = 1, int fps = 60, LogLevel logLevel = LogLevel.Debug, AdOptions? ads = null, string? settingsPath = null, bool wholeLog = true, RandomSource? random = null)
    {
        _errorsOnly = wholeLog ? null : new ErrorLineStream();
        Folder = Directory.CreateTempSubdirectory("arrowduel-test-").FullName;
        Engine = new GameEngine(new EngineOptions
        {
            Seed = seed,
            Random = random,
            LogLevel = logLevel,
            SettingsPath = settingsPath ?? Path.Combine(Folder, "settings.json"),
            LogOutputs = [_errorsOnly ?? (Stream)_log],
            Ads = ads ?? new AdOptions { Seed = seed },
        });
        Host = new HeadlessHost(Engine, fps);
    }

    public string Folder { get; }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    /// <summary>The log so far, one entry per line (only its error lines if the whole log is not kept).</summary>
    public string[] LogLines
    {
        get
        {
            Engine.Log.Flush();
            return _errorsOnly is { } errors
                ? [.. errors.Lines]
                : Encoding.UTF8.GetString(_log.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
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

    /// <summary>The test provokes engine errors on purpose and checks them itself.</summary>
    public void ExpectErrors() => _errorsExpected = true;

    public void Dispose()
    {
        // Disposed first: errors in teardown hooks and the repeat counts' summary come out here.
        Engine.Dispose();
        DeleteFolder();
        if (Engine.Errors.Count > 0 && !_errorsExpected)
        {
            Assert.Fail(ErrorReport());
        }
    }

    /// <summary>The error lines, each first report followed by its stack trace where the log level kept one.</summary>
    private string ErrorReport()
    {
        var lines = LogLines;
        var report = new StringBuilder($"the engine reported {Engine.Errors.Count} error(s):");
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Split(' ', 3) is [_, "ERROR", var text])
            {
                report.Append("\n  ").Append(lines[i]);
                if (!text.EndsWith(" times)", StringComparison.Ordinal) && i + 1 < lines.Length && lines[i + 1].Split(' ', 3) is [_, "DEBUG", var stack])
                {
                    report.Append("\n    ").Append(stack);
                }
            }
        }
        return report.ToString();
    }

    private void DeleteFolder()
    {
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
