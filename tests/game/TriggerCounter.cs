using ArrowDuel.Platform.Physics;

namespace ArrowDuel.Tests.Game;

/// <summary>Counts the arrow overlaps its launcher sees: arrivals and physics steps of overlap.</summary>
public sealed class TriggerCounter : Component
{
    public int Entered { get; private set; }

    public int Steps { get; private set; }

    public override void OnTriggerEnter(Collider2D other) => Entered += other.Object.CompareTag("Arrow") ? 1 : 0;

    public override void OnTriggerStay(Collider2D other) => Steps += other.Object.CompareTag("Arrow") ? 1 : 0;
}
