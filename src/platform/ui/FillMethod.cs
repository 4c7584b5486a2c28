namespace ArrowDuel.Platform.UI;

public enum FillMethod
{
    /// <summary>The whole shape is drawn.</summary>
    None,

    /// <summary>A horizontal part of the rectangle, growing from <see cref="FillOrigin"/>.</summary>
    Horizontal,

    /// <summary>A pie sector growing clockwise from the top.</summary>
    Radial,
}
