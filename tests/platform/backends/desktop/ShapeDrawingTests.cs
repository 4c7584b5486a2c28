/*
 * Draws single shapes through the engine and renderer and checks the direction of their fills and
 * rotation by sampling a few pixels. Each test builds a scene in a TestEngine, wraps the engine in
 * a CanvasShot and draws. The last test changes fills and rotation between draws and measures the
 * memory that drawing allocates.
 */
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.UI;

namespace ArrowDuel.Tests.Platform.Backends.Desktop;

/// <summary>Fills drawn the way up and the way round the canvas means them: y up, radial clockwise from the top.</summary>
public sealed class ShapeDrawingTests
{
    // A 400×400 shape at the canvas centre is window pixels 170–370 by 380–580 at half scale; these sample its quarters.
    private const int TopLeft = 0;
    private const int TopRight = 1;
    private const int BottomRight = 2;
    private const int BottomLeft = 3;
    /// <summary>
    /// Ordered clockwise from the top left, so that each index matches its constant above. The
    /// points lie 50 pixels from the centre (270, 480) both ways, clear of the edges and of the
    /// borders between quarters.
    /// </summary>
    private static readonly (int X, int Y)[] Quarters = [(220, 430), (320, 430), (320, 530), (220, 530)];

    /// <summary>
    /// Radial rows start at the top: 0.25 lights the top right quarter alone, and 0.75 leaves only
    /// the top left dark. With FillMethod.None the amount is ignored, so even 0 draws the whole
    /// shape.
    /// </summary>
    [Theory]
    [InlineData(ImageShape.Rectangle, FillMethod.Radial, FillOrigin.Left, 0.25f, new[] { TopRight })]
    [InlineData(ImageShape.Rectangle, FillMethod.Radial, FillOrigin.Left, 0.75f, new[] { TopRight, BottomRight, BottomLeft })]
    [InlineData(ImageShape.Circle, FillMethod.Radial, FillOrigin.Left, 0.5f, new[] { TopRight, BottomRight })]
    [InlineData(ImageShape.RoundedRectangle, FillMethod.Radial, FillOrigin.Left, 0.5f, new[] { TopRight, BottomRight })]
    [InlineData(ImageShape.Rectangle, FillMethod.Horizontal, FillOrigin.Left, 0.5f, new[] { TopLeft, BottomLeft })]
    [InlineData(ImageShape.RoundedRectangle, FillMethod.Horizontal, FillOrigin.Right, 0.5f, new[] { TopRight, BottomRight })]
    [InlineData(ImageShape.Rectangle, FillMethod.None, FillOrigin.Left, 0f, new[] { TopLeft, TopRight, BottomRight, BottomLeft })]
    public void Fills_cover_the_quarters_they_should(ImageShape shape, FillMethod method, FillOrigin origin, float amount, int[] lit)
    {
        using var t = new TestEngine(logLevel: LogLevel.Info);
        t.StartScene(e =>
        {
            var obj = e.CreateObject("Shape");
            obj.Transform.Size = new Vec2(400f, 400f);
            obj.AddComponent<Image>(i =>
            {
                i.Shape = shape;
                i.FillMethod = method;
                i.FillOrigin = origin;
                i.FillAmount = amount;
            });
        });
        using var shot = new CanvasShot(t.Engine);
        shot.Draw($"fill-{shape}-{method}-{origin}-{amount}");

        for (var q = 0; q < Quarters.Length; q++)
        {
            var (x, y) = Quarters[q];
            // Compares both ways: a quarter that should be dark but is lit fails just as a missing
            // one does. Full green marks a lit pixel, since the shape is drawn white.
            Assert.True(lit.Contains(q) == (shot.Pixel(x, y).G == 255), $"quarter {q} at ({x}, {y})");
        }
    }

    [Fact]
    public void A_rotated_arrow_turns_counter_clockwise_and_points_along_its_x()
    {
        using var t = new TestEngine(logLevel: LogLevel.Info);
        t.StartScene(e =>
        {
            var obj = e.CreateObject("Arrow");
            obj.Transform.Size = new Vec2(400f, 100f);
            obj.Transform.LocalRotation = 90f;
            obj.AddComponent<Image>().Shape = ImageShape.Arrow;
        });
        using var shot = new CanvasShot(t.Engine);
        shot.Draw("arrow-up");

        // Turned a quarter counter-clockwise it points up the screen: the head's full width near the top, the thin shaft below.
        Assert.Equal(255, shot.Pixel(252, 425).G);
        // Turned, the 400 by 100 arrow covers window columns 245 to 295 and rows 380 to 580.
        // Columns 252 and 288 lie 18 pixels either side of its middle, which only the head is wide
        // enough to reach.
        Assert.Equal(255, shot.Pixel(288, 425).G);
        Assert.Equal(255, shot.Pixel(270, 540).G);
        // Only 20 pixels from the middle and within the arrow's box, yet empty, because the shaft
        // is thin here. An arrow turned the other way would have its head at this end.
        Assert.Equal(0, shot.Pixel(250, 540).G);
    }

    /// <summary>Sweeps that grow and an arrow that turns are drawn anew each frame, with nothing built per frame.</summary>
    [Fact]
    public void Changing_sweeps_and_a_turning_arrow_draw_without_allocating()
    {
        using var t = new TestEngine(logLevel: LogLevel.Info);
        var images = new List<Image>();
        // Assigned inside the scene callback, which the compiler cannot follow, hence the
        // null-forgiving mark where it is used below.
        SceneObject? arrow = null;
        t.StartScene(e =>
        {
            // One sweep for each of two shapes, side by side in the upper half, with the arrow
            // below them, so the three do not overlap.
            foreach (var (shape, x) in new[] { (ImageShape.Rectangle, -300f), (ImageShape.RoundedRectangle, 300f) })
            {
                var obj = e.CreateObject("Sweep");
                obj.Transform.Size = new Vec2(300f, 300f);
                obj.Transform.LocalPosition = new Vec3(x, 400f, 0f);
                images.Add(obj.AddComponent<Image>(i =>
                {
                    i.Shape = shape;
                    i.CornerRadius = 40f;
                    i.FillMethod = FillMethod.Radial;
                }));
            }
            arrow = e.CreateObject("Arrow");
            arrow.Transform.Size = new Vec2(400f, 100f);
            arrow.Transform.LocalPosition = new Vec3(0f, -400f, 0f);
            arrow.AddComponent<Image>().Shape = ImageShape.Arrow;
        });
        using var shot = new CanvasShot(t.Engine);
        long allocated = 0;
        for (var i = 0; i < 200; i++)
        {
            foreach (var image in images)
            {
                // Runs from 0.05 to 0.05 + 199 × 0.004 = 0.846, so the sweep is partial in every
                // frame and never an empty or full shape.
                image.FillAmount = 0.05f + (i * 0.004f);
            }
            // Three degrees a frame gives 597 by the last one, more than a full turn, so the arrow
            // passes through every quadrant.
            arrow!.Transform.LocalRotation = i * 3f;
            // Read after the properties are set, so that only the draw itself is measured.
            var before = GC.GetAllocatedBytesForCurrentThread();
            shot.Draw();
            // The first frames set up what the later ones reuse.
            allocated += i < 10 ? 0 : GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Covers the 190 frames after the first ten; a single byte allocated in any of them fails
        // the test.
        Assert.Equal(0, allocated);
    }
}
