/*
 * Plants two components whose hooks throw on every call in a real duel, and checks that the game
 * outlives them and that the log stays short. One throws on each frame, the other on each trigger
 * contact beside the player's launcher, and both count their calls. Those counts are then matched
 * against the engine's error count and the totals in the log, so the round must have ended before
 * they are read.
 */
using ArrowDuel.Duel;
using ArrowDuel.Platform.Physics;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Scenes;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Reliability;

[Collection(GameCollection.Name)]
public sealed class ThrowingComponentTests(ITestOutputHelper output)
{
    private const string UpdateError = "error in Saboteur/ThrowsOnUpdate.OnUpdate: InvalidOperationException: broken every frame";
    private const string TriggerError = "error in PlayerLauncher/ThrowsOnTrigger.OnTriggerEnter: InvalidOperationException: broken on every arrow";

    [Fact]
    public void Hooks_that_always_throw_are_logged_once_counted_and_the_duel_still_ends()
    {
        using var run = new GameRun("main", options: new DuelOptions { Autoplay = true });
        run.ExpectErrors();
        var update = run.Engine.CreateObject("Saboteur").AddComponent<ThrowsOnUpdate>();
        // Beside the launcher's own trigger hook, which must still see every arrow for the player to score.
        var trigger = run.Find("PlayerLauncher").AddComponent<ThrowsOnTrigger>();

        // The limit is in frames: 18,000, or 300 seconds at the run's 60 frames per second.
        Assert.True(run.Host.RunUntil(() => GameManager.currentState == GameState.end, 60 * 300), "the round never ended");
        Assert.NotEqual("0", run.Score);
        Assert.True(run.Find("WinPanel").ActiveSelf || run.Find("LoosePanel").ActiveSelf);
        // These ranges fix which log lines to expect: between 1000 and 9999 calls pass the marks
        // at 10, 100 and 1000 but not 10,000, and 11 to 99 calls pass only the mark at 10.
        Assert.InRange(update.Calls, 1000, 9999);
        Assert.InRange(trigger.Calls, 11, 99);
        Assert.Equal(update.Calls + trigger.Calls, run.Engine.Errors.Count);
        // Disposed by hand before the log is read, because the expected lines include each error's
        // closing total.
        run.Engine.Dispose();

        var errors = run.Test.LogTexts("ERROR").ToList();
        errors.ForEach(output.WriteLine);
        Assert.Equal(UpdateError, errors[0]);
        string[] expected =
        [
            UpdateError,
            $"{UpdateError} (seen 10 times)",
            $"{UpdateError} (seen 100 times)",
            $"{UpdateError} (seen 1000 times)",
            $"{UpdateError} (seen {update.Calls} times)",
            TriggerError,
            $"{TriggerError} (seen 10 times)",
            $"{TriggerError} (seen {trigger.Calls} times)",
        ];
        // Both sides are sorted, since how the two errors interleave depends on play; only the
        // very first line has its place checked, above.
        Assert.Equal(expected.Order(StringComparer.Ordinal), errors.Order(StringComparer.Ordinal));
    }

    private sealed class ThrowsOnUpdate : Component
    {
        public int Calls { get; private set; }

        public override void OnUpdate()
        {
            // Counted before the throw, or the count would stay at zero.
            Calls++;
            throw new InvalidOperationException("broken every frame");
        }
    }

    private sealed class ThrowsOnTrigger : Component
    {
        public int Calls { get; private set; }

        public override void OnTriggerEnter(Collider2D other)
        {
            Calls++;
            throw new InvalidOperationException("broken on every arrow");
        }
    }
}
