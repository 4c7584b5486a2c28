using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.UI;

/// <summary>
/// A button over the object's rectangle. It clicks on release over itself, or already on press when
/// <see cref="FireOnPress"/> is set (a game's action button). Space or Enter press the focused button.
/// For <see cref="GuardSeconds"/> after it comes within reach it ignores presses, so a press meant for the
/// screen before never lands on it.
/// </summary>
public sealed class Button : ComponentBase
{
    public ButtonClickedEvent OnClick { get; } = new();

    /// <summary>Click on press instead of release.</summary>
    public bool FireOnPress { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Unscaled seconds after the button comes within reach — it appears, or a modal over it goes away — during
    /// which presses on it are ignored (and go no further).
    /// </summary>
    public float GuardSeconds { get; set; }

    /// <summary>
    /// Unscaled seconds the pointer must have been still and unpressed before a press on this button counts
    /// (0: any press counts). A press that comes sooner is part of a burst of clicking, not meant for it.
    /// </summary>
    public float RestSeconds { get; set; }

    /// <summary>Whether a press now would be ignored because the button has only just come within reach.</summary>
    public bool IsGuarded => World.Time.UnscaledTimeAsDouble - ReachableSince < GuardSeconds - EngineTime.Epsilon;

    /// <summary>
    /// An action of the engine's <see cref="Input.InputBindings"/>: its keys and pad buttons press this button while it
    /// is within reach, wherever the focus is, and do nothing else.
    /// </summary>
    public string? Action { get; set; }

    /// <summary>
    /// Set on a button that holds a value (a slider): while it has the focus, Left and Right (a pad's d-pad and
    /// stick too) call this with −1 or +1 and whether Shift was held, instead of moving the focus.
    /// </summary>
    public Action<int, bool>? OnStep { get; set; }

    /// <summary>Whether Space, Enter, Tab and the arrow keys can reach it; a pointer or a named click can anyway.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Takes the keyboard focus when it becomes active (the obvious next step on its screen).</summary>
    public bool AutoFocus { get; set; }

    /// <summary>The colour of the object's image while the pointer is over the button.</summary>
    public ColorF? HoverColor { get; set; }

    /// <summary>The colour of the object's image while pressed.</summary>
    public ColorF? PressedColor { get; set; }

    /// <summary>A registered sound played the moment the button goes down, whether or not the press ends in a click.</summary>
    public string? PressSound { get; set; }

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>
    /// How long a press keeps the pressed look at least, seconds of unscaled time: a key press or a quick click
    /// goes down and up within one frame and would otherwise never be seen pressed.
    /// </summary>
    public float PressedLookSeconds { get; set; } = 0.12f;

    /// <summary>Whether the button should be drawn pressed: held down, or pressed a moment ago.</summary>
    public bool LooksPressed => IsPressed || (IsAlive && World.Time.UnscaledTimeAsDouble < PressedLookUntil);

    internal double PressedLookUntil { get; set; } = double.NegativeInfinity;

    public bool IsFocused => World.Service<UiSystem>().Focused == this;

    /// <summary>Unscaled time from which the button has been within reach without a break.</summary>
    internal double ReachableSince { get; set; }

    /// <summary>The last frame in which the button was within reach.</summary>
    internal long ReachableFrame { get; set; } = -1;

    /// <summary>Runs the click listeners now, in order, with none of a press's guards.</summary>
    public void Click() => World.Service<UiSystem>().Invoke(this);

    /// <summary>
    /// Presses and releases the button as Space does the focused one, for a key or pad button of the game's own
    /// that stands for it: ignored (false) while the button is out of reach this frame (inactive, covered, under
    /// a modal), not interactable or still guarded; otherwise it looks pressed, sounds and clicks (true).
    /// Call it after the frame's UI phase, from a per-frame hook.
    /// </summary>
    public bool Press() => World.Service<UiSystem>().PressReachable(this);

    public override void OnEnable()
    {
        // Within reach from now, as far as the guard knows; the UI's next look confirms it or starts again.
        ReachableSince = World.Time.UnscaledTimeAsDouble;
        ReachableFrame = World.Time.FrameCount;
        if (AutoFocus)
        {
            World.Service<UiSystem>().Focus(this);
        }
    }
}
