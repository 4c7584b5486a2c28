namespace ArrowDuel.Platform.Core;

/// <summary>
/// Position, rotation, scale and rectangle of a scene object in canvas units (y up, origin at the
/// canvas centre). The local position is measured from the parent's pivot; the anchored position
/// from the anchor point inside the parent's rectangle.
/// </summary>
public sealed class RectTransform
{
    /// <summary>The reference canvas every scene is laid out on.</summary>
    public static readonly Vec2 CanvasSize = new(1080f, 1920f);

    private static readonly Vec2 Centre = new(0.5f, 0.5f);
    private readonly List<RectTransform> _children = [];
    private Vec2 _localPosition;
    // Sine and cosine of the local rotation, both ways round, for the rotation they were taken at: most
    // objects never turn, and points pass through every ancestor on each read of a world position.
    private float _trigRotation;
    private bool _trigTaken;
    // The newest stamp of this transform and all above it, kept up to date by each change: physics asks
    // for it per collider on every step, and a walk up the parents there would cost more than the change.
    private long _chainStamp;
    // Neither turned nor scaled, as most objects are: a point only moves by the local position.
    private bool _plain = true;
    private float _sin;
    private float _cos;
    private float _sinBack;
    private float _cosBack;

    internal RectTransform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public RectTransform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    /// <summary>Size of the rectangle, before scale.</summary>
    public Vec2 Size { get; set; }

    /// <summary>Point of the rectangle that sits on the position, (0, 0) bottom left to (1, 1) top right.</summary>
    public Vec2 Pivot { get; set; } = Centre;

    /// <summary>Point of the parent's rectangle the anchored position is measured from.</summary>
    public Vec2 Anchor { get; set; } = Centre;

    /// <summary>Rotation about the screen's z axis, degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get;
        set
        {
            field = value;
            _plain = value == 0f && LocalScale == Vec2.One;
            Touch();
        }
    }

    public Vec2 LocalScale
    {
        get;
        set
        {
            field = value;
            _plain = LocalRotation == 0f && value == Vec2.One;
            Touch();
        }
    } = Vec2.One;

    public Vec3 LocalPosition
    {
        get => _localPosition.ToVec3();
        set => SetLocal(value.ToVec2());
    }

    public Vec2 AnchoredPosition
    {
        get => _localPosition - AnchorOffset();
        set => SetLocal(value + AnchorOffset());
    }

    public Vec3 Position
    {
        get => (Parent is null ? _localPosition : Parent.TransformPoint(_localPosition)).ToVec3();
        set => SetLocal(Parent is null ? value.ToVec2() : Parent.InverseTransformPoint(value.ToVec2()));
    }

    /// <summary>World rotation in degrees (the sum of the chain's rotations).</summary>
    public float Rotation => LocalRotation + (Parent?.Rotation ?? 0f);

    /// <summary>
    /// Changes whenever this transform or one above it changes in a way that moves world points: a cheap
    /// test for "may have moved" before the real comparison.
    /// </summary>
    internal long ChainStamp => _chainStamp;

    public RectTransform GetChild(int index) => _children[index];

    /// <summary>Turns by Euler angles in this transform's own space; only z means anything on a flat canvas.</summary>
    public void Rotate(Vec3 eulerDegrees) => LocalRotation += eulerDegrees.Z;

    /// <summary>Moves under a new parent (or to the root), keeping the local values. Meant for building; it fires no activation hooks.</summary>
    public void SetParent(RectTransform? parent)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant.");
            }
        }
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Object.World.Tree.Changed();
        Touch();
        Object.RefreshActive();
    }

    /// <summary>A point in this transform's local space, in world space.</summary>
    public Vec2 TransformPoint(Vec2 local)
    {
        // A loop rather than a call per ancestor: world positions are read on every physics step.
        var p = local;
        for (var t = this; t is not null; t = t.Parent)
        {
            p = t.LocalTransformPoint(p);
        }
        return p;
    }

    public Vec2 InverseTransformPoint(Vec2 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p -= _localPosition;
        if (_plain)
        {
            return p;
        }
        UpdateTrig();
        var (sin, cos) = (_sinBack, _cosBack);
        var r = new Vec2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
        return new Vec2(Divide(r.X, LocalScale.X), Divide(r.Y, LocalScale.Y));
    }

    private Vec2 LocalTransformPoint(Vec2 p)
    {
        if (_plain)
        {
            return new Vec2(p.X + _localPosition.X, p.Y + _localPosition.Y);
        }
        var s = new Vec2(p.X * LocalScale.X, p.Y * LocalScale.Y);
        UpdateTrig();
        var (sin, cos) = (_sin, _cos);
        return new Vec2((s.X * cos) - (s.Y * sin) + _localPosition.X, (s.X * sin) + (s.Y * cos) + _localPosition.Y);
    }

    private void SetLocal(Vec2 position)
    {
        _localPosition = position;
        Touch();
    }

    // Stamps come from one counter per engine, so the stamp of a change is the newest of its whole chain,
    // and of every chain below it.
    private void Touch() => Stamp(Object.World.Tree.NextStamp());

    private void Stamp(long stamp)
    {
        _chainStamp = stamp;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].Stamp(stamp);
        }
    }

    private void UpdateTrig()
    {
        // Compared bit for bit, so that a NaN rotation still matches itself and -0 counts as a change.
        if (_trigTaken && BitConverter.SingleToInt32Bits(LocalRotation) == BitConverter.SingleToInt32Bits(_trigRotation))
        {
            return;
        }
        _trigTaken = true;
        _trigRotation = LocalRotation;
        (_sin, _cos) = MathF.SinCos(LocalRotation * (MathF.PI / 180f));
        (_sinBack, _cosBack) = MathF.SinCos(-LocalRotation * (MathF.PI / 180f));
    }

    private Vec2 AnchorOffset()
    {
        var parentSize = Parent?.Size ?? CanvasSize;
        var parentPivot = Parent?.Pivot ?? Centre;
        return new Vec2((Anchor.X - parentPivot.X) * parentSize.X, (Anchor.Y - parentPivot.Y) * parentSize.Y);
    }

    private static float Divide(float v, float s) => s == 0f ? 0f : v / s;
}
