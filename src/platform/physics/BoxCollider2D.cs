using ArrowDuel.Platform.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace ArrowDuel.Platform.Physics;

/// <summary>A rectangular collider of <see cref="Size"/> canvas units, centred on the object plus <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vec2 Size { get; set; } = new(100f, 100f);

    internal override void AddShape(Body body, float metresPerUnit) => body.CreateRectangle(
        Size.X * metresPerUnit,
        Size.Y * metresPerUnit,
        1f,
        new AVector2(Offset.X * metresPerUnit, Offset.Y * metresPerUnit));
}
