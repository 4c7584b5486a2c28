using ArrowDuel.Platform.Engine;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Replay;

namespace ArrowDuel.Platform.Host;

/// <summary>
/// Runs a replay engine through the one frame loop, each frame's length and input taken from the recording,
/// so the frame, physics steps and random draws come out as they did when the scene was played.
/// </summary>
public sealed class ReplayHost : IGameHost
{
    private readonly FrameDecoder _frames;
    private readonly FrameLoop _loop;

    public ReplayHost(GameEngine engine, Recording recording)
    {
        Engine = engine;
        _frames = new FrameDecoder(recording);
        _loop = new FrameLoop(engine, this);
    }

    public GameEngine Engine { get; }

    /// <summary>True once every recorded frame has run (or the replayed game quit).</summary>
    public bool Ended => _frames.FramesLeft == 0 || Engine.QuitRequested;

    /// <summary>Frames still to run.</summary>
    public int FramesLeft => _frames.FramesLeft;

    /// <summary>The length of the frame run last, seconds.</summary>
    public double LastSeconds { get; private set; }

    bool IGameHost.CloseRequested => false;

    double IGameHost.BeginFrame(InputState input)
    {
        input.BeginFrame();
        LastSeconds = _frames.Next(input);
        return LastSeconds;
    }

    void IGameHost.Present()
    {
    }

    /// <summary>Runs the next recorded frame; nothing once <see cref="Ended"/>.</summary>
    public void RunFrame()
    {
        if (!Ended)
        {
            _loop.RunFrame();
        }
    }

    public void RunToEnd()
    {
        while (!Ended)
        {
            _loop.RunFrame();
        }
    }
}
