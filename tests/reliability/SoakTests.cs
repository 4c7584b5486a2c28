/*
 * Plays many rounds through a SoakDriver, then asserts on the samples it took at each return home.
 * Each test owns its driver and must see Play succeed before it reads the samples, because a stuck
 * game may have left none. The first test compares later rounds with an early one, the second runs
 * with no advert filled, and the third with adverts that take 30 seconds to load. The environment
 * variable lengthens the first two; the third stays at six duels.
 */
using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Platform.Ads;
using ArrowDuel.Tests.Scenes;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Reliability;

/// <summary>
/// The heap figure covers the whole process, so a test running alongside would add its own
/// allocations to it.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class SoakTests(ITestOutputHelper output)
{
    /// <summary>Duels per soak; the long run sets ARROWDUEL_SOAK_DUELS=1000.</summary>
    private static int Duels => int.TryParse(Environment.GetEnvironmentVariable("ARROWDUEL_SOAK_DUELS"), CultureInfo.InvariantCulture, out var n) ? n : 24;

    [Fact]
    public void Round_after_round_nothing_accumulates()
    {
        using var soak = new SoakDriver();
        var wall = Stopwatch.StartNew();
        Assert.True(soak.Play(Duels), $"stuck after {soak.Samples.Count} duels in scene {soak.Engine.Scenes.ActiveScene}");
        Summarise(soak, wall.Elapsed);
        // Three rounds are left out as warm-up and the fourth is the baseline: 24 duels leave 21
        // samples. At least four duels are needed, since Max and the indexing below throw on an
        // empty list.
        var steady = soak.Samples.Skip(3).ToList();
        Assert.All(steady, s =>
        {
            Assert.Equal(steady[0].Components, s.Components);
            Assert.Equal(0, s.Bodies);
            Assert.Equal(0, s.Overlaps);
            Assert.Equal(7, s.Subscribers);
            Assert.Equal(0, s.Errors);
        });
        Assert.InRange(steady.Max(s => s.QueuedAdEvents), 0, 2);
        // The two counts are added within each sample before the maximum is taken, so the limit of
        // four is on both together at one moment.
        Assert.InRange(steady.Max(s => s.DelayedCalls + s.PendingDestroys), 0, 4);
        // The heap after a full collection may wander a little; a leak of a scene per duel would be megabytes.
        Assert.InRange(steady[^1].HeapBytes - steady[0].HeapBytes, long.MinValue, 512 * 1024);
    }

    [Fact]
    public void With_no_advert_ever_filled_the_game_plays_on_and_nothing_queues_up()
    {
        using var soak = new SoakDriver(ads: new AdOptions { FillRate = 0, Seed = 2 });
        var wall = Stopwatch.StartNew();
        // A quarter of the usual length but at least six duels: 24 gives 6, 1000 gives 250.
        Assert.True(soak.Play(Math.Max(6, Duels / 4)));
        Summarise(soak, wall.Elapsed);
        Assert.All(soak.Samples, s => Assert.InRange(s.QueuedAdEvents, 0, 2));
        var requests = soak.Engine.Ads.InterstitialLoadRequests;
        // Retried on every failure, each after the simulated latency: about one request per second of play.
        Assert.InRange(requests, soak.Engine.Time.TimeAsDouble * 0.5, soak.Engine.Time.TimeAsDouble * 1.1);
    }

    [Fact]
    public void Slow_adverts_never_block_the_round()
    {
        using var soak = new SoakDriver(ads: new AdOptions { LatencySeconds = 30, Seed = 3 });
        Assert.True(soak.Play(6));
        Assert.Equal(0, soak.Samples[^1].Errors);
    }

    private void Summarise(SoakDriver soak, TimeSpan wall)
    {
        var (first, last) = (soak.Samples[0], soak.Samples[^1]);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{soak.Samples.Count} duels, {soak.Engine.Time.TimeAsDouble:F0} s of engine time in {wall.TotalSeconds:F1} s; advert load requests {soak.Engine.Ads.InterstitialLoadRequests}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"heap after full GC: first {first.HeapBytes}, last {last.HeapBytes}, min {soak.Samples.Min(s => s.HeapBytes)}, max {soak.Samples.Max(s => s.HeapBytes)} bytes"));
        output.WriteLine($"first {first}");
        output.WriteLine($"last  {last}");
    }
}
