using ArrowDuel.Platform.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace ArrowDuel.Platform.Physics;

/// <summary>
/// An area of the object that takes part in overlap tests. A trigger reports enter, stay (every physics
/// step) and exit to both objects' components when a non-trigger collider overlaps it; two triggers, or two
/// non-triggers, never meet. Without a <see cref="Body2D"/> the collider is static.
/// </summary>
public abstract class Collider2D : ComponentBase
{
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the area relative to the object's position.</summary>
    public Vec2 Offset { get; set; }

    internal Body? PhysicsBody { get; set; }

    internal Body2D? Body { get; set; }

    internal Vec2 LastSyncedPosition { get; set; }

    internal float LastSyncedRotation { get; set; }

    /// <summary>The transform chain's stamp when the body and the object last agreed.</summary>
    internal long SyncedStamp { get; set; } = -1;

    internal bool IsDynamic => Body is { BodyType: BodyKind.Dynamic };

    internal abstract void AddShape(Body body, float metresPerUnit);

    public override void OnEnable() => World.Service<PhysicsWorld>().Enable(this);

    public override void OnDisable() => World.Service<PhysicsWorld>().Disable(this);

    public override void OnDestroy() => World.Service<PhysicsWorld>().Remove(this);

    internal void BodyKindChanged() => World.Service<PhysicsWorld>().KindChanged(this);
}
