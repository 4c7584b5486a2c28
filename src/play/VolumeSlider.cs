namespace ArrowDuel.Play;

/// <summary>
/// A volume from 0 to 100 as a bar that fills: dragged or clicked with the mouse (to the percent under the
/// pointer), stepped with Left and Right while it has the focus (5 at a time, 1 with Shift; a pad's d-pad too).
/// It plays its sample when the mouse lets go and after each step, so the player hears the new level.
/// </summary>
public sealed class VolumeSlider : Component
{
    internal Button button = null!;
    internal Image fill = null!;
    internal Text caption = null!;
    internal string label = "";
    internal Func<int> read = () => 0;
    internal Action<int> write = _ => { };
    internal string sample = "";

    private bool _dragging;
    private int _shown = -1;

    public int Value => read();

    public override void OnCreate()
    {
        button.OnStep = (direction, fine) =>
        {
            Set(Value + (direction * (fine ? 1 : 5)));
            Audio.Play(sample);
        };
        Refresh();
    }

    public override void OnUpdate()
    {
        if (button.IsPressed && Input.PointerPosition is { } p)
        {
            _dragging = true;
            var local = Transform.InverseTransformPoint(p);
            var width = Transform.Size.X;
            Set((int)MathF.Round(Math.Clamp((local.X / width) + 0.5f, 0f, 1f) * 100f));
        }
        else if (_dragging)
        {
            _dragging = false;
            Audio.Play(sample);
        }
        Refresh();
    }

    private void Set(int percent) => write(Math.Clamp(percent, 0, 100));

    private void Refresh()
    {
        var value = Value;
        if (value == _shown)
        {
            return;
        }
        _shown = value;
        fill.FillAmount = value / 100f;
        caption.Value = $"{label}: {value} %";
    }
}
