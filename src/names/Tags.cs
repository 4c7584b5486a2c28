namespace ArrowDuel;

/// <summary>The object tags the game's components compare against.</summary>
public static class Tags
{
    /// <summary>Every arrow a launcher sends carries it.</summary>
    public const string Arrow = "Arrow";
}
