using System.Globalization;
using System.Reflection;
using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Platform.Engine;
using ArrowDuel.Platform.Host;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Replay;

namespace ArrowDuel.Platform.App;

/// <summary>The application: parses the command line, starts an engine and runs it on the chosen backend.</summary>
public static class GameApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>The game as started from the command line, on the process's own standard streams, wherever they reach.</summary>
    public static int Run(IReadOnlyList<string> args, GameDefinition game)
    {
        // Before anything is written: a Windows console found later is never used, and a closed stream's number
        // is taken before a file can be.
        ParentConsole.Attach();
        StandardStreams.Guard();
        return Run(args, game, StandardStreams.Error(), null, StandardStreams.OutputClosed);
    }

    /// <param name="stderr">Where errors go.</param>
    /// <param name="stdout">Where the help text goes; standard output when null.</param>
    /// <param name="outputClosed">Standard output was closed: the help text cannot be shown.</param>
    public static int Run(IReadOnlyList<string> args, GameDefinition game, TextWriter stderr, TextWriter? stdout = null, bool outputClosed = false)
    {
        stderr = new SafeErrorWriter(stderr);
        GameOptions options;
        InputScript? script;
        try
        {
            options = CommandLine.Parse(args, game.Options);
            script = options.InputFile is { } file ? InputScript.Load(file) : null;
        }
        catch (Exception e) when (e is CommandLineException or InputScriptException)
        {
            // One line: a value or a script line holding a line break is escaped like any other outside text.
            stderr.WriteLine($"{game.ErrorPrefix}{SafeText.Escape(e.Message)}");
            if (e is CommandLineException)
            {
                stderr.WriteLine(game.Usage);
            }
            return ExitUsage;
        }
        if (options.Help)
        {
            return outputClosed ? HelpNowhere(game, stderr) : Help(game, stdout ?? Console.Out, stderr);
        }
        Recording? replay = null;
        if (options.ReplayFile is { } replayFile)
        {
            replay = ReadReplay(game, replayFile, stderr);
            if (replay is null)
            {
                return ExitFailure;
            }
        }
        GameEngine? engine = null;
        try
        {
            var seed = options.Seed ?? (options.Headless ? 0 : Environment.TickCount);
            var engineOptions = new EngineOptions
            {
                Seed = seed,
                Mute = options.Mute,
                LogLevel = options.LogLevel,
                FolderName = game.FolderName,
                ErrorPrefix = game.ErrorPrefix,
                SettingsPath = options.SettingsPath,
                PauseInBackground = options.NoPause ? false : null,
                Ads = new AdOptions
                {
                    FillRate = options.AdsFill,
                    LatencySeconds = options.AdsLatency,
                    Seed = seed,
                    AppKeyVariable = game.AdsAppKeyVariable,
                },
            };
            if (replay is not null && options.Headless)
            {
                // The recording decides everything the replayed duel does; its log is the duel's own.
                engine = ReplayEngine.Create(engineOptions, replay, options.LogLevel, []);
                return PlayReplay(engine, game, replay, stderr);
            }
            engine = new GameEngine(engineOptions);
            engine.Log.RunHeader = RunHeader(game, args, seed);
            if (options.Headless)
            {
                // Nobody watches a headless frame: waiting for a slow reader beats losing its lines.
                engine.Log.MaxWaitForOutput = TimeSpan.FromSeconds(2);
            }
            return Play(engine, game, options, script, replay, stderr);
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

    /// <summary>The log file's first line for this run: date, version, seed and options.</summary>
    private static string RunHeader(GameDefinition game, IReadOnlyList<string> args, int seed)
    {
        var version = Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        var options = args.Count == 0 ? "none" : string.Join(' ', args.Select(a => a.Length == 0 || a.Contains(' ', StringComparison.Ordinal) ? $"'{a}'" : a));
        return string.Create(CultureInfo.InvariantCulture, $"=== {game.Name} {version}, run started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}Z, seed {seed}, options: {options}");
    }

    /// <summary>The usage on standard output; a closed or broken output is one line on standard error, not a crash.</summary>
    private static int Help(GameDefinition game, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            stdout.WriteLine(game.Usage);
            stdout.Flush();
            return ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            stderr.WriteLine($"{game.ErrorPrefix}cannot write the help text: {(e.InnerException ?? e).Message}");
            return ExitFailure;
        }
    }

    private static int HelpNowhere(GameDefinition game, TextWriter stderr)
    {
        stderr.WriteLine($"{game.ErrorPrefix}cannot write the help text: standard output is closed");
        return ExitFailure;
    }

    /// <summary>The replay named on the command line; null after one line on <paramref name="stderr"/> when it cannot be played.</summary>
    private static Recording? ReadReplay(GameDefinition game, string path, TextWriter stderr)
    {
        if (game.SetupReplay is null)
        {
            stderr.WriteLine($"{game.ErrorPrefix}this game has no replays");
            return null;
        }
        try
        {
            var replay = ReplayShelf.Read(path);
            if (replay.GameVersion == Recording.CurrentVersion)
            {
                return replay;
            }
            stderr.WriteLine($"{game.ErrorPrefix}{ReplayShelf.OtherVersion(replay, path)}");
        }
        catch (ReplayException e)
        {
            stderr.WriteLine($"{game.ErrorPrefix}{e.Message}");
        }
        return null;
    }

    /// <summary>Plays a recording headless to its last frame, its log on standard output.</summary>
    private static int PlayReplay(GameEngine engine, GameDefinition game, Recording replay, TextWriter stderr)
    {
        game.SetupReplay!(engine, replay);
        using var signals = new QuitSignals(stderr, game.ErrorPrefix);
        engine.Start(replay.Start.Scene);
        var host = new ReplayHost(engine, replay);
        while (!host.Ended)
        {
            signals.Apply(engine);
            host.RunFrame();
        }
        // The duel's log ends with its last frame; the scene torn down at shutdown says only what went wrong.
        engine.Log.Minimum = LogLevel.Error;
        return ExitOk;
    }

    private static int Play(GameEngine engine, GameDefinition game, GameOptions options, InputScript? script, Recording? replay, TextWriter stderr)
    {
        game.Setup(engine, options);
        var scene = options.Scene ?? game.StartScene;
        if (!engine.Scenes.Contains(scene))
        {
            stderr.WriteLine($"{game.ErrorPrefix}unknown scene '{SafeText.Escape(scene)}' (known: {string.Join(", ", engine.Scenes.Names.Order(StringComparer.Ordinal))})");
            stderr.WriteLine(game.Usage);
            return ExitUsage;
        }
        using var signals = new QuitSignals(stderr, game.ErrorPrefix);
        var seconds = options.Seconds ?? double.PositiveInfinity;
        if (options.Headless)
        {
            engine.Start(scene);
            new HeadlessHost(engine, options.Fps, script, signals).RunUntilTime(seconds);
            return ExitOk;
        }
        engine.Log.AddFile(LogFilePath.Default(game.FolderName, $"{game.Name.ToLowerInvariant()}.log"));
        using var desktop = DesktopHost.Open(engine, game.Title, game.Name.ToLowerInvariant(), options.WindowSize, stderr);
        if (desktop is null)
        {
            return ExitFailure;
        }
        engine.Start(scene);
        desktop.ShowRedraw = options.ShowRedraw;
        if (options.FrameTimes is { } times)
        {
            desktop.WriteFrameTimes(times);
        }
        if (replay is not null)
        {
            engine.Replays.Watch(replay, game.ReplayBackScene ?? game.StartScene);
        }
        new FrameLoop(engine, desktop, signals).RunUntilTime(seconds);
        if (desktop.Failed)
        {
            return ExitFailure;
        }
        return options.Screenshot is { } path ? desktop.SaveScreenshot(path) : ExitOk;
    }
}
