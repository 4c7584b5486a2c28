/*
 * Builds a pill-shaped button whose Button component takes the click and whose MuteToggle switches
 * the sound and rewrites the caption.
 */
using ArrowDuel.Sounds;

namespace ArrowDuel.Scenes;

/// <summary>The sound toggle: a click mutes or unmutes.</summary>
public static class SoundButton
{
    public const string Name = "SoundButton";

    public static MuteToggle Build(GameEngine e, Vec2 position, Vec2 size)
    {
        var face = SceneKit.Shape(e, Name, null, position, size, Palette.Lane, ImageShape.RoundedRectangle);
        // Half the height rounds the ends fully: a height of 80 gives a radius of 20 + 20.
        face.CornerRadius = size.Y / 2f;
        face.Object.AddComponent<Button>(b =>
        {
            b.HoverColor = Palette.Dusk;
            b.PressedColor = Palette.Night;
            b.GuardSeconds = SceneKit.ScreenGuardSeconds;
        });
        var caption = SceneKit.Label(e, "Caption", face.Transform, Vec2.Zero, "Sound on", size.Y * 0.42f, Palette.Ink, bold: true);
        // Leaves 20 units free at each end of the pill; the height stays as Label set it.
        caption.Transform.Size = new Vec2(size.X - 40f, caption.Transform.Size.Y);
        // Added after the Button, because MuteToggle looks that component up on its own object in
        // OnCreate.
        return face.Object.AddComponent<MuteToggle>(t =>
        {
            t.Caption = caption;
            t.Face = face;
            t.On = (Palette.Lane, Palette.Ink);
            t.Off = (Palette.Dusk, Palette.Muted);
        });
    }
}
