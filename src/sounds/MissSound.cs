using ArrowDuel.Duel;

namespace ArrowDuel.Sounds;

/// <summary>
/// Sounds a press of the duel button that finds no arrow in the player's zone. It listens to the button ahead
/// of the launcher (its listener is added on creation; the launcher adds its own on its first frame) and reads
/// the very flag the launcher's tap is about to test, so it sounds exactly when the tap logs "Arrow Not in place".
/// </summary>
public sealed class MissSound : Component
{
    public ArrowController Launcher { get; set; } = null!;

    public string Sound { get; set; } = GameSounds.Miss;

    public override void OnCreate() => GetComponent<Button>().OnClick.AddListener(OnPress);

    private void OnPress()
    {
        if (!Launcher.canBeClicked)
        {
            Audio.Play(Sound);
        }
    }
}
