/*
 * Pins down how Letterbox fits a 9:16 canvas into a window of any shape, and how it turns window
 * pixels into canvas units centred on zero.
 */
using System.Numerics;
using ArrowDuel.Platform.Backends.Desktop;

namespace ArrowDuel.Tests.Window;

public sealed class LetterboxTests
{
    /// <summary>
    /// At 1280x720 the height is the limit: 720 * 9 / 16 = 405 wide, and the margin (1280 - 405) /
    /// 2 = 437.5 is expected as 437.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 720, 437, 0, 405, 720)]
    [InlineData(1080, 1000, 259, 0, 562, 1000)]
    [InlineData(200, 300, 15, 0, 169, 300)]
    [InlineData(600, 400, 187, 0, 225, 400)]
    [InlineData(540, 2000, 0, 520, 540, 960)]
    public void Canvas_fills_the_window_as_far_as_its_aspect_allows_and_is_centred(int w, int h, float x, float y, float cw, float ch)
    {
        Assert.Equal(new Letterbox(x, y, cw, ch), Letterbox.Fit(w, h));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 2000)]
    public void Window_points_map_to_canvas_units_with_y_up_and_bars_outside(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        AssertNear(new Vec2(-540f, 960f), box.ToCanvas(new Vector2(box.X, box.Y)));
        AssertNear(new Vec2(540f, -960f), box.ToCanvas(new Vector2(box.X + box.Width, box.Y + box.Height)));
        AssertNear(Vec2.Zero, box.ToCanvas(box.Centre));
        // Bars lie on one axis, so either test suffices: x is about -1705 at 1280x720, y is 2000
        // at 540x2000.
        var bar = box.ToCanvas(new Vector2(0f, 0f));
        Assert.True(bar.X < -539f || bar.Y > 959f, $"the window's corner {bar} should lie off the canvas");
    }

    private static void AssertNear(Vec2 expected, Vec2 actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f, $"expected {expected}, got {actual}");
    }
}
