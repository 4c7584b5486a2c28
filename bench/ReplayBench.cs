using System.Globalization;
using ArrowDuel.Duel;
using ArrowDuel.Platform.Host;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Replay;
using ArrowDuel.Scenes;

namespace ArrowDuel.Bench;

/// <summary>
/// How big a replay is per minute of play: whole duels played headless with fixed frames, and with frames of
/// uneven length as a window has them, with and without the player's own key presses. Prints a table.
/// </summary>
internal static class ReplayBench
{
    private const int Seeds = 5;

    public static void Run(Action<string> say)
    {
        Console.Out.WriteLine("| duel | duels | bytes per duel (median) | KB per minute of play (median, min–max) |");
        Console.Out.WriteLine("| --- | --- | --- | --- |");
        Row(say, "headless 60 Hz, automatic player only", jitter: false, pressEvery: 0);
        Row(say, "headless 60 Hz, a key every 0.4 s beside the automatic player", jitter: false, pressEvery: 24);
        Row(say, "uneven frames (60 Hz ± 0.4 ms), automatic player only", jitter: true, pressEvery: 0);
        Row(say, "uneven frames (60 Hz ± 0.4 ms), a key every 0.4 s", jitter: true, pressEvery: 24);
    }

    private static void Row(Action<string> say, string name, bool jitter, int pressEvery)
    {
        var sizes = new List<(int Bytes, double PerMinute)>();
        for (var seed = 1; seed <= Seeds; seed++)
        {
            if (Duel(seed, jitter, pressEvery) is { } recording)
            {
                var length = recording.ToBytes().Length;
                sizes.Add((length, length / 1024.0 / (recording.Seconds / 60.0)));
            }
        }
        say($"replay size: {name}: {sizes.Count} duels");
        var perMinute = sizes.Select(s => s.PerMinute).Order().ToList();
        var bytes = sizes.Select(s => s.Bytes).Order().ToList();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {sizes.Count} | {bytes[bytes.Count / 2]} | {perMinute[perMinute.Count / 2]:F1} ({perMinute[0]:F1}–{perMinute[^1]:F1}) |"));
    }

    /// <summary>One duel from its load to its end; its replay, or null if it ran past ten minutes.</summary>
    private static Recording? Duel(int seed, bool jitter, int pressEvery)
    {
        using var engine = BenchEngine.Game(autoplay: true, seed);
        engine.Start(MainScene.Name);
        var host = new UnevenHost(new Random(seed), jitter, pressEvery);
        var loop = new FrameLoop(engine, host);
        var frames = 0;
        // The first frame starts the round, whatever the last duel left the class-wide state at.
        do
        {
            loop.RunFrame();
        }
        while (GameManager.currentState != GameState.end && ++frames < 60 * 600);
        return engine.Roots.First(r => r.Name == "DuelStats").GetComponent<Play.DuelReplayKeeper>().Recording;
    }

    /// <summary>Frames of 1/60 s, or of a whole number of microseconds near it, with a Space now and then.</summary>
    private sealed class UnevenHost(Random random, bool jitter, int pressEvery) : IGameHost
    {
        private long _frame;

        public bool CloseRequested => false;

        public double BeginFrame(InputState input)
        {
            input.BeginFrame();
            _frame++;
            if (pressEvery > 0 && _frame % pressEvery == 0)
            {
                input.AddKey(Key.Space, _frame * 16_666_667L);
            }
            return jitter ? (16_667 + random.Next(-400, 401)) / 1e6 : 1.0 / 60;
        }

        public void Present()
        {
        }
    }
}
