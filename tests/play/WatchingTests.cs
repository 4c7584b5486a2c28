/*
 * Plays recorded duels to the end on autoplay, then watches them again from the result panel or
 * from an opponent's home card. A watched replay runs in an engine of its own, reached through
 * Shown, while the player's engine stays in its scene; closing the replay makes Shown the player's
 * engine again. The tests compare the two engines' state and frame counts, and the player's files
 * before and after.
 */
using ArrowDuel.Platform.Input;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Play;

[Collection(GameCollection.Name)]
public sealed class WatchingTests
{
    [Fact]
    public void A_watched_replay_pauses_runs_twice_as_fast_and_goes_home_leaving_records_and_replays_as_they_were()
    {
        using var duel = new RecordedDuel(seed: 7, new DuelOptions { Autoplay = true });
        duel.PlayToTheEnd();
        var engine = duel.Engine;
        // Taken once the duel is over and before the replay opens, so any difference later comes
        // from the watching.
        var kept = Kept(duel);
        var played = duel.Recording!;

        // The wait outlasts the result panel's guard on its buttons.
        Press(duel, input => input.AddNamedClick("WatchButton"), afterSeconds: MainScene.ResultGuardSeconds + 0.1);
        duel.Test.Host.RunFrames(1);
        var replay = engine.Shown;
        Assert.True(engine.Replays.IsWatching);
        Assert.NotSame(engine, replay);
        Assert.Equal(SceneNames.HomeFromResult, engine.Scenes.ActiveScene);
        Assert.True(replay.Replays.IsReplay);

        // Read before the pausing press: that frame and the ten after it must all leave the
        // replay's count unchanged.
        var frames = replay.Time.FrameCount;
        Press(duel, input => input.AddKey(Key.Space));
        duel.Test.Host.RunFrames(10);
        Assert.True(engine.Replays.Watched.Paused);
        Assert.Equal(frames, replay.Time.FrameCount);
        // Space resumes and Right doubles the speed within one frame. That frame already counts
        // double: with the nine that follow, 10 host frames make 20 replay frames.
        Press(duel, input =>
        {
            input.AddKey(Key.Space);
            input.AddKey(Key.Right);
        });
        duel.Test.Host.RunFrames(9);
        Assert.Equal(2, engine.Replays.Watched.Speed);
        Assert.Equal(frames + 20, replay.Time.FrameCount);

        Assert.True(duel.Test.Host.RunUntil(() => engine.Replays.Watched.Ended, played.FrameCount));
        duel.Test.Host.RunFrames(30);
        // The replay ends on its result panel, without a way to watch it again and without adverts.
        Assert.Contains(replay.Roots, r => r.Name is "WinPanel" or "LoosePanel" && r.ActiveSelf);
        Assert.DoesNotContain(replay.Roots, r => r.Name == "WatchButton");
        Assert.False(replay.Ads.IsInterstitialShowing || replay.Ads.IsBannerDisplayed);
        // The replay did ask for a banner, so the check above shows that the request was held
        // back, not that none was made.
        Assert.True(replay.Ads.BannerDisplayRequests > 0);

        Press(duel, input => input.AddKey(Key.Escape));
        Assert.False(engine.Replays.IsWatching);
        Assert.Same(engine, engine.Shown);
        // Escape closes only the replay; the game underneath must not take the same key as a wish
        // to quit.
        Assert.False(engine.QuitRequested);
        Assert.Equal(SceneNames.HomeFromResult, engine.Scenes.ActiveScene);
        // Half a second more at home, so that a write made shortly after closing would show too.
        duel.Test.Host.RunFrames(30);
        Assert.Equal(kept, Kept(duel));
        Assert.Single(duel.Test.LogTexts(), l => l.StartsWith("replay: watching", StringComparison.Ordinal));
    }

    [Fact]
    public void The_home_card_of_an_opponent_beaten_offers_its_best_win()
    {
        using var duel = new RecordedDuel(seed: 8, new DuelOptions { Autoplay = true }, opponent: 2);
        duel.PlayToTheEnd();
        // The card offers a replay only for a beaten opponent, so the test first makes sure that
        // autoplay won.
        Assert.True(duel.Engine.Stats.GetInt("opponent2.wins") == 1);
        Press(duel, input => input.AddNamedClick("HomeButton"), afterSeconds: MainScene.ResultGuardSeconds + 0.1);
        duel.Test.Host.RunFrames(2);

        var buttons = duel.Engine.Roots.Where(r => r.Name.StartsWith("OpponentButton", StringComparison.Ordinal))
            .Select(r => r.Transform.ChildCount > 0 && Enumerable.Range(0, r.Transform.ChildCount).Any(i => r.Transform.GetChild(i).Object.Name == "WatchBest")).ToList();
        // Fixes the number and order of the cards as well: three, with the button on the last,
        // opponent 2.
        Assert.Equal([false, false, true], buttons);
        Press(duel, input => input.AddNamedClick("WatchBest"), afterSeconds: SceneKit.ScreenGuardSeconds + 0.1);
        duel.Test.Host.RunFrames(1);
        Assert.True(duel.Engine.Replays.IsWatching);
        // Read from the replay's engine, which must have been set up for the opponent of the
        // recorded duel.
        Assert.Equal(2, duel.Engine.Shown.Settings.GetInt(StoredKeys.SelectedBattleOption));
    }

    /// <summary>Every file of the player's beside the settings, with its bytes.</summary>
    private static Dictionary<string, string> Kept(RecordedDuel duel)
    {
        var folder = Path.GetDirectoryName(duel.Engine.Settings.Path)!;
        // Relative paths as keys and contents as hex text make an added, removed or altered file
        // show up as a plain difference.
        return Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(File.ReadAllBytes(f)));
    }

    /// <summary>Waits <paramref name="afterSeconds"/>, then runs one frame with <paramref name="input"/>.</summary>
    private static void Press(RecordedDuel duel, Action<InputState> input, double afterSeconds = 0)
    {
        duel.Test.Host.RunSeconds(afterSeconds);
        // Unhooked after the single frame, or the same keys would go in again on each later one.
        duel.Test.Host.BeforeFrame = input;
        duel.Test.Host.RunFrames(1);
        duel.Test.Host.BeforeFrame = null;
    }
}
