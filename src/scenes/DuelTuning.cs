namespace ArrowDuel.Scenes;

/// <summary>
/// The duel's feel, as scene data: the target zone's width, the arrows' speed and strict timing's lock.
/// <see cref="Game"/> holds the values the game plays with, chosen from the balance report (docs/balance.md);
/// the bench builds duels with others to compare.
/// </summary>
public sealed record DuelTuning(float ZoneSize, float ArrowSpeed, float StrictLockSeconds)
{
    public static DuelTuning Game { get; } = new(120f, 1100f, 1.5f);

    /// <summary>Seconds an arrow's collider overlaps the zone: the zone and the arrow's collider both pass.</summary>
    public float OverlapSeconds => (ZoneSize + ArrowTemplate.ColliderSize.X) / ArrowSpeed;
}
