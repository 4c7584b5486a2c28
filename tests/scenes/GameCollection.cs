namespace ArrowDuel.Tests.Scenes;

/// <summary>
/// The game keeps class-wide state (round state, singletons), so the tests that play its scenes run one at a
/// time, in this one collection. Nothing else touches that state, so the collection runs beside the others.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameCollection
{
    public const string Name = "game";
}
