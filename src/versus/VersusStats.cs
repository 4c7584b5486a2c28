using ArrowDuel.Duel;
using ArrowDuel.Play;

namespace ArrowDuel.Versus;

/// <summary>
/// Both players' figures of one versus duel, as the referee judges their presses. They freeze when the round
/// ends, and the finished duel is added to the versus tally once.
/// </summary>
public sealed class VersusStats : Component
{
    private float _startTime;
    private bool _strict;
    private (DuelFigures One, DuelFigures Two)? _final;

    public VersusPlayerStats One { get; } = new();

    public VersusPlayerStats Two { get; } = new();

    public bool Ended => _final is not null;

    /// <summary>Raised once, when the figures freeze at the round's end (after the tally took the win).</summary>
    public event Action<(DuelFigures One, DuelFigures Two)>? Finished;

    public override void OnStart()
    {
        _startTime = Time.Now;
        _strict = StrictTiming.IsOn(Preferences);
    }

    public override void OnUpdate()
    {
        // A round can also end without a panel being looked at (a test); freeze it here then.
        if (GameManager.currentState == GameState.end)
        {
            // From half way at 0.05 a hit, the bar is full exactly when player one is ten hits ahead.
            Finish(playerOneWon: One.Hits > Two.Hits);
        }
    }

    /// <summary>
    /// Each player's figures from their own side (their hits, the other's, their presses and misses); the first
    /// call of the duel freezes them and adds the win to the tally, later calls return the same figures.
    /// </summary>
    public (DuelFigures One, DuelFigures Two) Finish(bool playerOneWon)
    {
        if (_final is { } done)
        {
            return done;
        }
        var seconds = Time.Now - _startTime;
        var figures = (
            new DuelFigures(playerOneWon, One.Hits, Two.Hits, One.Presses, One.Misses, seconds, _strict),
            new DuelFigures(!playerOneWon, Two.Hits, One.Hits, Two.Presses, Two.Misses, seconds, _strict));
        _final = figures;
        VersusTally.Add(Stats, playerOneWon);
        Finished?.Invoke(figures);
        return figures;
    }
}
