namespace ArrowDuel.Platform.Ads;

/// <summary>The errors the stand-in reports, with the codes a mediation SDK uses for the same cases.</summary>
public static class AdErrors
{
    /// <summary>No network had an advert to offer for this load.</summary>
    public static readonly AdError NoFill = new(509, "no fill");

    /// <summary>A show request came while no interstitial was loaded.</summary>
    public static readonly AdError NotReady = new(510, "no interstitial is ready");

    /// <summary>A show request came while an interstitial was already on screen.</summary>
    public static readonly AdError AlreadyShowing = new(511, "an interstitial is already showing");
}
