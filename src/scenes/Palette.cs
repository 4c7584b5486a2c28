namespace ArrowDuel.Scenes;

/// <summary>The game's colours outside the sides of the duel (those are in <see cref="ColourScheme"/>).</summary>
public static class Palette
{
    public static readonly ColorF Night = ColorF.Hex("#141833");
    public static readonly ColorF Dusk = ColorF.Hex("#1F2550");
    public static readonly ColorF Lane = ColorF.Hex("#2A3166");
    public static readonly ColorF Ink = ColorF.Hex("#F4F1E8");
    public static readonly ColorF Muted = ColorF.Hex("#A9AED6");
    public static readonly ColorF Gold = ColorF.Hex("#FFC94D");
    public static readonly ColorF Shade = new(0f, 0f, 0f, 0.72f);

    /// <summary>The grey that covers a locked button.</summary>
    public static readonly ColorF Locked = new(0.42f, 0.45f, 0.55f, 0.88f);

    /// <summary>The splash's colour, and its start button's.</summary>
    public static readonly ColorF Emblem = ColorF.Hex("#3DD6A3");
}
