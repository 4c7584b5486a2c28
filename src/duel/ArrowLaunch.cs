namespace ArrowDuel.Duel;

/// <summary>How both launchers send an arrow: a copy of the template at the start position, turned like the launcher.</summary>
internal static class ArrowLaunch
{
    public static void Spawn(Component launcher, ObjectTemplate arrow, Vec2 startPos, RectTransform spawnParent)
    {
        var start = new Vec3(startPos.X, startPos.Y, 0f);
        var created = launcher.Engine.Instantiate(arrow, start, launcher.Transform.Rotation, spawnParent);
        created.Transform.LocalPosition = start;
    }
}
