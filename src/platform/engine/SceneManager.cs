using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.Engine;

/// <summary>
/// Scene names and the code that builds each scene. A load asked for during a frame happens at the end of
/// that frame's update: every object of the old scene is destroyed (class-wide fields survive) and the new
/// scene's objects get their creation and enable hooks.
/// </summary>
public sealed class SceneManager : ISceneLoader
{
    private readonly Dictionary<string, Action<GameEngine>> _scenes = new(StringComparer.Ordinal);
    private readonly GameEngine _engine;

    internal SceneManager(GameEngine engine) => _engine = engine;

    /// <summary>Raised with a scene's name when the old scene is gone and the new one is about to be built.</summary>
    internal event Action<string>? Building;

    event Action<string>? ISceneLoader.Building
    {
        add => Building += value;
        remove => Building -= value;
    }

    /// <summary>The scene currently loaded.</summary>
    public string? ActiveScene { get; private set; }

    /// <summary>The scene a load was asked for this frame, if any.</summary>
    public string? PendingScene { get; private set; }

    /// <summary>Scene loads completed so far.</summary>
    public int LoadCount { get; private set; }

    public IEnumerable<string> Names => _scenes.Keys;

    public void Register(string name, Action<GameEngine> build) => _scenes[name] = build;

    public bool Contains(string name) => _scenes.ContainsKey(name);

    /// <summary>Asks for a scene by name; an unknown name is reported and changes nothing.</summary>
    public void LoadScene(string name)
    {
        if (!_scenes.ContainsKey(name))
        {
            _engine.Log.Error($"unknown scene '{name}' (known: {string.Join(", ", _scenes.Keys.Order(StringComparer.Ordinal))})");
            return;
        }
        PendingScene = name;
    }

    internal void ApplyPending()
    {
        if (PendingScene is { } name)
        {
            PendingScene = null;
            Load(name);
        }
    }

    // Kept out of ApplyPending: the closure's captured name is allocated on entry to the method declaring it, every frame.
    private void Load(string name)
    {
        _engine.Lifecycle.DestroyAll(keepPersistent: true);
        _engine.Destroys.DropDead();
        // With the old scene gone and nothing of the new one made: where a replay of the scene starts from.
        Building?.Invoke(name);
        ActiveScene = name;
        _engine.Lifecycle.Build(() => _scenes[name](_engine));
        LoadCount++;
        _engine.Log.Debug($"loaded scene {name}");
    }
}
