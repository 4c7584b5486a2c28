/*
 * Renders the letters "HH" through the engine's canvas and checks which faces were loaded and
 * where the ink lands. Label builds the one text object of a scene, CanvasShot draws that scene,
 * and Ink scans the pixels for the bounds that the assertions compare. The drawing tests start the
 * scene first, then draw, and only then read pixels. The expected numbers are canvas pixels, at
 * half the scale of the label's own units.
 */
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.UI;
using SkiaSharp;

namespace ArrowDuel.Tests.Platform.Backends.Desktop;

public sealed class TextDrawingTests
{
    [Fact]
    public void The_faces_come_from_the_shipped_files()
    {
        using var t = new TestEngine(logLevel: LogLevel.Info);
        using var shot = new CanvasShot(t.Engine);
        Assert.Equal("DejaVu Sans", shot.Fonts.Regular.FamilyName);
        Assert.Equal("DejaVu Sans", shot.Fonts.Bold.FamilyName);
        // Both faces share one family name, so the weight is what tells them apart: 700 or more
        // for bold, less for regular.
        Assert.True(shot.Fonts.Bold.FontStyle.Weight >= (int)SKFontStyleWeight.Bold);
        Assert.True(shot.Fonts.Regular.FontStyle.Weight < (int)SKFontStyleWeight.Bold);
        Assert.Empty(t.LogTexts("WARN"));
    }

    [Fact]
    public void Missing_font_files_give_one_warning_and_the_text_is_still_drawn()
    {
        using var t = new TestEngine(logLevel: LogLevel.Info);
        t.StartScene(e => Label(e, TextAlignment.Center, bold: false));
        using var shot = new CanvasShot(t.Engine, fontFolder: Path.Combine(t.Folder, "no-fonts"));
        // Two draws against one expected warning: if every draw warned again, Assert.Single would
        // fail. It counts only the warnings that name DejaVuSans.ttf.
        shot.Draw();
        shot.Draw("text-without-shipped-fonts");
        Assert.Single(t.LogTexts("WARN"), w => w.Contains("DejaVuSans.ttf", StringComparison.Ordinal));
        // "HH" in whatever face stood in: some ink, inside the label's rectangle.
        var (left, top, right, bottom) = Ink(shot);
        // With no lit pixel, Ink returns its starting values, where right is far below left, so
        // this fails before the ranges are checked.
        Assert.True(right > left && bottom > top, "no text drawn");
        Assert.InRange(left, 120, 420);
        Assert.InRange(right, 120, 420);
    }

    /// <summary>Left and right alignment put the ink at the rectangle's edges, centred text has equal margins.</summary>
    [Theory]
    [InlineData(TextAlignment.Left, false)]
    [InlineData(TextAlignment.Right, false)]
    [InlineData(TextAlignment.Center, false)]
    [InlineData(TextAlignment.Center, true)]
    public void Text_sits_in_its_rectangle_as_aligned_and_is_centred_vertically(TextAlignment alignment, bool bold)
    {
        using var t = new TestEngine(logLevel: LogLevel.Info);
        t.StartScene(e => Label(e, alignment, bold));
        using var shot = new CanvasShot(t.Engine);
        shot.Draw($"text-{alignment}-{bold}");

        // The label's 600×200 rectangle is x 120–420, y 430–530 at half scale.
        var (left, top, right, bottom) = Ink(shot);
        switch (alignment)
        {
            case TextAlignment.Left:
                // The few pixels allowed at either edge leave room for the blank margin beside a
                // glyph's stem.
                Assert.InRange(left, 120, 126);
                break;
            case TextAlignment.Right:
                Assert.InRange(right, 414, 420);
                break;
            default:
                // Left margin minus right margin: ink from 213 to 327 gives 93 - 93 = 0.
                Assert.InRange((left - 120) - (420 - right), -2, 2);
                break;
        }
        // "HH" stands on the baseline: its ink is the cap height, centred a little below the line box's middle.
        Assert.InRange(bottom - top, 22, 30);
        // The rectangle's middle is y 480, so the ink's middle may lie 2 pixels above it or 6
        // below.
        Assert.InRange((top + bottom) / 2, 478, 486);
    }

    private static void Label(GameEngine e, TextAlignment alignment, bool bold)
    {
        var label = e.CreateObject("Label");
        // No position is set: the default place puts the label's centre at canvas point (270,
        // 480), on which the tests' ranges rest.
        label.Transform.Size = new Vec2(600f, 200f);
        label.AddComponent<Text>(t =>
        {
            t.Value = "HH";
            t.FontSize = 80f;
            t.Bold = bold;
            t.Alignment = alignment;
        });
    }

    /// <summary>The bounds of the lit pixels on the black canvas.</summary>
    private static (int Left, int Top, int Right, int Bottom) Ink(CanvasShot shot)
    {
        var (left, top, right, bottom) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        // The scan goes 50 rows and 60 columns beyond the label's rectangle on each side, so text
        // that spills out is measured and fails the range checks.
        for (var y = 380; y < 580; y++)
        {
            for (var x = 60; x < 480; x++)
            {
                // Dim anti-aliased edge pixels are left out. Right and bottom are stored one past
                // the last lit pixel, so right - left is the width.
                if (shot.Pixel(x, y).G > 128)
                {
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x + 1), Math.Max(bottom, y + 1));
                }
            }
        }
        return (left, top, right, bottom);
    }
}
