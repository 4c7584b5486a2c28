using ArrowDuel.Platform.Physics;

namespace ArrowDuel.Tests.Game;

/// <summary>Counts what its launcher's zone sees of arrows: arrivals, hits, and physics steps of overlap.</summary>
public sealed class TriggerCounter : Component
{
    private long enteredAt;

    public int Entered { get; private set; }

    public int Hits { get; private set; }

    /// <summary>Steps of overlap, the step of a hit included.</summary>
    public int Steps { get; private set; }

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.CompareTag("Arrow"))
        {
            Entered++;
            enteredAt = Engine.Physics.StepCount;
        }
    }

    public override void OnTriggerExit(Collider2D other)
    {
        if (!other.Object.CompareTag("Arrow"))
        {
            return;
        }
        // A hit stops the arrow, which ends the overlap inside the hit's own step; any other exit comes in the
        // first step without the overlap.
        var hit = other.GetComponent<Body2D>().BodyType == BodyKind.Static;
        Hits += hit ? 1 : 0;
        Steps += (int)(Engine.Physics.StepCount - enteredAt) + (hit ? 1 : 0);
    }
}
