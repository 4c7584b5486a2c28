namespace ArrowDuel.Platform.Ads;

/// <summary>Why an advert could not be loaded or shown.</summary>
public readonly record struct AdError(int Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}
