using ArrowDuel.Platform.Audio;
using ArrowDuel.Platform.Core;
using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Pause;
using ArrowDuel.Platform.Physics;
using ArrowDuel.Platform.Toast;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Platform.Engine;

/// <summary>
/// One frame of the engine, in its fixed order: time (engine time by the frame's length, the unscaled clock
/// by the real time that passed), the game's own input devices, fixed physics steps (each preceded by the
/// first-frame hooks of components that have not had one, so a new object starts before its first trigger
/// hook), UI events, the mute and volume keys (and their toast), first-frame and per-frame hooks, delayed calls and destructions, a scene load
/// asked for, then the log. The host's frame loop runs it once per frame after filling the input. While the
/// engine is paused none of it runs, neither clock moves; the frame only looks for the press that resumes.
/// </summary>
internal sealed class EngineFrame(
    EngineTime time,
    InputState input,
    ObjectTree tree,
    ComponentRegistry components,
    PhysicsWorld physics,
    UiSystem ui,
    AudioService audio,
    VolumeToast volumeToast,
    DelayedCalls delayedCalls,
    DestroyQueue destroys,
    SceneManager scenes,
    GameLog log,
    PauseControl pause)
{
    /// <summary>Input devices of the game's own, called after time advances and before physics.</summary>
    public event Action<InputState>? SyntheticInput;

    public void Run(double seconds, double unscaledSeconds)
    {
        if (pause.Hold(input))
        {
            ui.CancelPress();
            log.Flush();
            return;
        }
        input.Captured = tree.HasActiveModal();
        time.Advance(seconds, unscaledSeconds);
        SyntheticInput?.Invoke(input);
        for (var steps = physics.TakeDueSteps(); steps > 0; steps--)
        {
            components.RunStarts();
            physics.Step();
        }
        ui.Dispatch();
        if (audio.Update())
        {
            volumeToast.Show(audio.Describe());
        }
        volumeToast.Update();
        components.RunStarts();
        components.RunUpdates();
        delayedCalls.RunDue();
        destroys.RunDue();
        scenes.ApplyPending();
        components.Compact();
        log.Flush();
    }
}
