using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.Physics;

/// <summary>
/// Makes the object's collider a physics body. A dynamic body moves with its velocity (no gravity), starting
/// from <see cref="InitialVelocity"/> turned by the object's rotation; a static one stays put.
/// </summary>
public sealed class Body2D : ComponentBase
{
    private BodyKind _kind = BodyKind.Dynamic;

    /// <summary>Velocity in canvas units per second, given when the body comes to life.</summary>
    public Vec2 InitialVelocity { get; set; }

    /// <summary>Dynamic or static. Turning a body static stops it and ends its overlaps at once.</summary>
    public BodyKind BodyType
    {
        get => _kind;
        set
        {
            if (_kind == value)
            {
                return;
            }
            _kind = value;
            Collider?.BodyKindChanged();
        }
    }

    internal Collider2D? Collider { get; set; }
}
