namespace ArrowDuel.Scenes;

/// <summary>The game's colours.</summary>
public static class Palette
{
    public static readonly ColorF Night = ColorF.Hex("#141833");
    public static readonly ColorF Dusk = ColorF.Hex("#1F2550");
    public static readonly ColorF Lane = ColorF.Hex("#2A3166");
    public static readonly ColorF Ink = ColorF.Hex("#F4F1E8");
    public static readonly ColorF Muted = ColorF.Hex("#A9AED6");
    public static readonly ColorF Player = ColorF.Hex("#3DD6A3");
    public static readonly ColorF PlayerDark = ColorF.Hex("#1E8C69");
    public static readonly ColorF Opponent = ColorF.Hex("#FF5C7A");
    public static readonly ColorF OpponentDark = ColorF.Hex("#A8324A");
    public static readonly ColorF Gold = ColorF.Hex("#FFC94D");
    public static readonly ColorF Shade = new(0f, 0f, 0f, 0.72f);
    public static readonly ColorF Miss = ColorF.Hex("#FF4040");
    public static readonly ColorF OpponentBright = ColorF.Hex("#FFB3C1");

    /// <summary>The grey that covers a locked button.</summary>
    public static readonly ColorF Locked = new(0.42f, 0.45f, 0.55f, 0.88f);

    /// <summary>Bright arrow tints.</summary>
    public static readonly Rgba8[] Arrows =
    [
        new(255, 201, 77),
        new(77, 208, 255),
        new(255, 122, 217),
        new(160, 255, 102),
        new(255, 140, 64),
    ];
}
