using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.Ads;

/// <summary>
/// The stand-in's per-frame hook, on a persistent object of its own so that it runs on the frame loop in
/// every scene. It is created with the engine, before any scene, so its hook runs before the game's each frame.
/// </summary>
internal sealed class AdvertisingHost : Component
{
    public AdvertisingSdk? Sdk { get; set; }

    public override void OnUpdate() => Sdk?.Update();
}
