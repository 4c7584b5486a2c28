/*
 * Runs one duel without a window and boils it down to a DuelOutcome. Play sets up an engine from
 * the job and seed, matches the stored strict-timing preference to the job, starts the main scene
 * with a ModelPlayer added, and steps frames until the end state or TimeLimit. The preference is
 * settled before the scene starts.
 */
using ArrowDuel.Duel;
using ArrowDuel.Platform.Backends.Headless;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Play;
using ArrowDuel.Scenes;

namespace ArrowDuel.Bench;

/// <summary>Plays one seeded duel headless, the model player at the button, at the game's 60 frames a second.</summary>
internal static class BalanceDuel
{
    /// <summary>Game seconds after which a duel counts as unfinished.</summary>
    public const double TimeLimit = 300;

    public static DuelOutcome Play(BalanceJob job, int seed, string folder)
    {
        using var engine = new GameEngine(new EngineOptions
        {
            Seed = seed,
            LogLevel = LogLevel.Info,
            LogOutputs = [Stream.Null],
            SettingsPath = Path.Combine(folder, job.Strict ? "strict" : "normal", "settings.json"),
        });
        if (StrictTiming.IsOn(engine.Preferences) != job.Strict)
        {
            engine.Preferences.SetInt(StrictTiming.PreferenceKey, job.Strict ? 1 : 0);
        }
        engine.Scenes.Register(MainScene.Name, e =>
        {
            MainScene.Build(e, new DuelOptions(), job.Tuning);
            e.CreateObject("ModelPlayer").AddComponent<ModelPlayer>(m =>
            {
                m.Model = job.Model;
                m.Seed = seed * 7919;
                m.ArrowSpeed = job.Tuning.ArrowSpeed;
            });
        });
        engine.Start(MainScene.Name);
        var host = new HeadlessHost(engine);
        // The limit is counted in frames: 300 s × 60 = 18,000.
        var finished = host.RunUntil(() => GameManager.currentState == GameState.end, (int)(TimeLimit * 60));
        var stats = engine.Roots.First(r => r.Name == "DuelStats").GetComponent<DuelStats>();
        var d = stats.Finish(won: stats.PlayerHits > stats.OpponentHits);
        // A duel cut off by the limit is no win even when the player leads, say 3 hits to 1, and
        // so carries no record.
        var won = finished && d.Won;
        return new DuelOutcome(finished, won, d.Seconds, d.PlayerHits, d.Presses, d.OpponentHits, d.AccuracyPermille, won ? RecordWin.Of(d) : null);
    }
}
