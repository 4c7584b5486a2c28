namespace ArrowDuel.Screens;

/// <summary>
/// A waiting spinner for any scene: it turns its image at a steady speed and pulses its fill. The pulse is
/// counted per frame, not per second, so it runs faster at higher frame rates; the turn does not.
/// </summary>
public sealed class Loading : Component
{
    private RectTransform rectTransform = null!;
    private Image image = null!;
    private bool opening;

    /// <summary>Degrees per second about the screen's z axis.</summary>
    public float rotateSpeed = 200.0f;

    /// <summary>Fill added per frame while opening.</summary>
    public float openSpeed = 0.005f;

    /// <summary>Fill removed per frame while closing.</summary>
    public float closeSpeed = 0.01f;

    public override void OnStart()
    {
        rectTransform = Transform;
        image = GetComponent<Image>();
        opening = true;
    }

    public override void OnUpdate()
    {
        rectTransform.Rotate(new Vec3(0f, 0f, rotateSpeed * Time.DeltaTime));
        pulseFill();
    }

    private void pulseFill()
    {
        var f = image.FillAmount;
        if (opening && f < 0.3f)
        {
            image.FillAmount = f + openSpeed;
        }
        else if (opening)
        {
            opening = false;
        }
        else if (f >= 0.02f)
        {
            image.FillAmount = f - closeSpeed;
        }
        else
        {
            opening = true;
        }
    }
}
