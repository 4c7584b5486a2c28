using ArrowDuel.Scenes;

namespace ArrowDuel.Bench;

/// <summary>
/// A lane with one 200×200 trigger zone at its centre and N arrows (the duel's arrow: image, dynamic body,
/// 170×40 collider) scattered over an area twice the canvas wide, all flying +x at the duel's speed and
/// wrapping around, so the same number stay in flight and a share of them always crosses the zone.
/// </summary>
internal static class StressScene
{
    public const string Name = "stress";
    public const float HalfWidth = 1080f;
    public const float HalfHeight = 960f;
    public const float ZoneSize = 200f;

    public static void Register(GameEngine engine, int arrows) => engine.Scenes.Register(Name, e => Build(e, arrows));

    /// <summary>Arrow start positions, the same for the engine scene and the bare loop.</summary>
    public static (float X, float Y)[] Positions(int arrows)
    {
        var random = new Random(arrows);
        var list = new (float, float)[arrows];
        for (var i = 0; i < arrows; i++)
        {
            list[i] = ((float)((random.NextDouble() * 2.0 - 1.0) * HalfWidth), (float)((random.NextDouble() * 2.0 - 1.0) * HalfHeight));
        }
        return list;
    }

    private static void Build(GameEngine e, int arrows)
    {
        var lane = e.CreateObject("Lane");
        lane.Transform.Size = new Vec2(2f * HalfWidth, 2f * HalfHeight);
        var zone = e.CreateObject("Zone", lane.Transform);
        zone.Transform.Size = new Vec2(ZoneSize, ZoneSize);
        zone.AddComponent<Image>(i => i.Shape = ImageShape.Ring);
        zone.AddComponent<BoxCollider2D>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vec2(ZoneSize, ZoneSize);
        });
        zone.AddComponent<StayCounter>();
        foreach (var (x, y) in Positions(arrows))
        {
            var arrow = e.CreateObject("Arrow", lane.Transform);
            arrow.Tag = "Arrow";
            arrow.Transform.Size = ArrowTemplate.Size;
            arrow.Transform.LocalPosition = new Vec3(x, y, 0f);
            arrow.AddComponent<Image>(i => i.Shape = ImageShape.Arrow);
            arrow.AddComponent<Body2D>(b => b.InitialVelocity = new Vec2(DuelTuning.Game.ArrowSpeed, 0f));
            arrow.AddComponent<BoxCollider2D>(c => c.Size = ArrowTemplate.ColliderSize);
            arrow.AddComponent<WrapAround>();
        }
    }
}
