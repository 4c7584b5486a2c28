using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Toast;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Platform.Engine;

/// <summary>
/// One frame of the engine: a list of named phases run in order (<see cref="Phases"/> says which and why
/// there). The host's frame loop runs it once per frame after filling the input. While the engine is paused
/// none of it runs and neither clock moves; the frame only looks for the press that resumes.
/// </summary>
internal sealed class EngineFrame(Func<InputState, bool> held, InputState input, UiSystem ui, GameLog log, IReadOnlyList<FramePhase> phases)
{
    public IReadOnlyList<FramePhase> PhaseList => phases;

    /// <summary>
    /// The engine's phases, in their order. Time first; the game's own input devices (an automatic player) add
    /// to the frame's input before anything reads it; each due physics step is preceded by the first-frame hooks
    /// still owed, so a new object starts before its first trigger hook; UI events, then the mute and volume keys
    /// (and their toast); first-frame hooks; the advert stand-in's events, delivered before any per-frame hook so
    /// a handler's effects are seen this frame; per-frame hooks in creation order (components made during the
    /// pass wait for the next frame); delayed calls and destructions due; a scene load asked for; the log last.
    /// </summary>
    public static IReadOnlyList<FramePhase> Phases(GameEngine engine, VolumeToast volumeToast)
    {
        var components = engine.Components;
        var updaters = 0;
        return
        [
            new("time", () =>
            {
                engine.Input.Captured = engine.Tree.HasActiveModal();
                engine.Time.Advance(engine.FrameSeconds, engine.UnscaledFrameSeconds);
            }),
            new("game input", engine.RunSyntheticInput),
            new("physics", () =>
            {
                for (var steps = engine.Physics.TakeDueSteps(); steps > 0; steps--)
                {
                    components.RunStarts();
                    engine.Physics.Step();
                }
            }),
            new("ui events", engine.Ui.Dispatch),
            new("sound keys", () =>
            {
                if (engine.Audio.Update())
                {
                    volumeToast.Show(engine.Audio.Describe());
                }
                volumeToast.Update();
            }),
            new("first-frame hooks", components.RunStarts),
            new("advert events", () =>
            {
                updaters = components.UpdaterCount;
                engine.Ads.Update();
            }),
            new("per-frame hooks", () => components.RunUpdates(updaters)),
            new("delayed calls", engine.DelayedCalls.RunDue),
            new("destructions", engine.Destroys.RunDue),
            new("scene load", engine.Scenes.ApplyPending),
            new("tidy", components.Compact),
            new("log", engine.Log.Flush),
        ];
    }

    public void Run()
    {
        if (held(input))
        {
            ui.CancelPress();
            log.Flush();
            return;
        }
        for (var i = 0; i < phases.Count; i++)
        {
            phases[i].Run();
        }
    }
}
