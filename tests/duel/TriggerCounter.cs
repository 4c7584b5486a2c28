using ArrowDuel.Platform.Physics;

namespace ArrowDuel.Tests.Duel;

/// <summary>Records the arrow overlaps its launcher's zone sees: when each began and ended, and whether it ended in a hit.</summary>
public sealed class TriggerCounter : Component
{
    private (long Step, double Time) entered;

    public int Entered { get; private set; }

    /// <summary>Overlaps that have ended, in order.</summary>
    public List<Overlap> Overlaps { get; } = [];

    public int Hits => Overlaps.Count(o => o.Hit);

    /// <summary>Steps of the ended overlaps, the step of a hit included.</summary>
    public int Steps => Overlaps.Sum(o => o.Steps);

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.CompareTag("Arrow"))
        {
            Entered++;
            entered = (this.Engine().Physics.StepCount, Time.TimeAsDouble);
        }
    }

    public override void OnTriggerExit(Collider2D other)
    {
        if (!other.Object.CompareTag("Arrow"))
        {
            return;
        }
        // A hit stops the arrow, which ends the overlap inside the hit's own step (or, for a press, after the
        // frame's last step); any other exit comes in the first step without the overlap.
        var hit = other.GetComponent<Body2D>().BodyType == BodyKind.Static;
        var steps = (int)(this.Engine().Physics.StepCount - entered.Step) + (hit ? 1 : 0);
        Overlaps.Add(new Overlap(entered.Time, Time.TimeAsDouble, steps, hit));
    }

    public readonly record struct Overlap(double Entered, double Left, int Steps, bool Hit);
}
