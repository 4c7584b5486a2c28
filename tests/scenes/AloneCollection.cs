namespace ArrowDuel.Tests.Scenes;

/// <summary>
/// Tests that measure the whole process (its heap after a full collection) run here, after every other class
/// has finished and with nothing beside them. They may play the game's scenes: the game's collection is done by then.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "alone";
}
