namespace ArrowDuel.Sounds;

/// <summary>
/// Sounds a press of the duel button that finds no arrow in the player's zone. The duel's figures already
/// tell such a press apart, reading the zone as the launcher's tap is about to, so it sounds exactly when the
/// tap logs "Arrow Not in place".
/// </summary>
public sealed class MissSound : Component
{
    /// <summary>Subscribes the sound to the misses of one player, for example <c>play =&gt; stats.Missed += play</c>.</summary>
    internal Action<Action> listen = null!;

    public override void OnCreate() => listen(() => Audio.Play(GameSounds.Miss));
}
