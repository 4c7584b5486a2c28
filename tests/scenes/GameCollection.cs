namespace ArrowDuel.Tests.Scenes;

/// <summary>The game keeps class-wide state (round state, singletons), so its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "game";
}
