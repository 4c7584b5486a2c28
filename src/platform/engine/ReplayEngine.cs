using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Replay;

namespace ArrowDuel.Platform.Engine;

/// <summary>Makes the engine that plays a recording back: its state as the recording found it, its stores in memory, no adverts.</summary>
internal static class ReplayEngine
{
    /// <param name="like">The options of the engine the player runs: its folder names the (unwritten) stores.</param>
    public static GameEngine Create(EngineOptions like, Recording recording, LogLevel level, IReadOnlyList<Stream> logOutputs)
    {
        var engine = new GameEngine(like with
        {
            Seed = recording.Start.Seed,
            LogLevel = level,
            LogOutputs = logOutputs,
            Replay = recording,
            PauseInBackground = recording.Start.PausesInBackground,
            Mute = recording.Start.Muted,
            Ads = like.Ads with { Off = true },
        });
        engine.Physics.StepsDue = recording.Start.StepsDue;
        engine.Pause.HasFocus = recording.Start.HasFocus;
        return engine;
    }
}
