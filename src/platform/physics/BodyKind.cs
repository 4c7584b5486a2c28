namespace ArrowDuel.Platform.Physics;

public enum BodyKind
{
    /// <summary>Moved by the physics step (velocity); never put to sleep.</summary>
    Dynamic,

    /// <summary>Stays where the object is put.</summary>
    Static,
}
