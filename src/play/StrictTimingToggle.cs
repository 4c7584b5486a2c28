namespace ArrowDuel.Play;

/// <summary>The home screen's switch for strict timing; the choice is stored in the player's preferences.</summary>
public sealed class StrictTimingToggle : Component
{
    internal Button button = null!;
    internal Text caption = null!;

    public override void OnCreate()
    {
        button.OnClick.AddListener(Toggle);
        Show();
    }

    private void Toggle()
    {
        Preferences.SetInt(StrictTiming.PreferenceKey, StrictTiming.IsOn(Preferences) ? 0 : 1);
        Show();
    }

    private void Show() => caption.Value = StrictTiming.IsOn(Preferences) ? "Strict timing: ON" : "Strict timing: off";
}
