using System.Globalization;
using ArrowDuel.Platform.Engine;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Replay;

namespace ArrowDuel.Platform.Host;

/// <summary>
/// A replay watched in place of the game. It runs its own engine, built from the recording, through a
/// <see cref="ReplayHost"/>: recorded frames are run as real time passes (twice as fast at 2×), so the duel
/// moves as it did. The watcher's keys steer it: Space or Enter pauses and plays, → plays at 2×, ← at normal
/// speed, Escape goes back; losing the window's focus pauses it. When the recording ends the last frame stays.
/// Its engine logs nothing and keeps nothing.
/// </summary>
internal sealed class ReplayViewer : IDisposable
{
    /// <summary>Recorded frames run at most per window frame, so a stalled window does not spin.</summary>
    private const int MaxFramesPerShow = 8;

    private readonly GameEngine _game;
    private readonly ReplayHost _host;
    private readonly ReplayMark _mark;
    private double _owed;
    private bool _broken;

    private ReplayViewer(GameEngine game, GameEngine engine, Recording recording)
    {
        _game = game;
        Engine = engine;
        _host = new ReplayHost(engine, recording);
        _mark = new ReplayMark(engine);
        _mark.Show(Paused, Speed, ended: false);
    }

    public GameEngine Engine { get; }

    public bool Paused { get; private set; }

    /// <summary>1 or 2.</summary>
    public int Speed { get; private set; } = 1;

    public bool Ended => _broken || _host.Ended;

    /// <summary>The replay's engine, built and started; null after one warning when the game cannot build it.</summary>
    public static ReplayViewer? TryStart(GameEngine game, Recording recording, Action<GameEngine, Recording> setup)
    {
        GameEngine? engine = null;
        try
        {
            engine = ReplayEngine.Create(game.Options, recording, game.Log.Minimum, [Stream.Null]);
            setup(engine, recording);
            engine.Start(recording.Start.Scene);
            game.Log.Info(string.Create(CultureInfo.InvariantCulture, $"replay: watching a recording of {recording.Seconds:0.0} s"));
            return new ReplayViewer(game, engine, recording);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            game.Log.Warning($"replay: cannot show it: {e.Message}");
            engine?.Dispose();
            return null;
        }
    }

    /// <summary>One of the window's frames: the watcher's keys, then as many recorded frames as are due. False once the watcher went back.</summary>
    public bool RunFrame(InputState input, double seconds)
    {
        if (input.GetKeyDownRaw(Key.Escape))
        {
            return false;
        }
        if (input.FocusChanges.Count > 0 && !input.FocusChanges[^1])
        {
            Paused = true;
        }
        if (input.GetKeyDownRaw(Key.Space) || input.GetKeyDownRaw(Key.Enter))
        {
            Paused = !Paused;
        }
        var speed = input.GetKeyDownRaw(Key.Right) ? 2 : input.GetKeyDownRaw(Key.Left) ? 1 : Speed;
        if (speed != Speed)
        {
            Speed = speed;
            _game.Replays.RaiseFullRedraw();
        }
        if (!Paused && !Ended)
        {
            _owed += Math.Min(seconds, FrameLoop.MaxFrameSeconds) * Speed;
            for (var n = 0; n < MaxFramesPerShow && _owed > 0 && !Ended; n++)
            {
                if (!RunRecordedFrame())
                {
                    break;
                }
                _owed -= _host.LastSeconds;
            }
        }
        if (Ended)
        {
            _owed = 0;
        }
        _mark.Show(Paused, Speed, Ended);
        _game.Replays.Watched = (Paused, Speed, Ended);
        return true;
    }

    public void Dispose() => Engine.Dispose();

    // A file whose checksum holds can still have been written wrong: what was played so far stays on screen.
    private bool RunRecordedFrame()
    {
        try
        {
            _host.RunFrame();
            return true;
        }
        catch (ReplayException e)
        {
            _game.Log.Warning($"replay: stopped: it is {e.Message}");
            _broken = true;
            return false;
        }
    }
}
