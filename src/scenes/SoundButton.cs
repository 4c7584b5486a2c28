using ArrowDuel.Sounds;

namespace ArrowDuel.Scenes;

/// <summary>The small sound toggle in the top right corner of a screen.</summary>
public static class SoundButton
{
    public const string Name = "SoundButton";

    public static MuteToggle Build(GameEngine e)
    {
        var size = new Vec2(250f, 84f);
        var face = SceneKit.Shape(e, Name, null, new Vec2(375f, 860f), size, Palette.Lane, ImageShape.RoundedRectangle);
        face.CornerRadius = size.Y / 2f;
        face.Object.AddComponent<Button>(b =>
        {
            b.HoverColor = Palette.Dusk;
            b.PressedColor = Palette.Night;
        });
        var caption = SceneKit.Label(e, "Caption", face.Transform, Vec2.Zero, "Sound on", 36f, Palette.Ink, bold: true);
        caption.Transform.Size = size;
        return face.Object.AddComponent<MuteToggle>(t =>
        {
            t.Caption = caption;
            t.Face = face;
            t.On = (Palette.Lane, Palette.Ink);
            t.Off = (Palette.Dusk, Palette.Muted);
        });
    }
}
