using ArrowDuel.Duel;
using ArrowDuel.Platform.UI;
using ArrowDuel.Play;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Play;

[Collection(GameCollection.Name)]
public sealed class TimingReadoutTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Early_and_late_readings_match_the_zone_times_of_the_arrows()
    {
        using var run = new GameRun("main");
        var launcher = run.Component<ArrowController>("PlayerLauncher");
        var readings = new List<(float At, TimingReading Reading)>();
        run.Component<DuelStats>("DuelStats").Timed += r => readings.Add((run.Engine.Time.Now, r));
        run.Host.RunFrames(1);
        var half = DuelTuning.Game.OverlapSeconds / 2f;

        // An arrow let through: a press after it left is late by the time since the middle of its stay.
        var (enterA, exitA) = Pass(run, launcher);
        Assert.InRange((exitA - enterA) / 2f, half - 0.02f, half + 0.02f);
        run.Host.RunSeconds(0.1);
        Press(run);
        var late = readings[^1];
        Assert.False(late.Reading.Hit);
        Assert.Equal(late.At - ((enterA + exitA) / 2f), late.Reading.OffsetSeconds, 0.001f);
        Assert.StartsWith("late ", late.Reading.Describe());

        // A hit five frames into the zone: before the middle of the arrow's time there, so early.
        Assert.True(run.Host.RunUntil(() => launcher.canBeClicked, 60 * 10));
        var enterB = run.Engine.Time.Now;
        run.Host.RunFrames(4);
        Press(run);
        var hit = readings[^1];
        Assert.True(hit.Reading.Hit);
        Assert.Equal(hit.At - (enterB + half), hit.Reading.OffsetSeconds, 0.001f);
        Assert.True(hit.Reading.Early);
        var label = run.Component<Text>("TimingLabel");
        Assert.Equal((hit.Reading.Describe(), ColourScheme.Clear.Hit), (label.Value, label.Color));
        Assert.Equal(hit.Reading, run.Component<TimingReadout>("TimingScale").Last);

        // A press while the next arrow is still on its way is early against the middle of the stay it then has.
        Assert.True(run.Host.RunUntil(() => run.Arrows("PlayerLane").Any(a => a.Transform.Position.X is > -400f and < -300f), 60 * 10));
        Press(run);
        var early = readings[^1];
        var (enterC, exitC) = Pass(run, launcher);
        Assert.False(early.Reading.Hit);
        Assert.True(early.Reading.Early);
        // Timed from where the arrow was, against the zone's steps: within a step.
        Assert.InRange(early.Reading.OffsetSeconds - (early.At - ((enterC + exitC) / 2f)), -0.02f, 0.02f);
        Assert.Equal((early.Reading.Describe(), ColourScheme.Clear.Miss), (label.Value, label.Color));
    }

    [Fact]
    public void The_result_panel_shows_the_mean_and_spread_of_the_hits()
    {
        using var run = new GameRun("main", options: new DuelOptions { Autoplay = true, ReactionMs = 100 });
        var offsets = new List<float>();
        run.Component<DuelStats>("DuelStats").Timed += r => offsets.Add(r.OffsetSeconds);
        Assert.True(run.Host.RunUntil(() => GameManager.currentState == GameState.end, 60 * 300));
        run.Host.RunFrames(1);
        var spread = run.Component<DuelStats>("DuelStats").Spread;
        Assert.Equal(offsets.Count, spread.Count);
        Assert.Equal(offsets.Average() * 1000f, spread.MeanMs, 0.01f);
        // Pressing 100 ms after the arrow enters is early by the rest of the way to the middle, give or take a frame.
        var expected = (0.1f - (DuelTuning.Game.OverlapSeconds / 2f)) * 1000f;
        Assert.InRange(spread.MeanMs, expected - (Frame * 1000f), expected + (Frame * 1000f));
        Assert.Equal(spread.Count, spread.Bins.Sum());
        var shown = run.FindIn("WinPanel", "Value5").GetComponent<Text>().Value;
        Assert.Equal($"early {Math.Round(-spread.MeanMs)} ms · σ {Math.Round(spread.SigmaMs)} ms", shown);
        Assert.Equal("Normal timing", run.FindIn("WinPanel", "Mode").GetComponent<Text>().Value);
    }

    [Theory]
    [InlineData(0f, 3)]
    [InlineData(-0.019f, 3)]
    [InlineData(-0.021f, 2)]
    [InlineData(0.065f, 5)]
    [InlineData(-0.5f, 0)]
    [InlineData(0.5f, 6)]
    public void Offsets_fall_into_forty_millisecond_bins_centred_on_time(float offset, int bin)
    {
        var spread = new TimingSpread();
        spread.Add(offset);
        Assert.Equal(1, spread.Bins[bin]);
    }

    /// <summary>Lets the next arrow through the zone untouched; the frame times it was reported in and out.</summary>
    private static (float Enter, float Exit) Pass(GameRun run, ArrowController launcher)
    {
        Assert.True(run.Host.RunUntil(() => launcher.canBeClicked, 60 * 10));
        var enter = run.Engine.Time.Now;
        Assert.True(run.Host.RunUntil(() => !launcher.canBeClicked, 60));
        return (enter, run.Engine.Time.Now);
    }

    private static void Press(GameRun run)
    {
        run.Host.BeforeFrame = input =>
        {
            input.AddNamedClick("TapButton");
            run.Host.BeforeFrame = null;
        };
        run.Host.RunFrames(1);
    }
}
