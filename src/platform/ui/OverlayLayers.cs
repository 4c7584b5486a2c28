namespace ArrowDuel.Platform.UI;

/// <summary>
/// The engine's own overlays, above every layer a scene uses, in the order they stack: the advert banner, then a
/// shown interstitial, then the volume toast (the player sees what a key did even over an advert), and the pause
/// card over everything.
/// </summary>
public static class OverlayLayers
{
    public const int Banner = 1_000_000;

    public const int Interstitial = Banner + 1;

    public const int VolumeToast = Interstitial + 1;

    public const int Pause = VolumeToast + 1;
}
