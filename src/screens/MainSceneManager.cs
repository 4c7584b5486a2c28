namespace ArrowDuel.Screens;

/// <summary>Marks the duel scene; the round itself is run by its other components.</summary>
public sealed class MainSceneManager : Component;
