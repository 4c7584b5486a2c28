namespace ArrowDuel.Sounds;

/// <summary>
/// The sound button: a click mutes or unmutes (stored), and its caption follows the mute however it changed,
/// the M key included. Turning sound back on answers with a tick, so the player hears that it worked.
/// </summary>
public sealed class MuteToggle : Component
{
    public Text Caption { get; set; } = null!;

    public Image Face { get; set; } = null!;

    /// <summary>The face and caption colours while sound is on.</summary>
    public (ColorF Face, ColorF Caption) On { get; set; }

    /// <summary>The face and caption colours while muted: dimmer, so the state reads at a glance.</summary>
    public (ColorF Face, ColorF Caption) Off { get; set; }

    private bool? _shown;

    public override void OnCreate() => GetComponent<Button>().OnClick.AddListener(Toggle);

    public override void OnUpdate() => Refresh();

    public override void OnEnable() => Refresh();

    private void Toggle()
    {
        Audio.ToggleMute();
        if (!Audio.Muted)
        {
            Audio.Play(GameSounds.Button);
        }
        Refresh();
    }

    private void Refresh()
    {
        var muted = Audio.Muted;
        if (_shown == muted)
        {
            return;
        }
        _shown = muted;
        Caption.Value = muted ? "Sound off" : "Sound on";
        (Face.Color, Caption.Color) = muted ? Off : On;
    }
}
