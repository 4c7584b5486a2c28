/*
 * Compares partial redraws with full ones over a long scripted game, then checks the pieces: what
 * one frame marks as damaged, and how DamageRegion merges, clips and gives up. In the long test a
 * single engine feeds two CanvasShots, so a pixel can differ only through the tracking. Play
 * supplies the input before each frame and must keep the scenes moving, or the closing assertions
 * fail. GameManager.currentState is static, and the shared xUnit collection keeps its tests from
 * running side by side.
 */
using ArrowDuel.Duel;
using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Platform.Input;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Scenes;
using SkiaSharp;

namespace ArrowDuel.Tests.Platform.Backends.Desktop;

/// <summary>
/// Drawing only what changed must leave the same pixels as drawing everything: the whole scene chain, frame by
/// frame, drawn both ways into two surfaces and compared pixel for pixel.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DamageTrackingTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Every_frame_of_the_chain_matches_a_full_redraw_pixel_for_pixel(int width, int height)
    {
        using var run = new GameRun(BootScene.Name, options: new DuelOptions { Autoplay = true }, ads: new AdOptions { FillRate = 1.0, LatencySeconds = 0.2 });
        using var tracked = new CanvasShot(run.Engine, width, height);
        using var full = new CanvasShot(run.Engine, width, height);
        // Turned off before the first draw, so this surface is repainted whole each time and
        // serves as the reference.
        full.Renderer.TrackDamage = false;
        var frame = 0;
        var partial = 0;
        // The lambda reads frame when it is called, so Play sees the number of frames already
        // finished, starting at 0.
        run.Host.BeforeFrame = input => Play(run, input, frame);
        // The loop ends at 75 s of engine time or 4,500 frames, whichever comes first, so it stops
        // even if the clock lags behind the frames.
        while (run.Engine.Time.TimeAsDouble < 75 && frame < 75 * 60)
        {
            run.Host.RunFrame();
            frame++;
            tracked.Draw();
            full.Draw();
            // Frames with no damage at all count as partial too, since they are not full.
            if (!tracked.Renderer.Damage.IsFull)
            {
                partial++;
            }
            if (CanvasShot.FirstDifference(tracked, full) is { } at)
            {
                var folder = Directory.CreateTempSubdirectory("arrowduel-damage-").FullName;
                tracked.Save(Path.Combine(folder, "tracked.png"));
                full.Save(Path.Combine(folder, "full.png"));
                Assert.Fail($"frame {frame} ({run.Engine.Scenes.ActiveScene}) differs first at {at} from a full redraw ({tracked.Pixel(at.X, at.Y)} against {full.Pixel(at.X, at.Y)}, redrawn {Describe(tracked.Renderer.Damage)}); both kept in {folder}");
            }
        }
        // Most frames were drawn in part: the comparison is of the tracked path, not of full redraws.
        Assert.True(partial > frame / 2, $"{partial} of {frame} frames drawn in part");
        // These checks guard the script as much as the renderer: without scene changes, a resumed
        // pause and a missed shot, the comparison would have skipped those cases.
        Assert.True(run.Engine.Scenes.LoadCount >= 5, "the chain went round");
        Assert.Contains("resumed", run.Info);
        Assert.Contains("Arrow Not in place", run.Info);
    }

    [Fact]
    public void A_frame_where_nothing_changed_redraws_nothing_and_a_moved_arrow_redraws_where_it_was_and_is()
    {
        using var run = new GameRun("main");
        using var shot = new CanvasShot(run.Engine);
        run.Host.RunFrames(1);
        shot.Draw();
        Assert.True(shot.Renderer.Damage.IsFull);
        // No frame has run since the last draw, so there is nothing new to paint.
        shot.Draw();
        Assert.True(shot.Renderer.Damage.IsEmpty);

        Assert.True(run.Host.RunUntil(() => run.Arrows("PlayerLane").Count > 0, 600));
        // Takes up all changes made while waiting for the arrow, so the next draw measures a
        // single frame's movement.
        shot.Draw();
        run.Host.RunFrames(1);
        shot.Draw();
        var damage = shot.Renderer.Damage;
        Assert.False(damage.IsFull);
        var area = damage.Rects.Sum(r => (long)r.Width * r.Height);
        // A tenth of the window is 51,840 pixels.
        Assert.True(area < 540 * 960 / 10, $"{area} pixels redrawn for a moving arrow");

        shot.Renderer.RedrawAll();
        shot.Draw();
        Assert.True(shot.Renderer.Damage.IsFull);
    }

    /// <summary>
    /// Corners come in fours: left, top, right, bottom. In the first row the union covers 300
    /// pixels against 200 for the two squares, cheap enough to merge; in the second it would cover
    /// 168,100 against 200.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 10, 10, 20, 0, 30, 10 }, 1, "the gap costs less than the slack")]
    [InlineData(new[] { 0, 0, 10, 10, 400, 400, 410, 410 }, 2, "far apart")]
    [InlineData(new[] { 0, 0, 100, 100, 50, 50, 150, 150 }, 1, "overlapping")]
    public void Small_rectangles_merge_when_their_union_costs_little_more(int[] corners, int count, string why)
    {
        var damage = new DamageRegion();
        damage.Reset(1000, 1000);
        for (var i = 0; i < corners.Length; i += 4)
        {
            damage.Add(new SKRect(corners[i], corners[i + 1], corners[i + 2], corners[i + 3]));
        }
        Assert.True(count == damage.Rects.Count, why);
    }

    [Fact]
    public void Many_rectangles_become_their_box_and_most_of_the_window_becomes_a_full_redraw()
    {
        var damage = new DamageRegion();
        damage.Reset(4000, 4000);
        // The <= adds one rectangle more than MaxRects. They sit 120 apart so that no pair merges
        // early, and the window is 4000 wide so that their common box is not most of it; a much
        // larger MaxRects would need a larger window.
        for (var i = 0; i <= DamageRegion.MaxRects; i++)
        {
            damage.Add(new SKRect(i * 120, i * 120, (i * 120) + 4, (i * 120) + 4));
        }
        Assert.Equal(new SKRectI(0, 0, (DamageRegion.MaxRects * 120) + 4, (DamageRegion.MaxRects * 120) + 4), Assert.Single(damage.Rects));

        damage.Reset(100, 100);
        damage.Add(new SKRect(-50, -50, 30, 30));
        Assert.Equal(new SKRectI(0, 0, 30, 30), Assert.Single(damage.Rects));
        // This covers 7,000 of 10,000 pixels, enough for the region to switch to a full redraw.
        damage.Add(new SKRect(0, 0, 100, 70));
        Assert.True(damage.IsFull);
    }

    private static string Describe(DamageRegion damage) =>
        damage.IsFull ? "all" : string.Join(" ", damage.Rects.Select(r => $"({r.Left},{r.Top})-({r.Right},{r.Bottom})"));

    /// <summary>A player going round the chain with the mouse moving over the buttons and Tab moving the focus.</summary>
    private static void Play(GameRun run, InputState input, int frame)
    {
        var scene = run.Engine.Scenes.ActiveScene;
        if (frame % 7 == 0)
        {
            // Sweeps the pointer across the canvas: hover looks come and go.
            var x = ((frame * 37) % 1080) - 540;
            // The remainders keep x within -540 to 539 and y within -960 to 959, with the origin
            // at the canvas centre.
            var y = ((frame * 53) % 1920) - 960;
            input.SetPointerPosition(new Vec2(x, y));
        }
        if (frame % 45 == 0 && scene != MainScene.Name)
        {
            input.AddKey(Key.Tab);
        }
        // Fires at frames 200, 600, 1000 and so on, alternating down and up so the volume does not
        // drift to one end.
        if (frame % 400 == 200)
        {
            // The volume toast comes and goes.
            input.AddKey(frame % 800 == 200 ? Key.Minus : Key.Plus);
        }
        if (scene == MainScene.Name && GameManager.currentState == GameState.play)
        {
            // Presses with no arrow in the ring: misses and their flashes beside the automatic player's hits.
            if (frame % 97 == 0)
            {
                input.AddNamedClick("TapButton");
            }
            // A pause card and the press that ends it.
            switch (frame % 1500)
            {
                // Focus goes at 700 and returns at 760, and Space follows at 790, which leaves 60
                // frames away and 30 more before the press. A step is skipped if its frame falls
                // outside play.
                case 700:
                    input.AddFocusChange(false);
                    break;
                case 760:
                    input.AddFocusChange(true);
                    break;
                case 790:
                    input.AddKey(Key.Space);
                    break;
                default:
                    break;
            }
        }
        // Buttons are tried every 30th frame at most, and not while a scene change is pending, so
        // no click lands on a scene about to go.
        if (frame % 30 != 0 || run.Engine.Scenes.PendingScene is not null)
        {
            return;
        }
        // Checked before the scenes because an advert lies over whichever one is active and has to
        // be closed first.
        if (run.Engine.Ads.IsInterstitialShowing)
        {
            input.AddNamedClick("AdCloseButton");
        }
        else if (scene == SplashScene.Name)
        {
            input.AddNamedClick("StartButton");
        }
        else if (scene is HomeScene.Name or HomeScene.ResultName && frame % 90 == 0)
        {
            input.AddNamedClick("OpponentButton1");
        }
        else if (scene == MainScene.Name && GameManager.currentState == GameState.end)
        {
            input.AddNamedClick("HomeButton");
        }
    }
}
