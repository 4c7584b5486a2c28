namespace ArrowDuel.Platform.Ads;

/// <summary>How the advertising stand-in behaves; set from the command line or by tests.</summary>
public sealed record AdOptions
{
    /// <summary>Share of interstitial loads that succeed, 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Unscaled seconds from a load request to its ready or failed event.</summary>
    public double LatencySeconds { get; init; } = 1.0;

    /// <summary>No adverts at all: every request is counted and dropped, and nothing is logged (a replay shows none).</summary>
    public bool Off { get; init; }

    /// <summary>
    /// Unscaled seconds from a successful show request to the advert on screen: a beat in which whatever
    /// asked for it (the deciding hit, the full bar, the result) is still seen. Input is held meanwhile.
    /// </summary>
    public double PresentDelaySeconds { get; init; } = 1.0;

    /// <summary>Seed of the stand-in's own random source (fill draws).</summary>
    public int Seed { get; init; }

    /// <summary>The environment variable that holds the application key when "ads.json" has none; the game names it.</summary>
    public string? AppKeyVariable { get; init; }
}
