using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Platform.UI;

/// <summary>
/// The player's text size, in percent of the designed sizes, stored in the preferences: screens multiply their
/// texts' sizes by it when they are built, the engine's own cards too.
/// </summary>
public static class TextSize
{
    public const string PreferenceKey = "textSize";

    /// <summary>The sizes offered, smallest first.</summary>
    public static IReadOnlyList<int> Choices { get; } = [100, 125, 150];

    /// <summary>The stored size, or 100 for anything not offered.</summary>
    public static int Percent(SettingsStore preferences)
    {
        var stored = preferences.GetInt(PreferenceKey, 100);
        return Choices.Contains(stored) ? stored : 100;
    }

    public static float Scale(SettingsStore preferences) => Percent(preferences) / 100f;
}
