namespace ArrowDuel.Platform.UI;

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,

    /// <summary>An arrow pointing along the rectangle's +x axis.</summary>
    Arrow,
}
