namespace ArrowDuel.Play;

/// <summary>The moments of a duel the player gets feedback for.</summary>
public enum DuelMoment
{
    Miss,
    PlayerHit,
    OpponentHit,
}
