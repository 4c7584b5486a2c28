using ArrowDuel.Platform.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace ArrowDuel.Platform.Physics;

/// <summary>
/// Fixed-step physics over Aether.Physics2D. Each frame the frame loop takes the steps of
/// <see cref="StepSeconds"/> engine time calls for (at most <see cref="MaxStepsPerFrame"/>, so a stall cannot
/// spiral) and runs them one by one; after each step the trigger hooks run (<see cref="TriggerTracker"/>).
/// Colliders join and leave the world from their enable, disable and destroy hooks.
/// </summary>
internal sealed class PhysicsWorld
{
    public const double StepSeconds = 0.02;
    /// <summary>The steps of one frame's catch-up at most (<see cref="EngineTime.MaxCatchUpSeconds"/>).</summary>
    public const int MaxStepsPerFrame = (int)(EngineTime.MaxCatchUpSeconds / StepSeconds + 0.5);

    /// <summary>Aether wants metres; 100 canvas units make one metre, well inside its per-step travel cap.</summary>
    public const float MetresPerUnit = BodySync.MetresPerUnit;

    private readonly EngineTime _time;
    private readonly World _world = new(AVector2.Zero);
    private readonly List<Collider2D> _colliders = [];
    private readonly TriggerTracker _triggers;
    // Steps engine time has called for so far, including those a stalled frame skipped.
    private long _stepsDue;

    internal PhysicsWorld(EngineTime time, HookDispatch hooks)
    {
        _time = time;
        _triggers = new TriggerTracker(hooks);
    }

    /// <summary>Fixed steps run since the engine started.</summary>
    public long StepCount { get; private set; }

    /// <summary>Steps engine time has called for so far; a replay engine starts from the recording's count.</summary>
    internal long StepsDue
    {
        get => _stepsDue;
        set => _stepsDue = value;
    }

    /// <summary>Colliders with a live physics body.</summary>
    public int BodyCount => _colliders.Count;

    /// <summary>Overlaps currently reported.</summary>
    public int OverlapCount => _triggers.Count;

    /// <summary>How many steps to run this frame; those a stall would pile up beyond the cap are dropped.</summary>
    internal int TakeDueSteps()
    {
        var target = (long)Math.Floor((_time.TimeAsDouble + EngineTime.Epsilon) / StepSeconds);
        if (target - _stepsDue > MaxStepsPerFrame)
        {
            _stepsDue = target - MaxStepsPerFrame;
        }
        var steps = (int)Math.Max(0, target - _stepsDue);
        _stepsDue += steps;
        return steps;
    }

    internal void Step()
    {
        StepCount++;
        foreach (var c in _colliders)
        {
            BodySync.ToBody(c);
        }
        _world.Step((float)StepSeconds);
        foreach (var c in _colliders)
        {
            if (c.IsDynamic)
            {
                BodySync.FromBody(c);
            }
        }
        _triggers.Collect(_world);
        _triggers.Dispatch();
    }

    internal void Enable(Collider2D collider)
    {
        if (collider.PhysicsBody is { } existing)
        {
            BodySync.ToBody(collider);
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
        BodySync.Create(_world, collider);
        _colliders.Add(collider);
    }

    internal void Disable(Collider2D collider)
    {
        if (collider.PhysicsBody is not { } body || !_colliders.Remove(collider))
        {
            return;
        }
        _triggers.End(collider, requireBothStatic: false);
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
        body.BodyType = BodySync.AetherKind(collider);
        if (!collider.IsDynamic)
        {
            body.LinearVelocity = AVector2.Zero;
            _triggers.End(collider, requireBothStatic: true);
        }
    }
}
