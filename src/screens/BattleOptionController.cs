namespace ArrowDuel.Screens;

/// <summary>The home screen's choice: each opponent button stores its index and opens the duel.</summary>
public sealed class BattleOptionController : Component
{
    public void updateChoise(int n)
    {
        Settings.SetInt(StoredKeys.SelectedBattleOption, n);
        Scenes.LoadScene(SceneNames.Main);
    }
}
