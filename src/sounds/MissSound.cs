using ArrowDuel.Play;

namespace ArrowDuel.Sounds;

/// <summary>
/// Sounds a press of the duel button that finds no arrow in the player's zone. The duel's figures already
/// tell such a press apart, reading the zone as the launcher's tap is about to, so it sounds exactly when the
/// tap logs "Arrow Not in place".
/// </summary>
public sealed class MissSound : Component
{
    internal DuelStats stats = null!;

    public override void OnCreate() => stats.Missed += () => Audio.Play(GameSounds.Miss);
}
