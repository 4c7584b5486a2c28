using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Platform.Backends.Headless;

/// <summary>
/// Runs an engine with no window: every frame lasts exactly 1/fps seconds, input comes from a script (or a
/// test's <see cref="BeforeFrame"/>), nothing is drawn. The same seed, frame rate and input give the same run.
/// The host keeps its own clock of seconds run: it goes on while the engine is paused and its time stands still,
/// so scripts and run lengths are counted in it.
/// </summary>
public sealed class HeadlessHost(GameEngine engine, int fps = 60, InputScript? script = null)
{
    public GameEngine Engine { get; } = engine;

    public double FrameSeconds { get; } = 1.0 / fps;

    /// <summary>Called with this frame's input before the frame runs, after the script's events.</summary>
    public Action<InputState>? BeforeFrame { get; set; }

    /// <summary>Seconds run so far, paused time included; it starts at the engine's time and keeps to it until a pause.</summary>
    public double Elapsed { get; private set; } = engine.Time.TimeAsDouble;

    public void RunFrame()
    {
        var input = Engine.Input;
        input.BeginFrame();
        Elapsed += FrameSeconds;
        script?.Feed(input, Elapsed);
        BeforeFrame?.Invoke(input);
        Engine.RunFrame(FrameSeconds);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !Engine.QuitRequested; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until the condition holds (checked after each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !Engine.QuitRequested; i++)
        {
            RunFrame();
            if (condition())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Runs until <paramref name="seconds"/> from start have been run (paused time included), or the game quits.</summary>
    public void RunUntilTime(double seconds)
    {
        while (!Engine.QuitRequested && Elapsed < seconds - GameEngine.TimeEpsilon)
        {
            RunFrame();
        }
    }

    /// <summary>Runs for <paramref name="seconds"/> more, paused or not.</summary>
    public void RunSeconds(double seconds) => RunUntilTime(Elapsed + seconds);
}
