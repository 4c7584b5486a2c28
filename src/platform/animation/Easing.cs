/*
 * Selects the curve that bends a clip's progress before its values blend.
 */
namespace ArrowDuel.Platform.Animation;

public enum Easing
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
}
