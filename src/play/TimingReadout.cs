namespace ArrowDuel.Play;

/// <summary>
/// Shows how early or late the last press was: a line of text ("early 40 ms") and a tick on a small scale
/// whose ends are the zone's edges, gold for a hit and red for a miss. It keeps the last reading until the
/// next press, so a player can read it between arrows. The scene hands it each reading.
/// </summary>
public sealed class TimingReadout : Component
{
    internal Text label = null!;
    internal Image tick = null!;

    /// <summary>Half the scale's length, canvas units: where a press at the zone's edge puts the tick.</summary>
    internal float halfWidth;

    /// <summary>Half an arrow's time in the zone, seconds.</summary>
    internal float halfZoneSeconds;

    internal ColorF hitColor;
    internal ColorF missColor;

    public TimingReading? Last { get; private set; }

    public override void OnCreate()
    {
        label.Value = "";
        tick.Object.SetActive(false);
    }

    public void Show(TimingReading reading)
    {
        Last = reading;
        label.Value = reading.Describe();
        var color = reading.Hit ? hitColor : missColor;
        label.Color = color;
        tick.Color = color;
        // A miss far off the zone sits just past the scale's end, where it still reads as early or late.
        var along = Math.Clamp(reading.OffsetSeconds / halfZoneSeconds, -1.15f, 1.15f);
        tick.Transform.AnchoredPosition = new Vec2(along * halfWidth, tick.Transform.AnchoredPosition.Y);
        tick.Object.SetActive(true);
    }
}
