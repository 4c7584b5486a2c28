/*
 * Runs the captured duel drawing in a bare raylib window to give the game's own figures something
 * to compare with. Cost and Pacing share one loop and differ in the frame cap and in the hook that
 * decides when to stop: Cost samples the phases of each frame after the warm-up, while Pacing
 * leaves the measuring to its meter. Startup stands apart, drawing one frame and announcing it.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace ArrowDuel.Bench;

/// <summary>
/// The floor: a plain Raylib-cs loop in a window of the same size and flags, reading input as the game's
/// backend does and drawing the duel's captured primitives, with no engine in between.
/// </summary>
internal static class BareWindowRun
{
    public static void Cost(string drawList, int warmUp, int frames) =>
        Run(drawList, capped: false, (frame, s) => frame < warmUp + frames, warmUp);

    /// <summary>
    /// The meter both records and decides when to end. The warm-up of int.MaxValue keeps the loop's
    /// own phase samples out of the output.
    /// </summary>
    public static void Pacing(string drawList, double warmUpSeconds, double seconds)
    {
        var pacing = new PacingMeter(warmUpSeconds, seconds);
        Run(drawList, capped: true, (_, s) => pacing.Tick(s), int.MaxValue);
    }

    /// <summary>Opens the window, draws one frame with the game's fonts, says so on standard output and closes.</summary>
    public static void Startup()
    {
        SetTraceLogLevel(TraceLogLevel.None);
        // raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        InitWindow(GameWindowRun.Width, GameWindowRun.Height, "bare");
        SetTargetFPS(60);
        var fonts = Path.Combine(AppContext.BaseDirectory, "fonts");
        // Both faces are loaded though only the bold one is drawn, so start-up includes building
        // both atlases.
        var regular = BarePainter.LoadFont(Path.Combine(fonts, "DejaVuSans.ttf"));
        var bold = BarePainter.LoadFont(Path.Combine(fonts, "DejaVuSans-Bold.ttf"));
        BeginDrawing();
        ClearBackground(Color.Black);
        DrawTextEx(bold, "Arrow Duel", new System.Numerics.Vector2(100, 400), 48, 0, Color.White);
        EndDrawing();
        Console.Out.WriteLine("first frame drawn");
        // Flushed at once so that a process reading the output sees the line before the clean-up
        // below.
        Console.Out.Flush();
        UnloadFont(regular);
        UnloadFont(bold);
        CloseWindow();
    }

    private static void Run(string drawList, bool capped, Func<int, FrameSamples, bool> hook, int warmUp)
    {
        SetTraceLogLevel(TraceLogLevel.None);
        SetConfigFlags(ConfigFlags.ResizableWindow | (capped ? ConfigFlags.VSyncHint : 0));
        InitWindow(GameWindowRun.Width, GameWindowRun.Height, "bare");
        // Zero means no frame limit, so uncapped runs never sleep inside EndDrawing.
        SetTargetFPS(capped ? 60 : 0);
        var painter = new BarePainter(DrawList.Load(drawList));
        // The index of the first text made up only of digits, or −1 if there is none, in which
        // case clicks change nothing.
        var score = painter.ScoreIndex;
        var samples = new FrameSamples();
        var clock = Stopwatch.StartNew();
        var hits = 0;
        for (var frame = 0; !WindowShouldClose(); frame++)
        {
            var t0 = clock.ElapsedTicks;
            var c0 = CpuClock.ProcessNanoseconds();
            // Input as the game's backend reads it.
            while (GetKeyPressed() != 0)
            {
            }
            _ = GetMousePosition();
            _ = IsCursorOnScreen();
            if (IsMouseButtonPressed(MouseButton.Left) && score >= 0)
            {
                painter.SetText(score, (++hits).ToString(CultureInfo.InvariantCulture));
            }
            _ = IsMouseButtonReleased(MouseButton.Left);
            // Asked before drawing but obeyed only at the end of the loop, so the last frame is
            // still drawn in full.
            var keepGoing = hook(frame, samples);
            var t1 = clock.ElapsedTicks;
            BeginDrawing();
            ClearBackground(Color.Black);
            painter.Draw();
            var t3 = clock.ElapsedTicks;
            // raylib flushes its batched shapes, swaps buffers and polls the next input here, so
            // "present" includes that work and "draw" is mostly the cost of queuing the shapes.
            EndDrawing();
            var t4 = clock.ElapsedTicks;
            var c4 = CpuClock.ProcessNanoseconds();
            if (frame >= warmUp && !capped)
            {
                samples.Add("work", FrameSamples.Ms(t4 - t0));
                samples.Add("cpu", (c4 - c0) / 1e6);
                samples.Add("input", FrameSamples.Ms(t1 - t0));
                samples.Add("draw", FrameSamples.Ms(t3 - t1));
                samples.Add("present", FrameSamples.Ms(t4 - t3));
            }
            if (!keepGoing)
            {
                break;
            }
        }
        // The painter's fonts hold textures of this window's GL context, so they are released
        // before it closes.
        painter.Dispose();
        CloseWindow();
        samples.Print();
    }
}
