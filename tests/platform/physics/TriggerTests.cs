/*
 * Tests the enter, stay and exit reports that two colliders get when they overlap, and how these
 * end when one side changes or goes away. Build sets up an arrow flying through a fixed zone, with
 * a Recorder on each that writes into one shared journal as label:hook:other@step. The tests that
 * cut an overlap short run the host to a given number of stays, make the change, and compare the
 * exit's stamp with the world's step count. Running on for another second shows that nothing is
 * reported late or twice.
 */
using ArrowDuel.Platform.Physics;

namespace ArrowDuel.Tests.Platform.Physics;

public sealed class TriggerTests
{
    // The arrow moves 10 units per step and crosses the 100-unit zone in about a dozen steps.
    private static readonly Vec2 ArrowSpeed = new(500f, 0f);

    [Fact]
    public void A_body_crossing_a_trigger_gets_enter_once_stay_every_step_and_exit_once_on_both_sides()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        t.StartScene(e => Build(e, journal));
        t.Host.RunSeconds(2);

        var zone = Triggers(journal, "zone");
        var arrow = Triggers(journal, "arrow");
        var first = StepOf(zone[0]);
        var stays = zone.Count(j => j.Contains(":Stay:", StringComparison.Ordinal));
        // The arrow is 20 wide and the zone 100, so they overlap while their centres are less than
        // 60 apart: 120 units at 10 per step is 12 steps, give or take one at the edges.
        Assert.InRange(stays, 11, 13);
        Assert.Equal(Crossing("zone", "arrow", first, stays), zone);
        Assert.Equal(Crossing("arrow", "zone", first, stays), arrow);
        Assert.Equal(0, t.Engine.Physics.OverlapCount);
    }

    [Theory]
    [InlineData("static")]
    [InlineData("static from a stay hook")]
    public void Turning_the_moving_body_static_reports_exit_at_once_to_both_sides(string how)
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        Body2D? body = null;
        Recorder? zone = null;
        t.StartScene(e => (zone, body) = Build(e, journal));
        if (how == "static")
        {
            // False, and so a failed test, if the third stay does not come within the limit of
            // 200.
            Assert.True(t.Host.RunUntil(() => StayCount(journal) == 3, 200));
            body!.BodyType = BodyKind.Static;
        }
        else
        {
            zone!.OnStayDo = (_, other) =>
            {
                // The stay being reported is already in the journal here, so the change comes
                // during the third stay and a fourth must not follow.
                if (StayCount(journal) == 3)
                {
                    other.GetComponent<Body2D>().BodyType = BodyKind.Static;
                }
            };
            Assert.True(t.Host.RunUntil(() => StayCount(journal) >= 3, 200));
        }
        // Read before running on: an exit reported in a later step would carry a higher stamp.
        var step = t.Engine.Physics.StepCount;
        t.Host.RunSeconds(1);

        Assert.Equal($"zone:Exit:arrow@{step}", journal.Single(j => j.StartsWith("zone:Exit", StringComparison.Ordinal)));
        Assert.Equal($"arrow:Exit:zone@{step}", journal.Single(j => j.StartsWith("arrow:Exit", StringComparison.Ordinal)));
        Assert.Equal(3, StayCount(journal));
        Assert.Equal(0, t.Engine.Physics.OverlapCount);
    }

    [Theory]
    [InlineData("arrow", false)]
    [InlineData("arrow", true)]
    [InlineData("zone", false)]
    [InlineData("zone", true)]
    public void Deactivating_or_destroying_one_side_reports_exit_at_once_to_the_other(string side, bool destroy)
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        Recorder? zone = null;
        Body2D? body = null;
        t.StartScene(e => (zone, body) = Build(e, journal));
        Assert.True(t.Host.RunUntil(() => StayCount(journal) == 4, 200));
        var gone = side == "zone" ? zone!.Object : body!.Object;
        var other = side == "zone" ? "arrow" : "zone";
        var step = t.Engine.Physics.StepCount;
        if (destroy)
        {
            gone.Destroy();
        }
        else
        {
            gone.SetActive(false);
        }

        // Checked before another frame runs, so the exit must have come from within Destroy or
        // SetActive itself.
        Assert.Equal($"{other}:Exit:{side}@{step}", journal.Single(j => j.StartsWith($"{other}:Exit", StringComparison.Ordinal)));
        Assert.Equal(0, t.Engine.Physics.OverlapCount);
        var count = Triggers(journal, other).Count;
        t.Host.RunSeconds(1);
        Assert.Equal(count, Triggers(journal, other).Count);
    }

    [Fact]
    public void Destroying_the_body_from_a_stay_hook_reports_exit_in_the_same_step_and_no_error()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        t.StartScene(e => Build(e, journal).Zone.OnStayDo = (_, other) =>
        {
            if (StayCount(journal) == 3)
            {
                other.Object.Destroy();
            }
        });
        Assert.True(t.Host.RunUntil(() => StayCount(journal) >= 3, 200));
        var step = t.Engine.Physics.StepCount;
        t.Host.RunSeconds(1);

        // The exit is the zone's last entry, so no stay followed it in this step or later.
        Assert.Equal($"zone:Exit:arrow@{step}", Triggers(journal, "zone")[^1]);
        Assert.Equal(3, StayCount(journal));
        Assert.Equal(0, t.Engine.Physics.OverlapCount);
        Assert.Equal(1, t.Engine.Physics.BodyCount);
        Assert.Empty(t.LogTexts("ERROR"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_triggers_or_two_solid_colliders_never_meet(bool triggers)
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        // Both colliders get the same kind, so the arrow crosses the zone either as two triggers
        // or as two solid colliders.
        t.StartScene(e => Build(e, journal, arrowIsTrigger: triggers, zoneIsTrigger: triggers));
        t.Host.RunSeconds(2);
        Assert.DoesNotContain(journal, j => j.Contains(":Enter:", StringComparison.Ordinal) || j.Contains(":Stay:", StringComparison.Ordinal));
        // Shows that the steps did run, 50 a second for 2 s, so the missing reports do not come
        // from a world that stood still.
        Assert.True(t.Engine.Physics.StepCount >= 100);
    }

    /// <summary>A static trigger zone at the origin and a dynamic arrow flying through it from the left.</summary>
    internal static (Recorder Zone, Body2D Arrow) Build(GameEngine e, List<string> journal, bool arrowIsTrigger = false, bool zoneIsTrigger = true)
    {
        var zone = e.CreateObject("zone");
        zone.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = new Vec2(100f, 100f);
            c.IsTrigger = zoneIsTrigger;
        });
        var zoneRecorder = zone.AddComponent<Recorder>(r => Wire(r, journal, "zone"));
        var arrow = e.CreateObject("arrow");
        // The first overlap is near x = -60, 240 units away, so the arrow flies about 24 steps
        // before it enters.
        arrow.Transform.Position = new Vec3(-300f, 0f, 0f);
        var body = arrow.AddComponent<Body2D>(b => b.InitialVelocity = ArrowSpeed);
        arrow.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = new Vec2(20f, 20f);
            c.IsTrigger = arrowIsTrigger;
        });
        arrow.AddComponent<Recorder>(r => Wire(r, journal, "arrow"));
        return (zoneRecorder, body);
    }

    private static void Wire(Recorder r, List<string> journal, string label)
    {
        r.Journal = journal;
        r.Label = label;
        r.StampSteps = true;
    }

    /// <summary>One side's trigger hooks, in order.</summary>
    private static List<string> Triggers(List<string> journal, string label) =>
        journal.Where(j => j.StartsWith(label + ":", StringComparison.Ordinal) && j.Contains('@', StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Counts the zone's side only, since each stay is also reported to the arrow.
    /// </summary>
    private static int StayCount(List<string> journal) => journal.Count(j => j.StartsWith("zone:Stay", StringComparison.Ordinal));

    /// <summary>
    /// Takes what follows the @: zone:Enter:arrow@24 gives 24.
    /// </summary>
    private static long StepOf(string entry) => long.Parse(entry[(entry.IndexOf('@', StringComparison.Ordinal) + 1)..], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the whole journal one side should have. With first = 24 and 12 stays it is enter at
    /// 24, stays at 24 to 35 and exit at 36: enter shares its step with the first stay, and exit
    /// comes on the first step without overlap.
    /// </summary>
    private static List<string> Crossing(string self, string other, long first, int stays)
    {
        var expected = new List<string> { $"{self}:Enter:{other}@{first}" };
        for (var i = 0; i < stays; i++)
        {
            expected.Add($"{self}:Stay:{other}@{first + i}");
        }
        expected.Add($"{self}:Exit:{other}@{first + stays}");
        return expected;
    }
}
