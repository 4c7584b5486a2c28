namespace ArrowDuel;

/// <summary>The keys the game stores in its settings file.</summary>
public static class StoredKeys
{
    /// <summary>The index of the opponent picked on the home screen.</summary>
    public const string SelectedBattleOption = "SelectedBattleOption";
}
