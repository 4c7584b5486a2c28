using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace ArrowDuel.Bench;

/// <summary>
/// The physical floor: Aether alone stepping the same bodies as the engine would make them (sensors, the
/// trigger and solid categories, no gravity, no sleeping, fixed rotation) at the same fixed step, wrapping
/// the arrows around and walking the contact list for touching pairs as the engine does after each step.
/// </summary>
internal sealed class BareAether
{
    private const float M = PhysicsWorld.MetresPerUnit;
    private readonly World _world = new(AVector2.Zero);
    private readonly List<Body> _arrows = [];
    private readonly float _halfWidth;

    public BareAether(IEnumerable<(float X, float Y)> zones, IEnumerable<(float X, float Y)> arrows, float halfWidth)
    {
        _halfWidth = halfWidth;
        foreach (var (x, y) in zones)
        {
            var body = Create(x, y, BodyType.Static, StressScene.ZoneSize, StressScene.ZoneSize, Category.Cat1, Category.Cat2);
            body.LinearVelocity = AVector2.Zero;
        }
        foreach (var (x, y) in arrows)
        {
            var body = Create(x, y, BodyType.Dynamic, 170f, 40f, Category.Cat2, Category.Cat1);
            body.LinearVelocity = new AVector2(900f * M, 0f);
            _arrows.Add(body);
        }
    }

    public long Touching { get; private set; }

    public double SecondsSimulated { get; private set; }

    public void Step()
    {
        _world.Step((float)PhysicsWorld.StepSeconds);
        SecondsSimulated += PhysicsWorld.StepSeconds;
        foreach (var body in _arrows)
        {
            var p = body.Position;
            if (p.X > _halfWidth * M)
            {
                body.SetTransform(new AVector2(p.X - (2f * _halfWidth * M), p.Y), 0f);
            }
        }
        var head = _world.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (contact.IsTouching && contact.Enabled)
            {
                Touching++;
            }
        }
    }

    private Body Create(float x, float y, BodyType type, float w, float h, Category category, Category collidesWith)
    {
        var body = _world.CreateBody(new AVector2(x * M, y * M), 0f, type);
        body.IgnoreGravity = true;
        body.SleepingAllowed = false;
        body.FixedRotation = true;
        var fixture = body.CreateRectangle(w * M, h * M, 1f, AVector2.Zero);
        fixture.IsSensor = true;
        fixture.CollisionCategories = category;
        fixture.CollidesWith = collidesWith;
        return body;
    }
}
