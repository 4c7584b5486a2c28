namespace ArrowDuel.Bench;

/// <summary>Counts trigger stays, as a game's zone would look at each.</summary>
internal sealed class StayCounter : Component
{
    public long Stays { get; private set; }

    public override void OnTriggerStay(Collider2D other) => Stays++;
}
