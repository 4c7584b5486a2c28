using System.Diagnostics;
using ArrowDuel.Platform.App;
using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Runs an engine in a desktop window: each frame takes the window's input, runs the engine's frame for the
/// time that really passed (at most <see cref="MaxFrameSeconds"/>, so a stall or a minimised window does not
/// make the game jump), then draws the canvas letterboxed into the window. Closing the window, or SIGINT or SIGTERM,
/// ends the run like the game quitting; the caller disposes the engine, which flushes settings and the log.
/// </summary>
public static class DesktopHost
{
    public const double MaxFrameSeconds = 0.1;

    public static int Run(GameEngine engine, GameDefinition game, string scene, GameOptions options, QuitSignals signals, TextWriter stderr)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            stderr.WriteLine($"cannot open a window: {problem}; run with --headless or in a desktop session");
            return GameApp.ExitFailure;
        }
        engine.Log.AddFile(LogFilePath.Default(game.FolderName, $"{game.Name.ToLowerInvariant()}.log"));
        GameWindow.Open(game.Title, options.WindowSize);
        if (!IsWindowReady())
        {
            stderr.WriteLine("cannot open a window: the graphics driver refused; run with --headless or in a desktop session");
            return GameApp.ExitFailure;
        }
        var fonts = new FontSet(engine.Log, Path.Combine(AppContext.BaseDirectory, "fonts"));
        var renderer = new CanvasRenderer(engine, fonts);
        try
        {
            engine.Start(scene);
            return Loop(engine, options, signals, renderer);
        }
        finally
        {
            renderer.Dispose();
            fonts.Dispose();
            CloseWindow();
        }
    }

    private static int Loop(GameEngine engine, GameOptions options, QuitSignals signals, CanvasRenderer renderer)
    {
        var stats = new FrameStats();
        var work = new Stopwatch();
        var status = GameApp.ExitOk;
        var end = options.Seconds ?? double.PositiveInfinity;
        while (true)
        {
            if (WindowShouldClose())
            {
                engine.Log.Info("window closed: quitting");
                break;
            }
            signals.Apply(engine);
            work.Restart();
            var box = Letterbox.Fit(GetScreenWidth(), GetScreenHeight());
            if (DesktopInput.Poll(engine.Input, box))
            {
                GameWindow.ToggleFullscreen();
            }
            engine.RunFrame(Math.Clamp(GetFrameTime(), 0.0, MaxFrameSeconds));
            var last = engine.QuitRequested || engine.Time.TimeAsDouble >= end - GameEngine.TimeEpsilon;

            BeginDrawing();
            ClearBackground(Color.Black);
            renderer.Draw(box);
            if (last && options.Screenshot is { } path)
            {
                status = Screenshot(engine.Log, path);
            }
            stats.Add(GetFrameTime(), work.Elapsed.TotalMilliseconds);
            EndDrawing();
            if (stats.Frames == 1)
            {
                // Written at once, for measuring start-up time.
                engine.Log.Debug("first frame drawn");
                engine.Log.Flush();
            }
            if (last)
            {
                break;
            }
        }
        if (stats.Summary() is { } summary)
        {
            engine.Log.Debug(summary);
        }
        return status;
    }

    private static int Screenshot(GameLog log, string path)
    {
        if (ScreenCapture.Save(path) is { } error)
        {
            log.Error($"cannot save the screenshot {path}: {error}");
            return GameApp.ExitFailure;
        }
        log.Info($"screenshot saved to {path}");
        return GameApp.ExitOk;
    }
}
