using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Audio;
using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Physics;
using ArrowDuel.Platform.Replay;
using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Platform.Engine;

/// <summary>
/// A game's component: the object model's hooks (<see cref="ComponentBase"/>), the trigger hooks, and the services
/// a game component reaches, each by its own property. The engine itself stays out of reach, so a component
/// cannot build the engine's parts or run its frame.
/// </summary>
public abstract class Component : ComponentBase, ITriggerListener
{
    // Kept beside the object: every service a hook reaches goes through it, several times a frame.
    private GameEngine? _engine;

    public EngineTime Time => Engine.Time;

    public RandomSource Random => Engine.Random;

    public InputState Input => Engine.Input;

    public GameLog Log => Engine.Log;

    public SettingsStore Settings => Engine.Settings;

    /// <inheritdoc cref="GameEngine.Preferences"/>
    public SettingsStore Preferences => Engine.Preferences;

    /// <inheritdoc cref="GameEngine.Stats"/>
    public SettingsStore Stats => Engine.Stats;

    public SceneManager Scenes => Engine.Scenes;

    public AdvertisingSdk Ads => Engine.Ads;

    public DelayedCalls Tween => Engine.DelayedCalls;

    public AudioService Audio => Engine.Audio;

    public InputBindings Bindings => Engine.Bindings;

    /// <inheritdoc cref="GameEngine.Replays"/>
    public ReplayService Replays => Engine.Replays;

    private GameEngine Engine => _engine ?? throw new InvalidOperationException("The component is not attached to an object.");

    /// <inheritdoc cref="GameEngine.SyntheticInput"/>
    public event Action<InputState>? SyntheticInput
    {
        add => Engine.SyntheticInput += value;
        remove => Engine.SyntheticInput -= value;
    }

    /// <inheritdoc cref="GameEngine.Quit"/>
    public void Quit() => Engine.Quit();

    /// <inheritdoc cref="GameEngine.Instantiate"/>
    public SceneObject Instantiate(ObjectTemplate template, Vec3 position, float rotation, RectTransform? parent) =>
        Engine.Instantiate(template, position, rotation, parent);

    public virtual void OnTriggerEnter(Collider2D other)
    {
    }

    public virtual void OnTriggerStay(Collider2D other)
    {
    }

    public virtual void OnTriggerExit(Collider2D other)
    {
    }

    internal override void Attached() => _engine = World.Service<GameEngine>();
}
