/*
 * Checks the ranges and repeatability of RandomSource. FixedDraw forces the lowest or highest draw
 * so that the ends of a float range can be compared exactly, while seeded sources try many
 * ordinary draws.
 */
namespace ArrowDuel.Tests.Platform.Core;

public sealed class RandomSourceTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 2.2f)]
    [InlineData(0.3f, 1e7f)]
    [InlineData(-1e-3f, 7.77f)]
    [InlineData(-237.03735f, -0.016163016f)]
    [InlineData(-46698.67f, 0.0004278804f)]
    [InlineData(2.5f, 2.5f)]
    public void A_float_range_reaches_both_ends_and_never_leaves_them(float min, float max)
    {
        Assert.Equal(min, new RandomSource(new FixedDraw(low: true)).Range(min, max));
        Assert.Equal(max, new RandomSource(new FixedDraw(low: false)).Range(min, max));
        var random = new RandomSource(7);
        // Rounding can push a scaled float just past an end, so many draws are tried on ranges
        // with awkward values.
        for (var i = 0; i < 100_000; i++)
        {
            Assert.InRange(random.Range(min, max), min, max);
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, -2)]
    [InlineData(7, 8)]
    public void An_int_range_draws_every_value_but_the_upper_end(int min, int max)
    {
        var random = new RandomSource(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 10_000; i++)
        {
            seen.Add(random.Range(min, max));
        }
        // Comparing the whole sorted set catches a missing value as well as one out of range: -5
        // to -2 must give exactly -5, -4 and -3.
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (var i = 0; i < 100; i++)
        {
            // Float and int draws alternate, so both kinds must advance the two sources alike.
            Assert.Equal(a.Range(0f, 10f), b.Range(0f, 10f));
            Assert.Equal(a.Range(0, 10), b.Range(0, 10));
        }
    }

    /// <summary>Always draws the lowest or the highest value it is asked for.</summary>
    private sealed class FixedDraw(bool low) : Random
    {
        /// <summary>
        /// The upper bound of Next is exclusive, so maxValue - 1 is the highest draw. The float
        /// range must draw through this overload for the forced ends to work.
        /// </summary>
        public override int Next(int maxValue) => low ? 0 : maxValue - 1;
    }
}
