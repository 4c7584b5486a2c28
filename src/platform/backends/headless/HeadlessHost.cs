using ArrowDuel.Platform.Engine;
using ArrowDuel.Platform.Host;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Platform.Backends.Headless;

/// <summary>
/// Runs an engine with no window: every frame lasts exactly 1/fps seconds, input comes from a script (or a
/// test's <see cref="BeforeFrame"/>), nothing is drawn. The same seed, frame rate and input give the same run.
/// Scripts and run lengths count seconds run, which go on while the engine is paused and its time stands still.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    private readonly InputScript? _script;
    private readonly FrameLoop _loop;

    public HeadlessHost(GameEngine engine, int fps = 60, InputScript? script = null, QuitSignals? signals = null)
    {
        Engine = engine;
        FrameSeconds = 1.0 / fps;
        _script = script;
        _loop = new FrameLoop(engine, this, signals);
    }

    public GameEngine Engine { get; }

    public double FrameSeconds { get; }

    /// <summary>Called with this frame's input before the frame runs, after the script's events.</summary>
    public Action<InputState>? BeforeFrame { get; set; }

    bool IGameHost.CloseRequested => false;

    double IGameHost.BeginFrame(InputState input)
    {
        input.BeginFrame();
        _script?.Feed(input, _loop.Elapsed + FrameSeconds);
        BeforeFrame?.Invoke(input);
        return FrameSeconds;
    }

    void IGameHost.Present()
    {
    }

    public void RunFrame() => _loop.RunFrame();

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

    /// <summary>Seconds run so far, paused time included; equal to engine time until the first pause.</summary>
    public double Elapsed => _loop.Elapsed;

    /// <summary>Runs until <paramref name="seconds"/> from start have been run (paused time included), or the game quits.</summary>
    public void RunUntilTime(double seconds) => _loop.RunUntilTime(seconds);

    /// <summary>Runs for <paramref name="seconds"/> more, paused or not.</summary>
    public void RunSeconds(double seconds) => RunUntilTime(Elapsed + seconds);
}
