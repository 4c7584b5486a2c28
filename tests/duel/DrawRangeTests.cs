using ArrowDuel.Duel;
using ArrowDuel.Platform.UI;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Duel;

/// <summary>
/// Every random draw of the duel at both ends of its range, with a source that always returns the lowest or
/// the highest value asked for: a moved bound moves a launch, a colour or a chance.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DrawRangeTests
{
    private const double Frame = 1.0 / 60;

    [Theory]
    [InlineData(true, 1.0, 2.0, 1.0, 2.0)]
    [InlineData(false, 5.0, 5.0, 6.0, 6.0)]
    public void Each_launcher_waits_the_ends_of_its_first_and_later_pauses(bool low, double playerFirst, double playerNext, double opponentFirst, double opponentNext)
    {
        var draws = new ChosenDraws(low);
        using var run = new GameRun("main", random: new RandomSource(draws));
        var launches = new Dictionary<string, List<double>> { ["PlayerLane"] = [], ["OpponentLane"] = [] };
        var seen = new HashSet<SceneObject>();
        run.Host.RunUntil(
            () =>
            {
                foreach (var (lane, times) in launches)
                {
                    times.AddRange(run.Arrows(lane).Where(seen.Add).Select(_ => run.Engine.Time.TimeAsDouble));
                }
                return launches.Values.All(t => t.Count >= 2);
            },
            60 * 20);

        var player = launches["PlayerLane"];
        var opponent = launches["OpponentLane"];
        // Each launch comes on the first frame past its time.
        AssertFirstFramePast(playerFirst, player[0]);
        AssertFirstFramePast(opponentFirst, opponent[0]);
        AssertFirstFramePast(opponent[0] + opponentNext, opponent[1]);
        // The bound shrinks at each launch, before the next pause is drawn from it.
        var shrunk = playerNext - (low ? 0 : Frame * Frame);
        AssertFirstFramePast(player[0] + shrunk, player[1]);
        var launcher = run.Component<ArrowController>("PlayerLauncher");
        var interval = GameRun.Field<float>(launcher, "spawnInterval");
        Assert.Equal(low ? 2.0f : GameRun.Field<float>(launcher, "maxSpawnInterval"), interval);
        if (!low)
        {
            Assert.Equal((float)(5.0 - (2 * Frame * Frame)), interval, 6);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Arrows_take_the_first_or_last_colour_and_each_step_of_overlap_draws_one_of_fifty_chances(bool low)
    {
        var draws = new ChosenDraws(low);
        using var run = new GameRun("main", random: new RandomSource(draws));
        run.Host.RunSeconds(12);

        // Each lane tints its arrows from its own palette.
        foreach (var (lane, palette) in new[] { ("PlayerLane", ColourScheme.Clear.PlayerArrows), ("OpponentLane", ColourScheme.Clear.OpponentArrows) })
        {
            var arrows = run.Arrows(lane);
            Assert.NotEmpty(arrows);
            var expected = (low ? palette[0] : palette[^1]).ToColorF();
            Assert.All(arrows, a => Assert.Equal(expected, a.GetComponent<Image>().Color));
        }
        var integers = draws.Journal.Where(d => d != "float").Distinct().Order().ToList();
        Assert.Equal(new[] { "int [0, 50)", $"int [0, {ColourScheme.Clear.PlayerArrows.Length})" }.Order(), integers);
        // 0 and 49 are never the one winning number, so neither end hits.
        Assert.Equal("0", run.Score);
    }

    private static void AssertFirstFramePast(double due, double at)
    {
        Assert.True(at > due - GameEngine.TimeEpsilon, $"launched at {at:F4}, due after {due:F4}");
        Assert.True(at <= due + Frame + GameEngine.TimeEpsilon, $"launched at {at:F4}, more than a frame after {due:F4}");
    }
}
