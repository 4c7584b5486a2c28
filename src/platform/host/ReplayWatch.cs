using ArrowDuel.Platform.Engine;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Platform.Host;

/// <summary>
/// The frame loop's part in watching a replay: starts the one the game asked for at a frame's start, runs it
/// in place of the game's frame while it is shown, and hands the window back to the game when the watcher
/// goes back.
/// </summary>
internal sealed class ReplayWatch(GameEngine game)
{
    private ReplayViewer? _viewer;

    /// <summary>Runs the shown replay for one of the window's frames; false when the game runs this frame itself.</summary>
    public bool RunFrame(InputState input, double seconds)
    {
        if (_viewer is null && game.Replays.TakeWatchRequest() is { } recording)
        {
            Start(recording);
        }
        if (_viewer is not { } viewer)
        {
            return false;
        }
        if (viewer.RunFrame(input, seconds))
        {
            return true;
        }
        _viewer = null;
        game.Shown = game;
        game.Replays.Watching = false;
        viewer.Dispose();
        // The key that closed the replay is not the game's.
        input.ClearPresses();
        game.Replays.RaiseFullRedraw();
        return false;
    }

    private void Start(Replay.Recording recording)
    {
        if (game.ReplaySetup is not { } setup)
        {
            game.Log.Error("replay: the game set up no way to play a replay");
            return;
        }
        _viewer = ReplayViewer.TryStart(game, recording, setup);
        if (_viewer is not null)
        {
            game.Shown = _viewer.Engine;
            game.Replays.Watching = true;
            game.Replays.RaiseFullRedraw();
        }
        // The game's frames, which flush its log, stand still while the replay plays.
        game.Log.Flush();
    }
}
