namespace ArrowDuel.Play;

/// <summary>
/// A settings button that steps through its choices: each click moves to the next and applies it at once; the
/// caption says the setting and its choice in words.
/// </summary>
public sealed class SettingToggle : Component
{
    internal Button button = null!;
    internal Text caption = null!;
    internal string label = "";
    internal string[] choices = [];
    internal Func<int> read = () => 0;
    internal Action<int> write = _ => { };

    private int _shown = -1;

    public override void OnCreate()
    {
        button.OnClick.AddListener(() =>
        {
            write((Math.Clamp(read(), 0, choices.Length - 1) + 1) % choices.Length);
            Refresh();
        });
        Refresh();
    }

    // Some choices also change by other ways (the M key mutes, F11 goes fullscreen), so the caption keeps up.
    public override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var value = Math.Clamp(read(), 0, choices.Length - 1);
        if (value == _shown)
        {
            return;
        }
        _shown = value;
        caption.Value = $"{label}: {choices[value]}";
    }
}
