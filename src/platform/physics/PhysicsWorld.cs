using ArrowDuel.Platform.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace ArrowDuel.Platform.Physics;

/// <summary>
/// Fixed-step physics over Aether.Physics2D. Steps of <see cref="StepSeconds"/> run as engine time calls for
/// them (at most <see cref="MaxStepsPerFrame"/> per frame, so a stall cannot spiral); after each step the
/// trigger hooks run. An overlap also ends at once, with an exit report, when one side turns static, is
/// deactivated or is destroyed.
/// </summary>
public sealed class PhysicsWorld
{
    public const double StepSeconds = 0.02;
    public const int MaxStepsPerFrame = 5;

    /// <summary>Aether wants metres; 100 canvas units make one metre, well inside its per-step travel cap.</summary>
    public const float MetresPerUnit = 0.01f;

    private const Category TriggerCategory = Category.Cat1;
    private const Category SolidCategory = Category.Cat2;

    private readonly GameEngine _engine;
    private readonly World _world = new(AVector2.Zero);
    private readonly List<Collider2D> _colliders = [];
    private readonly List<TriggerPair> _pairs = [];
    // Steps engine time has called for so far, including those a stalled frame skipped.
    private long _stepsDue;
    private int _stamp;
    private bool _dispatching;
    private bool _exitsPending;

    internal PhysicsWorld(GameEngine engine) => _engine = engine;

    /// <summary>Fixed steps run since the engine started.</summary>
    public long StepCount { get; private set; }

    /// <summary>Colliders with a live physics body.</summary>
    public int BodyCount => _colliders.Count;

    /// <summary>Overlaps currently reported.</summary>
    public int OverlapCount => _pairs.Count;

    internal void Advance()
    {
        var target = (long)Math.Floor((_engine.Time.TimeAsDouble + GameEngine.TimeEpsilon) / StepSeconds);
        if (target - _stepsDue > MaxStepsPerFrame)
        {
            _stepsDue = target - MaxStepsPerFrame;
        }
        while (_stepsDue < target)
        {
            _stepsDue++;
            StepCount++;
            Step();
        }
    }

    internal void Enable(Collider2D collider)
    {
        if (collider.PhysicsBody is { } existing)
        {
            SyncToBody(collider);
            existing.Enabled = true;
            _colliders.Add(collider);
            return;
        }
        var body2D = collider.Object.TryGetComponent<Body2D>();
        collider.Body = body2D;
        if (body2D is not null)
        {
            body2D.Collider = collider;
        }
        var position = collider.Transform.Position.ToVec2();
        var rotation = collider.Transform.Rotation;
        var body = _world.CreateBody(ToMetres(position), Radians(rotation), AetherKind(collider));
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
        if (body2D is { BodyType: BodyKind.Dynamic })
        {
            var (sin, cos) = MathF.SinCos(Radians(rotation));
            var v = body2D.InitialVelocity;
            body.LinearVelocity = ToMetres(new Vec2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos)));
        }
        collider.PhysicsBody = body;
        collider.LastSyncedPosition = position;
        collider.LastSyncedRotation = rotation;
        _colliders.Add(collider);
    }

    internal void Disable(Collider2D collider)
    {
        if (collider.PhysicsBody is not { } body || !_colliders.Remove(collider))
        {
            return;
        }
        EndOverlaps(collider, requireBothStatic: false);
        body.Enabled = false;
    }

    internal void Remove(Collider2D collider)
    {
        Disable(collider);
        if (collider.PhysicsBody is { } body)
        {
            _world.Remove(body);
            collider.PhysicsBody = null;
        }
        if (collider.Body is { } body2D && body2D.Collider == collider)
        {
            body2D.Collider = null;
        }
    }

    internal void KindChanged(Collider2D collider)
    {
        if (collider.PhysicsBody is not { } body)
        {
            return;
        }
        body.BodyType = AetherKind(collider);
        if (!collider.IsDynamic)
        {
            body.LinearVelocity = AVector2.Zero;
            EndOverlaps(collider, requireBothStatic: true);
        }
    }

    private void Step()
    {
        foreach (var c in _colliders)
        {
            SyncToBody(c);
        }
        _world.Step((float)StepSeconds);
        foreach (var c in _colliders)
        {
            if (c.IsDynamic)
            {
                var p = c.PhysicsBody!.Position;
                var position = new Vec2(p.X / MetresPerUnit, p.Y / MetresPerUnit);
                c.Transform.Position = position.ToVec3();
                c.LastSyncedPosition = c.Transform.Position.ToVec2();
            }
        }
        CollectOverlaps();
        DispatchTriggers();
    }

    private void CollectOverlaps()
    {
        _stamp++;
        var head = _world.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled)
            {
                continue;
            }
            if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
            {
                continue;
            }
            // Keep the trigger first so a pair is always stored the same way round.
            if (!a.IsTrigger)
            {
                (a, b) = (b, a);
            }
            var index = FindPair(a, b);
            if (index < 0)
            {
                _pairs.Add(new TriggerPair(a, b) { Stamp = _stamp, IsNew = true });
            }
            else if (!_pairs[index].Ended)
            {
                var pair = _pairs[index];
                pair.Stamp = _stamp;
                _pairs[index] = pair;
            }
        }
    }

    private void DispatchTriggers()
    {
        _dispatching = true;
        try
        {
            for (var i = 0; i < _pairs.Count; i++)
            {
                var pair = _pairs[i];
                if (pair.Ended)
                {
                    continue;
                }
                if (pair.Stamp != _stamp)
                {
                    pair.Ended = true;
                    _pairs[i] = pair;
                    _exitsPending = true;
                    continue;
                }
                if (pair.IsNew)
                {
                    pair.IsNew = false;
                    _pairs[i] = pair;
                    Notify(pair, Hook.TriggerEnter, i);
                }
                Notify(pair, Hook.TriggerStay, i);
            }
        }
        finally
        {
            _dispatching = false;
        }
        FlushExits();
    }

    private void Notify(TriggerPair pair, Hook hook, int index)
    {
        NotifySide(pair.A, pair.B, hook, index);
        NotifySide(pair.B, pair.A, hook, index);
    }

    private void NotifySide(Collider2D self, Collider2D other, Hook hook, int index)
    {
        var components = self.Object.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            // A hook earlier in this dispatch may have ended the overlap; its exit is reported instead.
            if (index >= 0 && _pairs[index].Ended && hook != Hook.TriggerExit)
            {
                return;
            }
            var c = components[i];
            if (c.IsActiveAndEnabled && c.Created)
            {
                _engine.CallHook(c, hook, other);
            }
        }
    }

    private void EndOverlaps(Collider2D collider, bool requireBothStatic)
    {
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.Ended || (pair.A != collider && pair.B != collider))
            {
                continue;
            }
            if (requireBothStatic && (pair.A.IsDynamic || pair.B.IsDynamic))
            {
                continue;
            }
            pair.Ended = true;
            _pairs[i] = pair;
            _exitsPending = true;
        }
        if (!_dispatching)
        {
            FlushExits();
        }
    }

    private void FlushExits()
    {
        while (_exitsPending)
        {
            _exitsPending = false;
            for (var i = 0; i < _pairs.Count; i++)
            {
                var pair = _pairs[i];
                if (!pair.Ended)
                {
                    continue;
                }
                _pairs.RemoveAt(i--);
                if (!pair.IsNew)
                {
                    NotifySide(pair.A, pair.B, Hook.TriggerExit, -1);
                    NotifySide(pair.B, pair.A, Hook.TriggerExit, -1);
                }
            }
        }
    }

    private int FindPair(Collider2D a, Collider2D b)
    {
        for (var i = 0; i < _pairs.Count; i++)
        {
            if (_pairs[i].A == a && _pairs[i].B == b)
            {
                return i;
            }
        }
        return -1;
    }

    private void SyncToBody(Collider2D c)
    {
        var position = c.Transform.Position.ToVec2();
        var rotation = c.Transform.Rotation;
        if (position != c.LastSyncedPosition || rotation != c.LastSyncedRotation)
        {
            c.PhysicsBody!.SetTransform(ToMetres(position), Radians(rotation));
            c.LastSyncedPosition = position;
            c.LastSyncedRotation = rotation;
        }
    }

    private static BodyType AetherKind(Collider2D c) => c.IsDynamic ? BodyType.Dynamic : BodyType.Static;

    private static AVector2 ToMetres(Vec2 v) => new(v.X * MetresPerUnit, v.Y * MetresPerUnit);

    private static float Radians(float degrees) => degrees * (MathF.PI / 180f);

    private record struct TriggerPair(Collider2D A, Collider2D B)
    {
        public int Stamp { get; set; }

        public bool IsNew { get; set; }

        public bool Ended { get; set; }
    }
}
