using ArrowDuel.Platform.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace ArrowDuel.Platform.Physics;

/// <summary>
/// Keeps Aether's bodies and the objects' transforms in step: makes a sensor body for a collider, copies a
/// transform the game moved into its body before each step, and a dynamic body's new position back after it.
/// Canvas units become metres here and nowhere else. Runs when a collider is enabled, and around every step.
/// </summary>
internal static class BodySync
{
    /// <summary>Aether wants metres; 100 canvas units make one metre, well inside its per-step travel cap.</summary>
    public const float MetresPerUnit = 0.01f;

    private const Category TriggerCategory = Category.Cat1;
    private const Category SolidCategory = Category.Cat2;

    public static Body Create(World world, Collider2D collider)
    {
        var position = collider.Transform.Position.ToVec2();
        var rotation = collider.Transform.Rotation;
        var body = world.CreateBody(ToMetres(position), Radians(rotation), AetherKind(collider));
        body.IgnoreGravity = true;
        body.SleepingAllowed = false;
        body.FixedRotation = true;
        collider.AddShape(body, MetresPerUnit);
        foreach (var fixture in body.FixtureList)
        {
            fixture.IsSensor = true;
            fixture.Tag = collider;
            fixture.CollisionCategories = collider.IsTrigger ? TriggerCategory : SolidCategory;
            fixture.CollidesWith = collider.IsTrigger ? SolidCategory : TriggerCategory;
        }
        if (collider.Body is { BodyType: BodyKind.Dynamic } body2D)
        {
            var (sin, cos) = MathF.SinCos(Radians(rotation));
            var v = body2D.InitialVelocity;
            body.LinearVelocity = ToMetres(new Vec2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos)));
        }
        collider.PhysicsBody = body;
        collider.LastSyncedPosition = position;
        collider.LastSyncedRotation = rotation;
        collider.SyncedStamp = collider.Transform.ChainStamp;
        return body;
    }

    /// <summary>Before a step: moves the body to where the game put the object, if it moved it.</summary>
    public static void ToBody(Collider2D c)
    {
        var transform = c.Transform;
        var stamp = transform.ChainStamp;
        if (stamp == c.SyncedStamp)
        {
            return;
        }
        c.SyncedStamp = stamp;
        var position = transform.Position.ToVec2();
        var rotation = transform.Rotation;
        if (position != c.LastSyncedPosition || rotation != c.LastSyncedRotation)
        {
            c.PhysicsBody!.SetTransform(ToMetres(position), Radians(rotation));
            c.LastSyncedPosition = position;
            c.LastSyncedRotation = rotation;
        }
    }

    /// <summary>After a step: moves a dynamic body's object to where physics put it.</summary>
    public static void FromBody(Collider2D c)
    {
        var p = c.PhysicsBody!.Position;
        var transform = c.Transform;
        transform.Position = new Vec3(p.X / MetresPerUnit, p.Y / MetresPerUnit, 0f);
        c.LastSyncedPosition = transform.Position.ToVec2();
        c.SyncedStamp = transform.ChainStamp;
    }

    public static BodyType AetherKind(Collider2D c) => c.IsDynamic ? BodyType.Dynamic : BodyType.Static;

    private static AVector2 ToMetres(Vec2 v) => new(v.X * MetresPerUnit, v.Y * MetresPerUnit);

    private static float Radians(float degrees) => degrees * (MathF.PI / 180f);
}
