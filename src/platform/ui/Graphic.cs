using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.UI;

/// <summary>Something drawn in the object's rectangle with a colour.</summary>
public abstract class Graphic : ComponentBase
{
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>Sets the colour from 8-bit channels (each becomes channel / 255).</summary>
    public void SetColor(Rgba8 color) => Color = color.ToColorF();
}
