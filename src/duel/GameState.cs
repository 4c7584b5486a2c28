namespace ArrowDuel.Duel;

/// <summary>State of the current round, stored as a 32-bit integer.</summary>
public enum GameState
{
    play = 0,
    end = 1,
}
