/*
 * Bends linear progress quadratically, keeping 0 at 0 and 1 at 1.
 */
namespace ArrowDuel.Platform.Animation;

internal static class EasingFunctions
{
    /// <summary>
    /// EaseInOut joins two halves at 0.5: 0.25 gives 0.125, 0.75 gives 0.875.
    /// </summary>
    public static float Apply(Easing easing, float t) => easing switch
    {
        Easing.EaseIn => t * t,
        Easing.EaseOut => 1f - ((1f - t) * (1f - t)),
        Easing.EaseInOut => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
        _ => t,
    };
}
