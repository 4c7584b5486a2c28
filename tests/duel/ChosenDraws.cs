namespace ArrowDuel.Tests.Duel;

/// <summary>
/// A random source for the game that returns the ends of every range it is asked for, or a chosen integer, and
/// keeps a journal of the draws: a float draw is asked as one of 2^24 + 1 steps, an integer draw with its range.
/// </summary>
internal sealed class ChosenDraws : Random
{
    private readonly bool _low;
    private readonly int? _integer;

    /// <param name="low">True for the lower end of every range, false for the upper.</param>
    /// <param name="integer">Returned by every integer draw whose range holds it, in place of the end.</param>
    public ChosenDraws(bool low, int? integer = null)
    {
        _low = low;
        _integer = integer;
    }

    /// <summary>Each draw in order: "float", or "int [min, max)".</summary>
    public List<string> Journal { get; } = [];

    public int Count => Journal.Count;

    public override int Next(int maxValue)
    {
        Journal.Add("float");
        return _low ? 0 : maxValue - 1;
    }

    public override int Next(int minValue, int maxValue)
    {
        Journal.Add($"int [{minValue}, {maxValue})");
        if (_integer is { } chosen && chosen >= minValue && chosen < maxValue)
        {
            return chosen;
        }
        return _low ? minValue : maxValue - 1;
    }
}
