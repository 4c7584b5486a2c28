namespace ArrowDuel.Platform.Ads;

/// <summary>An event waiting for the stand-in's next per-frame hook; the error is set for the failure events.</summary>
internal readonly record struct QueuedAdEvent(AdEventChannel Channel, AdError Error);
