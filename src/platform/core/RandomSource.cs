namespace ArrowDuel.Platform.Core;

/// <summary>The engine's seedable random source; the same seed gives the same sequence on every platform.</summary>
public sealed class RandomSource(int seed)
{
    // 2^24 steps keep every value exactly representable as a float, so both ends can be drawn.
    private const int FloatSteps = 1 << 24;
    private readonly Random _random = new(seed);

    /// <summary>A float uniformly in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        var t = _random.Next(FloatSteps + 1) / (double)FloatSteps;
        return (float)(min + ((max - min) * t));
    }

    /// <summary>An integer uniformly in [min, max), the upper end excluded.</summary>
    public int Range(int min, int max) => _random.Next(min, max);
}
