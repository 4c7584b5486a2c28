namespace ArrowDuel.Platform.Core;

/// <summary>The engine's seedable random source; the same seed gives the same sequence on every platform.</summary>
public sealed class RandomSource
{
    // 2^24 steps keep every value exactly representable as a float, so both ends can be drawn.
    private const int FloatSteps = 1 << 24;
    private readonly Random _random;

    public RandomSource(int seed)
        : this(new Random(seed))
    {
    }

    /// <summary>Draws from <paramref name="random"/> (tests use one that returns chosen values).</summary>
    internal RandomSource(Random random) => _random = random;

    /// <summary>Numbers drawn so far; a replay starts from the seed and skips as many.</summary>
    public long Draws { get; private set; }

    /// <summary>A float uniformly in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        Draws++;
        var step = _random.Next(FloatSteps + 1);
        if (step == FloatSteps)
        {
            return max;
        }
        // In double: the float difference max - min can round past the range and push the value out of it.
        var value = (float)(min + (((double)max - min) * step / FloatSteps));
        return Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>An integer uniformly in [min, max), the upper end excluded.</summary>
    public int Range(int min, int max)
    {
        // A range wider than int.MaxValue takes two numbers from the generator.
        Draws += (long)max - min > int.MaxValue ? 2 : 1;
        return _random.Next(min, max);
    }

    /// <summary>Draws and drops <paramref name="count"/> numbers: as many as the draws above took from the generator.</summary>
    internal void Skip(long count)
    {
        for (var i = 0L; i < count; i++)
        {
            _random.Next();
        }
        Draws += count;
    }
}
