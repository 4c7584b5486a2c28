using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Replay;
using ArrowDuel.Play;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Play;

[Collection(GameCollection.Name)]
public sealed class ReplayPlaybackTests
{
    /// <summary>What the test's own player does beside the automatic one, if that plays: press keys now and then, click the button, or also leave the window a while.</summary>
    public enum Style
    {
        None,
        Keys,
        Clicks,
        Pauses,

        /// <summary>The duel for two: player two presses Left Shift now and then, player one Space.</summary>
        TwoPlayers,
    }

    // Strict duels lock the button after each stray press; without the automatic player they can last for ever.
    [Theory]
    [InlineData(1, false, Style.Keys, false)]
    [InlineData(2, true, Style.Keys, true)]
    [InlineData(3, false, Style.Clicks, false)]
    [InlineData(4, true, Style.Pauses, true)]
    [InlineData(5, false, Style.None, true)]
    [InlineData(6, false, Style.TwoPlayers, true)]
    [InlineData(7, true, Style.TwoPlayers, true)]
    public void A_replayed_duel_logs_byte_for_byte_what_the_duel_logged(int seed, bool strict, Style style, bool autoplay)
    {
        string played;
        Recording? recording;
        using (var duel = new RecordedDuel(seed, new DuelOptions { Autoplay = autoplay, ReactionMs = 150 }, strict, opponent: style == Style.TwoPlayers ? -1 : seed % 3))
        {
            duel.PlayToTheEnd((input, frame) => Play(input, frame, style));
            (played, recording) = (duel.DuelLog, duel.Recording);
        }

        Assert.NotNull(recording);
        Assert.Matches(@"INFO Player (Win|Loose)\n$", played);
        Assert.Equal(played, RecordedDuel.Replay(recording));
        // The file holds the same duel.
        Assert.Equal(played, RecordedDuel.Replay(Recording.Parse(recording.ToBytes())));
        Assert.Equal(strict ? 1 : 0, recording.Tag(ReplayTags.Strict));
        Assert.Equal(style == Style.TwoPlayers ? -1 : seed % 3, recording.Tag(ReplayTags.Opponent));
        Assert.Equal(autoplay ? 1 : 0, recording.Tag(ReplayTags.Autoplay));
        if (style == Style.Pauses)
        {
            Assert.Contains("paused: the window is in the background", played, StringComparison.Ordinal);
        }
    }

    private static void Play(InputState input, int frame, Style style)
    {
        switch (style)
        {
            case Style.Keys when frame % 23 == 0:
                input.AddKey(Key.Space, 1_000_000_000L + (frame * 16_666_667L));
                break;
            case Style.Clicks when frame % 19 == 0:
                // The duel button sits 640 units below the centre.
                input.SetPointerPosition(new Vec2(0f, -640f));
                input.AddPointer(new PointerEvent(true, new Vec2(0f, -640f), frame * 16_666_667L));
                input.AddPointer(new PointerEvent(false, new Vec2(0f, -640f), (frame * 16_666_667L) + 40_000_000L));
                break;
            case Style.Pauses:
                if (frame % 17 == 0)
                {
                    input.AddKey(Key.Space);
                }
                if (frame == 300)
                {
                    input.AddFocusChange(false);
                }
                if (frame == 420)
                {
                    input.AddFocusChange(true);
                    input.AddKey(Key.Enter);
                }
                break;
            case Style.TwoPlayers:
                if (frame % 29 == 0)
                {
                    input.AddKey(Key.LeftShift, frame * 16_666_667L);
                }
                if (frame % 41 == 0)
                {
                    input.AddKey(Key.Space, frame * 16_666_667L);
                }
                break;
            default:
                break;
        }
    }
}
