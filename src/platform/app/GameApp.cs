using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Platform.App;

/// <summary>The application: parses the command line, starts an engine and runs it on the chosen backend.</summary>
public static class GameApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <param name="stderr">Where errors go.</param>
    /// <param name="stdout">Where the help text goes; standard output when null.</param>
    public static int Run(IReadOnlyList<string> args, GameDefinition game, TextWriter stderr, TextWriter? stdout = null)
    {
        GameOptions options;
        InputScript? script;
        try
        {
            options = CommandLine.Parse(args, game.Options);
            script = options.InputFile is { } file ? InputScript.Load(file) : null;
        }
        catch (Exception e) when (e is CommandLineException or InputScriptException)
        {
            stderr.WriteLine($"{game.ErrorPrefix}{e.Message}");
            if (e is CommandLineException)
            {
                stderr.WriteLine(game.Usage);
            }
            return ExitUsage;
        }
        if (options.Screenshot is { } shot && ScreenshotProblem(shot) is { } problem)
        {
            // Found before the run, not after it has played for --seconds.
            stderr.WriteLine($"{game.ErrorPrefix}--screenshot: {problem}");
            return ExitUsage;
        }
        if (options.Help)
        {
            (stdout ?? Console.Out).WriteLine(game.Usage);
            return ExitOk;
        }
        GameEngine? engine = null;
        try
        {
            var seed = options.Seed ?? (options.Headless ? 0 : Environment.TickCount);
            engine = new GameEngine(new EngineOptions
            {
                Seed = seed,
                Mute = options.Mute,
                LogLevel = options.LogLevel,
                FolderName = game.FolderName,
                SettingsPath = options.SettingsPath,
                Ads = new AdOptions
                {
                    FillRate = options.AdsFill,
                    LatencySeconds = options.AdsLatency,
                    Seed = seed,
                    AppKeyVariable = game.AdsAppKeyVariable,
                },
            });
            return Play(engine, game, options, script, stderr);
        }
        catch (Exception e)
        {
            // Something the frame loop could not contain: say what in one line, keep the trace for debugging.
            var text = $"unexpected error: {e.GetType().Name}: {e.Message}";
            engine?.Log.Error(text);
            engine?.Log.Debug(e.ToString().ReplaceLineEndings(" | "));
            stderr.WriteLine($"{game.ErrorPrefix}{text}");
            return ExitFailure;
        }
        finally
        {
            engine?.Dispose();
        }
    }

    private static string? ScreenshotProblem(string path)
    {
        if (path.Length == 0)
        {
            return "the file name is empty";
        }
        return Path.GetExtension(path).Equals(".png", StringComparison.OrdinalIgnoreCase)
            ? null
            : $"'{path}' does not end in .png (screenshots are PNG files)";
    }

    private static int Play(GameEngine engine, GameDefinition game, GameOptions options, InputScript? script, TextWriter stderr)
    {
        game.Setup(engine, options);
        var scene = options.Scene ?? game.StartScene;
        if (!engine.Scenes.Contains(scene))
        {
            stderr.WriteLine($"{game.ErrorPrefix}unknown scene '{scene}' (known: {string.Join(", ", engine.Scenes.Names.Order(StringComparer.Ordinal))})");
            stderr.WriteLine(game.Usage);
            return ExitUsage;
        }
        using var signals = new QuitSignals();
        var seconds = options.Seconds ?? double.PositiveInfinity;
        if (options.Headless)
        {
            engine.Start(scene);
            new HeadlessHost(engine, options.Fps, script, signals).RunUntilTime(seconds);
            return ExitOk;
        }
        engine.Log.AddFile(LogFilePath.Default(game.FolderName, $"{game.Name.ToLowerInvariant()}.log"));
        using var desktop = DesktopHost.Open(engine, game.Title, options.WindowSize, stderr);
        if (desktop is null)
        {
            return ExitFailure;
        }
        engine.Start(scene);
        new FrameLoop(engine, desktop, signals).RunUntilTime(seconds);
        return options.Screenshot is { } path ? desktop.SaveScreenshot(path) : ExitOk;
    }
}
