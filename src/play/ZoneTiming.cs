namespace ArrowDuel.Play;

/// <summary>
/// Times presses against the arrows of one target zone, on the zone's own object (its trigger). The middle of
/// an arrow's time in the zone is half way from the engine time the zone reported it entering to the time it
/// left; a hit arrow stops before it leaves, so its middle is its entry plus half of <see cref="zoneSeconds"/>.
/// An arrow still on its way is timed by where it is: it reaches the middle when its centre is on the zone's
/// centre, one physics step late (the overlap trails the drawn position by a step).
/// </summary>
public sealed class ZoneTiming : Component
{
    /// <summary>How long an arrow overlaps the zone, seconds: the zone and the arrow's collider both pass.</summary>
    internal float zoneSeconds;

    /// <summary>The arrows' speed, canvas units a second.</summary>
    internal float arrowSpeed;

    /// <summary>The arrows' parent; the arrows still on their way are among its children.</summary>
    internal RectTransform lane = null!;

    /// <summary>The engine's physics step, seconds: how far the reported overlap trails the drawn arrow.</summary>
    private const float StepLag = 0.02f;

    private SceneObject? _inZone;
    private float _enteredAt;
    private bool _inZoneHit;
    private float _lastMiddle = float.NaN;
    private readonly HashSet<SceneObject> _passed = [];

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.CompareTag(Tags.Arrow))
        {
            _inZone = other.Object;
            _enteredAt = Time.Now;
            _inZoneHit = false;
        }
    }

    public override void OnTriggerExit(Collider2D other)
    {
        if (other.Object != _inZone)
        {
            return;
        }
        _lastMiddle = _inZoneHit ? _enteredAt + (zoneSeconds / 2f) : (_enteredAt + Time.Now) / 2f;
        _passed.Add(other.Object);
        _inZone = null;
    }

    /// <summary>
    /// Times a press now. <paramref name="hit"/> says whether the press scored (the launcher's own view of its
    /// zone); null when a miss has no arrow to be timed against, before the first one.
    /// </summary>
    public TimingReading? Measure(bool hit)
    {
        var now = Time.Now;
        if (hit && _inZone is not null)
        {
            _inZoneHit = true;
            return new TimingReading(true, now - (_enteredAt + (zoneSeconds / 2f)));
        }
        float? best = float.IsNaN(_lastMiddle) ? null : now - _lastMiddle;
        if (_inZone is not null)
        {
            // In the zone yet not a hit (the launcher has not marked it clickable yet, or already unmarked it).
            best = Nearer(best, now - (_enteredAt + (zoneSeconds / 2f)));
        }
        if (NextArrowMiddle() is { } middle)
        {
            best = Nearer(best, now - middle);
        }
        return best is { } offset ? new TimingReading(false, offset) : null;
    }

    /// <summary>When the nearest arrow still on its way will be in the middle of its time in the zone.</summary>
    private float? NextArrowMiddle()
    {
        _passed.RemoveWhere(a => !a.IsAlive);
        var zone = Transform.Position;
        float? soonest = null;
        for (var i = 0; i < lane.ChildCount; i++)
        {
            var arrow = lane.GetChild(i).Object;
            if (!arrow.CompareTag(Tags.Arrow) || arrow == _inZone || _passed.Contains(arrow))
            {
                continue;
            }
            var angle = arrow.Transform.Rotation * MathF.PI / 180f;
            var at = arrow.Transform.Position;
            var ahead = (((zone.X - at.X) * MathF.Cos(angle)) + ((zone.Y - at.Y) * MathF.Sin(angle))) / arrowSpeed;
            if (ahead > -zoneSeconds && (soonest is null || ahead < soonest))
            {
                soonest = ahead;
            }
        }
        return soonest is { } s ? Time.Now + s + StepLag : null;
    }

    private static float Nearer(float? a, float b) => a is { } x && MathF.Abs(x) <= MathF.Abs(b) ? x : b;
}
