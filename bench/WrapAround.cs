namespace ArrowDuel.Bench;

/// <summary>Keeps a stress arrow in flight: past the right edge it re-enters from the left.</summary>
internal sealed class WrapAround : Component
{
    public override void OnUpdate()
    {
        var p = Transform.LocalPosition;
        if (p.X > StressScene.HalfWidth)
        {
            Transform.LocalPosition = new Vec3(p.X - (2f * StressScene.HalfWidth), p.Y, p.Z);
        }
    }
}
