using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Engine;

namespace ArrowDuel.Platform.Host;

/// <summary>
/// The one frame loop, whatever the backend: take the frame's input and length from the host, run the engine's
/// frame (or, while a replay is watched, the replay's frames), present. Engine time advances by the frame's
/// length held to <see cref="MaxFrameSeconds"/>, so a stall or a minimised window does not make the game jump; the unscaled clock follows real time, so waits measured on
/// it (delayed calls, adverts) end when the player expects them to. The loop keeps its own count of seconds run,
/// which goes on while the engine is paused and its clocks stand still; run lengths are counted in it.
/// </summary>
public sealed class FrameLoop(GameEngine engine, IGameHost host, QuitSignals? signals = null)
{
    public const double MaxFrameSeconds = EngineTime.MaxCatchUpSeconds;

    private readonly ReplayWatch _watch = new(engine);

    public GameEngine Engine { get; } = engine;

    /// <summary>Seconds run (each frame held to <see cref="MaxFrameSeconds"/>), paused time included; it starts at the engine's time and keeps to it until a pause.</summary>
    public double Elapsed { get; private set; } = engine.Time.TimeAsDouble;

    public void RunFrame()
    {
        var real = Math.Max(0.0, host.BeginFrame(Engine.Input));
        Engine.Writes.Hold();
        Elapsed += Math.Min(real, MaxFrameSeconds);
        // While a replay is watched the game stands still and the frame is the replay's.
        if (!_watch.RunFrame(Engine.Input, real))
        {
            Engine.Replays.Capture(real);
            Engine.RunFrame(Math.Min(real, MaxFrameSeconds), real);
        }
        host.Present();
        // The frame's file writes go once its pixels are out, before the wait for the next frame.
        Engine.Writes.RunAll();
    }

    /// <summary>Runs until <paramref name="seconds"/> from start have been run (paused time included), or the game quits.</summary>
    public void RunUntilTime(double seconds)
    {
        while (!Done(seconds))
        {
            RunFrame();
        }
    }

    /// <summary>Checked before each frame, so that a close or a signal that came during the last one ends the run.</summary>
    private bool Done(double seconds)
    {
        signals?.Apply(Engine);
        if (host.CloseRequested && !Engine.QuitRequested)
        {
            Engine.Log.Info("window closed: quitting");
            Engine.Quit();
        }
        return Engine.QuitRequested || Elapsed >= seconds - GameEngine.TimeEpsilon;
    }
}
