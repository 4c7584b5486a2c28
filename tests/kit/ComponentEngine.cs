namespace ArrowDuel.Tests.Kit;

/// <summary>
/// The engine behind a component, for the components of tests and benchmarks that look at the engine's insides
/// (its physics step count, its roots) or make objects from a hook, which a game component has no way to.
/// </summary>
public static class ComponentEngine
{
    public static GameEngine Engine(this ComponentBase component) => component.Object.World.Service<GameEngine>();
}
