namespace ArrowDuel.Platform.UI;

/// <summary>A filled shape in the object's rectangle, optionally only partly drawn (a bar or a pie).</summary>
public sealed class Image : Graphic
{
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, canvas units.</summary>
    public float CornerRadius { get; set; } = 24f;

    /// <summary>Ring thickness as a share of the radius.</summary>
    public float RingThickness { get; set; } = 0.25f;

    /// <summary>
    /// Takes the pointer like a button does, so presses never reach what lies under it, and hides the buttons
    /// it covers from the keyboard (a dimming shade, a modal card).
    /// </summary>
    public bool BlocksPointer
    {
        get;
        set
        {
            field = value;
            TreeChanged();
        }
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>How much of the shape is drawn when filling; the stored value is clamped to [0, 1].</summary>
    public float FillAmount
    {
        get;
        set => field = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    } = 1f;
}
