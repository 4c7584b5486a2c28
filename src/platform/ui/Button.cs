using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.UI;

/// <summary>
/// A button over the object's rectangle. It clicks on release over itself, or already on press when
/// <see cref="FireOnPress"/> is set (a game's action button). Space or Enter press the focused button.
/// </summary>
public sealed class Button : Component
{
    public ButtonClickedEvent OnClick { get; } = new();

    /// <summary>Click on press instead of release.</summary>
    public bool FireOnPress { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Whether Space, Enter, Tab and the arrow keys can reach it; a pointer or a named click always can.</summary>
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
    public bool LooksPressed => IsPressed || (IsAlive && Time.UnscaledTimeAsDouble < PressedLookUntil);

    internal double PressedLookUntil { get; set; } = double.NegativeInfinity;

    public bool IsFocused => Engine.Ui.Focused == this;

    /// <summary>Presses the button as a pointer or key would: listeners run now, in order.</summary>
    public void Click() => Engine.Ui.Invoke(this);

    public override void OnEnable()
    {
        if (AutoFocus)
        {
            Engine.Ui.Focus(this);
        }
    }
}
