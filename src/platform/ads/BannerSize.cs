namespace ArrowDuel.Platform.Ads;

/// <summary>A banner size in density-independent pixels.</summary>
public readonly record struct BannerSize(int Width, int Height, string Description)
{
    /// <summary>The standard banner, 320×50 ("BANNER").</summary>
    public static readonly BannerSize Banner = new(320, 50, "BANNER");
}
