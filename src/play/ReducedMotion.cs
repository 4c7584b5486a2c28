namespace ArrowDuel.Play;

/// <summary>
/// The player's "reduced motion" preference: no swelling, bursting or flashing; each answer shows as a steady
/// mark for its moment instead.
/// </summary>
public static class ReducedMotion
{
    public const string PreferenceKey = "reducedMotion";

    public static bool IsOn(Platform.Storage.SettingsStore preferences) => preferences.GetInt(PreferenceKey) == 1;
}
