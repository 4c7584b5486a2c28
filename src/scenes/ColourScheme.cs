namespace ArrowDuel.Scenes;

/// <summary>
/// The colours that tell the two sides apart and answer a press, and the words that name them. The clear
/// scheme, the default, keeps the sides apart by lightness as well as hue, so they stay distinct under
/// every common colour blindness; the classic one is the first look of the game, green against red. Each
/// lane's arrows take two close shades of one pale colour: a tint says whose lane it is, nothing more.
/// </summary>
public sealed record ColourScheme(
    string Name,
    ColorF Player,
    ColorF PlayerDark,
    ColorF Opponent,
    ColorF OpponentDark,
    ColorF OpponentBright,
    ColorF Hit,
    ColorF Miss,
    Rgba8[] PlayerArrows,
    Rgba8[] OpponentArrows,
    string PlayerWord)
{
    /// <summary>The preference: 0 the clear scheme, 1 the classic one.</summary>
    public const string PreferenceKey = "colours";

    public static readonly ColourScheme Clear = new(
        "Clear (colour-blind safe)",
        ColorF.Hex("#A8E6FF"),
        ColorF.Hex("#4A8FB8"),
        ColorF.Hex("#B84A00"),
        ColorF.Hex("#7A3000"),
        ColorF.Hex("#FF9A5C"),
        ColorF.Hex("#FFD966"),
        ColorF.Hex("#D02030"),
        [new Rgba8(236, 249, 255), new Rgba8(214, 240, 255)],
        [new Rgba8(255, 222, 200), new Rgba8(255, 236, 222)],
        "light blue");

    public static readonly ColourScheme Classic = new(
        "Classic green and red",
        ColorF.Hex("#3DD6A3"),
        ColorF.Hex("#1E8C69"),
        ColorF.Hex("#FF5C7A"),
        ColorF.Hex("#A8324A"),
        ColorF.Hex("#FFB3C1"),
        ColorF.Hex("#FFC94D"),
        ColorF.Hex("#FF4040"),
        [new Rgba8(210, 250, 236), new Rgba8(232, 255, 246)],
        [new Rgba8(255, 214, 222), new Rgba8(255, 232, 237)],
        "green");

    public static IReadOnlyList<ColourScheme> All { get; } = [Clear, Classic];

    /// <summary>The player's scheme; anything unknown in the file reads as the clear one.</summary>
    public static ColourScheme For(GameEngine e)
    {
        var stored = e.Preferences.GetInt(PreferenceKey, 0);
        return stored >= 0 && stored < All.Count ? All[stored] : Clear;
    }

    /// <summary>The bar's caption: which side is the player's and where it must go, in words that hold without colour.</summary>
    public string BarGoal => $"Push your {PlayerWord} to the right end to win";
}
