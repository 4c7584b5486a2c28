namespace ArrowDuel.Play;

/// <summary>A home card's "Watch best": shows the best win kept against the card's opponent, then comes back home.</summary>
public sealed class BestReplayLink : Component
{
    internal int opponent;

    /// <summary>Whether a best win against <paramref name="opponent"/> is kept and can be played.</summary>
    public static bool Has(GameEngine engine, int opponent) => engine.Replays.Shelf.Find(BestWin.Name(opponent)) is not null;

    public void Watch()
    {
        if (Replays.Shelf.Find(BestWin.Name(opponent)) is { } best)
        {
            Replays.Watch(best, SceneNames.HomeFromResult);
        }
    }
}
