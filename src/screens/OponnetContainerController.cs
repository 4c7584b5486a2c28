namespace ArrowDuel.Screens;

/// <summary>Shows the opponent the player picked: the child whose index is stored under "SelectedBattleOption".</summary>
public sealed class OponnetContainerController : Component
{
    public override void OnStart() => showSelectedOpponent();

    private void showSelectedOpponent()
    {
        var i = Settings.GetInt(StoredKeys.SelectedBattleOption, 0);
        var t = Transform;
        for (var n = 0; n < t.ChildCount; n++)
        {
            t.GetChild(n).Object.SetActive(false);
        }
        if (i < 0 || i >= t.ChildCount)
        {
            // A hand-edited or older settings file; show someone rather than no one.
            Log.Warning($"stored SelectedBattleOption {i} names no opponent (there are {t.ChildCount}); showing the first");
            i = 0;
        }
        if (t.ChildCount > 0)
        {
            t.GetChild(i).Object.SetActive(true);
        }
    }
}
