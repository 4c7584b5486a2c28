/*
 * Chooses which canvas edge the test banner is anchored to.
 */
namespace ArrowDuel.Platform.Ads;

public enum BannerPosition
{
    Top,
    Bottom,
}
