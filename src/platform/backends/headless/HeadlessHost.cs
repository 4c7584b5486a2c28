using ArrowDuel.Platform.App;
using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Platform.Backends.Headless;

/// <summary>
/// Runs an engine with no window: every frame lasts exactly 1/fps seconds, input comes from a script (or a
/// test's <see cref="BeforeFrame"/>), nothing is drawn. The same seed, frame rate and input give the same run.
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
        _script?.Feed(input, Engine.Time.TimeAsDouble + FrameSeconds);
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

    /// <summary>Runs until engine time reaches <paramref name="seconds"/> from start, or the game quits.</summary>
    public void RunUntilTime(double seconds) => _loop.RunUntilTime(seconds);

    /// <summary>Runs for <paramref name="seconds"/> more of engine time.</summary>
    public void RunSeconds(double seconds) => RunUntilTime(Engine.Time.TimeAsDouble + seconds);
}
