using ArrowDuel.Platform.Host;
using ArrowDuel.Platform.Physics;
using ArrowDuel.Tests.Platform;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Duel;

/// <summary>
/// A press answered when it arrives runs its frame at its own moment; one that waits is judged at the slot. Where
/// nothing happens between the two (no physics step falls due), the game cannot tell them apart: the same log,
/// line for line, and the same score. Where a step does fall between them, the press answered at once is logged
/// before that step's lines, in the order the two really came, and can be a hit where the late one misses. Over
/// a long run the frames' other moments drift apart too (a launch falling due between a press and its slot
/// waits for the next frame), so the run is the first seconds of a duel.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PressOnArrivalLogTests
{
    private const long IntervalNs = 16_666_667;
    private const long WorkNs = 1_500_000;
    private const long StepNs = (long)(PhysicsWorld.StepSeconds * 1e9);

    private const long PressesUntilNs = 12_000_000_000;

    /// <summary>Half a second past the last press.</summary>
    private const int Frames = (12 * 60) + 30;

    [Fact]
    public void A_press_that_starts_its_frame_leaves_the_same_log_as_one_that_waits_for_the_slot()
    {
        var presses = QuietPresses(new Random(7));

        var (atOnce, atOnceScore, answered) = Run(presses, pressStartsFrame: true);
        var (toSlot, toSlotScore, waited) = Run(presses, pressStartsFrame: false);

        Assert.All(answered, p => Assert.Equal(p.Pressed, p.FrameStart));
        Assert.All(waited, p => Assert.Equal(0, p.FrameStart % IntervalNs));
        Assert.Contains("Arrow Not in place", toSlot);
        Assert.NotEqual("0", toSlotScore);
        Assert.Equal(toSlotScore, atOnceScore);
        Assert.Equal(toSlot, atOnce);
    }

    /// <summary>
    /// Presses every 0.15 to 0.45 s through the first 12 s of duel (some hit, most miss), each at a seeded moment of a frame's
    /// wait after the last physics step before the slot. The engine's clock runs one frame ahead of the host's,
    /// the first frame counting as one interval.
    /// </summary>
    private static List<long> QuietPresses(Random random)
    {
        var presses = new List<long>();
        for (var at = 1_000_000_000L; at < PressesUntilNs; at += random.NextInt64(150_000_000, 450_000_000))
        {
            for (var slot = ((at / IntervalNs) + 1) * IntervalNs; ; slot += IntervalNs)
            {
                var lastStep = (slot + IntervalNs) / StepNs * StepNs;
                var from = Math.Max(lastStep - IntervalNs, slot - IntervalNs + WorkNs) + 500_000;
                var to = slot - 1_500_000;
                if (to - from >= 1_000_000)
                {
                    presses.Add(random.NextInt64(from, to));
                    break;
                }
            }
        }
        return presses;
    }

    private static (string[] Log, string Score, List<(long Pressed, long FrameStart)> Taken) Run(List<long> presses, bool pressStartsFrame)
    {
        using var run = new GameRun("main");
        var host = new PacedHost(presses, pressStartsFrame, IntervalNs, WorkNs);
        // The same frames in both: each keeps its slot, whenever in it it ran.
        var loop = new FrameLoop(run.Engine, host);
        for (var frame = 0; frame < Frames; frame++)
        {
            loop.RunFrame();
        }
        Assert.Equal(presses.Count, host.Taken.Count);
        return ([.. run.Info], run.Score, host.Taken);
    }
}
