
namespace ArrowDuel.Scenes;

/// <summary>
/// The three opponents, in the order the home screen offers them and the duel's container holds them. They
/// play alike (the same luck on every physics step), so their cards tell them apart only by looks.
/// </summary>
public static class Opponents
{
    public static readonly OpponentLook[] All =
    [
        new("Rowan", "in orange", ColorF.Hex("#FF8C42"), ColorF.Hex("#FFE0C2")),
        new("Sable", "in violet", ColorF.Hex("#9B6BFF"), ColorF.Hex("#E3D6FF")),
        new("Kestrel", "in blue", ColorF.Hex("#3FB8FF"), ColorF.Hex("#D2EEFF")),
    ];

    /// <summary>An opponent's portrait and name, centred on its object.</summary>
    public static void Build(GameEngine e, RectTransform parent, OpponentLook look, float scale)
    {
        var face = SceneKit.Shape(e, "Face", parent, new Vec2(0f, 40f * scale), new Vec2(180f * scale, 180f * scale), look.Color, ImageShape.Circle);
        SceneKit.Shape(e, "Visor", face.Transform, new Vec2(0f, 12f * scale), new Vec2(120f * scale, 40f * scale), look.Accent, ImageShape.RoundedRectangle).CornerRadius = 20f * scale;
        SceneKit.Shape(e, "Feather", face.Transform, new Vec2(70f * scale, 80f * scale), new Vec2(36f * scale, 90f * scale), look.Accent, ImageShape.RoundedRectangle).Transform.LocalRotation = -30f;
        SceneKit.Label(e, "Name", parent, new Vec2(0f, -90f * scale), look.Name, 56f * scale, Palette.Ink, bold: true);
    }
}
