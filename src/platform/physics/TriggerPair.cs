namespace ArrowDuel.Platform.Physics;

/// <summary>A trigger and the collider overlapping it, stored trigger first, with the step it was last seen touching.</summary>
internal record struct TriggerPair(Collider2D A, Collider2D B)
{
    public int Stamp { get; set; }

    public bool IsNew { get; set; }

    public bool Ended { get; set; }
}
