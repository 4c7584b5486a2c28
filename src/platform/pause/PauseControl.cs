using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Platform.Pause;

/// <summary>
/// Pauses the whole engine while its window is in the background, as a phone game is when sent away. While
/// paused no frame runs: engine and unscaled time, physics, delayed calls, advert timers and every hook stand
/// still, and a "Paused" overlay is drawn over everything. Once the window has the focus again, the first
/// press (a key, a pad button, a click) resumes, and is not passed on to the game. The sound is silenced for
/// the pause; anything else that must stop too listens to <see cref="Changed"/>. Checked by the engine at the
/// start of every frame.
/// </summary>
public sealed class PauseControl
{
    /// <summary>The stored preference (in preferences.json): 1 pauses in the background, 0 keeps running.</summary>
    public const string PreferenceKey = "pauseInBackground";

    private readonly ObjectWorld _world;
    private readonly GameLog _log;
    private readonly SettingsStore _preferences;
    private readonly Action<bool> _silence;
    private PauseOverlay? _overlay;

    /// <param name="silence">Silences the sound for the pause (true) and gives it back (false), before anyone else hears.</param>
    /// <param name="preferences">The player's preferences, which size the overlay's text.</param>
    internal PauseControl(ObjectWorld world, GameLog log, SettingsStore preferences, Action<bool> silence, bool pausesInBackground)
    {
        _world = world;
        _log = log;
        _preferences = preferences;
        _silence = silence;
        PausesInBackground = pausesInBackground;
    }

    /// <summary>Raised with true when the pause starts and with false when it ends, on the frame loop.</summary>
    public event Action<bool>? Changed;

    public bool IsPaused { get; private set; }

    /// <summary>Whether the window has the focus, as far as the backend has said (true until it says otherwise).</summary>
    public bool HasFocus { get; internal set; } = true;

    /// <summary>Whether losing the focus pauses the game; off with --no-pause or the stored preference at 0.</summary>
    public bool PausesInBackground { get; set; }

    /// <summary>
    /// Takes this frame's focus changes and, while paused, its presses; true when the frame must not run.
    /// </summary>
    internal bool Hold(InputState input)
    {
        var changes = input.FocusChanges;
        if (changes.Count > 0)
        {
            // Only where the frame ends up counts: a window system that drops and gives back the focus while
            // it sets the window up (seen at start) does not pause the game.
            HasFocus = changes[^1];
            if (!HasFocus && PausesInBackground && !IsPaused)
            {
                SetPaused(true, "paused: the window is in the background");
            }
        }
        if (!IsPaused)
        {
            return false;
        }
        if (HasFocus && input.AnyPress)
        {
            input.ClearPresses();
            SetPaused(false, "resumed");
        }
        return true;
    }

    private void SetPaused(bool paused, string line)
    {
        IsPaused = paused;
        _silence(paused);
        _log.Info(line);
        if (paused)
        {
            _overlay = new PauseOverlay(_world, _preferences);
        }
        else
        {
            _overlay?.Remove();
            _overlay = null;
        }
        if (Changed is { } changed)
        {
            _world.Errors.Run(() => changed(paused), "pause listener");
        }
    }
}
