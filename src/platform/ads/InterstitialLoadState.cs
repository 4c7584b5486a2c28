/*
 * Tracks a load from None through Loading to Ready, or back to None without fill.
 */
namespace ArrowDuel.Platform.Ads;

internal enum InterstitialLoadState
{
    None,
    Loading,
    Ready,
}
