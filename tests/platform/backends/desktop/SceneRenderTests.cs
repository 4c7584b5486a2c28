/*
 * Plays the game to a chosen moment, draws it into an off-screen surface and checks pixels, counts
 * of drawn objects, memory use and kept texts. Reach drives the engine through the scenes in their
 * real order, and a CanvasShot made from that engine then draws and gives access to the pixels and
 * the renderer. Visible and Texts walk the object tree on their own to work out the counts the
 * renderer should report. Drawing and running frames are separate steps, so a test must run the
 * engine before a draw can show a change.
 */
using ArrowDuel.Platform.UI;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Platform.Ads;
using ArrowDuel.Tests.Scenes;
using ArrowDuel.Tests.Window;

namespace ArrowDuel.Tests.Platform.Backends.Desktop;

/// <summary>The real scenes drawn by the desktop renderer into a 540×960 raster surface.</summary>
[Collection(GameCollection.Name)]
public sealed class SceneRenderTests
{
    /// <summary>
    /// Serves both as the comparer for equality checks and as the test that picks out pixels of one
    /// colour.
    /// </summary>
    private static readonly ColourComparer Near = ColourComparer.Within(3);
    /// <summary>
    /// The advert has a backdrop of its own; the other moments in the table are checked against the
    /// shared night colour.
    /// </summary>
    private static readonly ColorF AdvertBackdrop = new(0.05f, 0.05f, 0.08f);

    /// <summary>Moment, a background point, a box around a text, and the text's colour.</summary>
    public static TheoryData<string, (int X, int Y), (int L, int T, int R, int B), ColorF> Scenes => new()
    {
        { "boot", (20, 20), (70, 320, 470, 380), Palette.Ink },
        { "splash", (20, 20), (70, 365, 470, 425), Palette.Ink },
        { "home", (20, 920), (40, 100, 500, 140), Palette.Ink },
        { "main", (20, 440), (230, 268, 310, 292), Palette.Ink },
        { "advert", (10, 10), (160, 455, 380, 505), ColorF.White },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_scene_shows_its_background_and_its_text(string moment, (int X, int Y) background, (int L, int T, int R, int B) text, ColorF ink)
    {
        using var run = Reach(moment);
        using var shot = new CanvasShot(run.Engine);
        shot.Draw(moment);

        var backdrop = moment == "advert" ? AdvertBackdrop : Palette.Night;
        Assert.Equal(CanvasShot.Rgb(backdrop), shot.Pixel(background.X, background.Y), Near);
        var box = shot.Pixels(text.L, text.T, text.R, text.B).ToList();
        // Glyphs: many pixels of the text's colour, with the background showing between them.
        Assert.True(box.Count(p => Near.Equals(p, CanvasShot.Rgb(ink))) > 100, $"no text drawn in {text} of {moment}");
        Assert.Contains(box, p => !Near.Equals(p, CanvasShot.Rgb(ink)));
    }

    [Fact]
    public void The_miss_flash_and_its_word_stay_inside_the_players_lane()
    {
        using var run = new GameRun(MainScene.Name);
        run.Host.RunSeconds(SceneKit.ScreenGuardSeconds);
        run.Host.RunFrameClicking("TapButton");
        using var shot = new CanvasShot(run.Engine);
        shot.Draw("miss");

        // The lane spans rows 560 to 670 of the render; the ring is centred at (270, 615) with a 30-pixel radius.
        var miss = CanvasShot.Rgb(ColourScheme.Clear.Miss);
        // Collects every pixel of the miss colour on the whole surface, so that a stray one far
        // from the lane is caught as well.
        var red = new List<(int X, int Y)>();
        for (var y = 0; y < 960; y++)
        {
            for (var x = 0; x < 540; x++)
            {
                if (Near.Equals(shot.Pixel(x, y), miss))
                {
                    red.Add((x, y));
                }
            }
        }
        // The ring reaches from x 240 to 300, so miss-coloured pixels beyond 310 cannot belong to
        // it and must come from the word.
        Assert.True(red.Count(p => p.X > 310) > 100, "no MISS drawn beside the ring");
        // The limits lie six pixels inside the lane's rows on both sides: 560 + 6 and 670 - 6.
        Assert.All(red, p => Assert.InRange(p.Y, 566, 664));
    }

    [Fact]
    public void Ring_edges_are_anti_aliased()
    {
        using var run = Reach("splash");
        using var shot = new CanvasShot(run.Engine);
        shot.Draw("splash");

        // The emblem ring's upper left edge, where it crosses pixels at a slant.
        var night = CanvasShot.Rgb(Palette.Night);
        var ring = CanvasShot.Rgb(Palette.Emblem);
        var edge = shot.Pixels(200, 200, 232, 232).ToList();
        Assert.Contains(edge, p => Near.Equals(p, night));
        Assert.Contains(edge, p => Near.Equals(p, ring));
        // A blend has a green value more than 16 away from both plain colours, well beyond the
        // tolerance of Near. This relies on the ring's green being at least 34 above the night's;
        // with less, no pixel could count.
        var blends = edge.Count(p => p.G > night.G + 16 && p.G < ring.G - 16 && p.R >= Math.Min(night.R, ring.R) && p.B <= Math.Max(night.B, ring.B));
        Assert.True(blends >= 8, $"only {blends} blended edge pixels");
    }

    [Fact]
    public void A_wide_window_has_black_bars_beside_the_canvas()
    {
        using var run = Reach("boot");
        using var shot = new CanvasShot(run.Engine, 1280, 720);
        shot.Draw("boot-1280x720");

        // At a height of 720 the 9:16 canvas is 405 wide, which leaves (1280 - 405) / 2 = 437.5
        // columns on each side; the cast keeps the whole part.
        Assert.Equal(437, (int)shot.Box.X);
        Assert.All(shot.Pixels(0, 0, 437, 720).Concat(shot.Pixels(842, 0, 1280, 720)), p => Assert.Equal(((byte)0, (byte)0, (byte)0), p));
        // The two samples lie just inside the left and right edges, near opposite corners, so a
        // canvas that was too narrow or shifted would show black here.
        Assert.Equal(CanvasShot.Rgb(Palette.Night), shot.Pixel(440, 10), Near);
        Assert.Equal(CanvasShot.Rgb(Palette.Night), shot.Pixel(839, 710), Near);
    }

    [Fact]
    public void An_opaque_advert_is_drawn_alone_and_a_see_through_one_over_the_scene()
    {
        using var run = Reach("advert");
        using var shot = new CanvasShot(run.Engine);
        var advert = run.Find("AdInterstitial");

        shot.Draw("advert");
        // Equal counts mean that nothing of the scene behind was visited, only the advert's own
        // subtree.
        Assert.Equal(Visible(advert), shot.Renderer.DrawnObjects);

        advert.Alpha = 0.9f;
        shot.Draw("advert-translucent");
        // Now everything from the scene's opaque background up shows.
        var roots = run.Engine.Roots.ToList();
        // Roots are summed from Background onwards; those before it are hidden behind it and not
        // expected to be drawn.
        Assert.Equal(roots.Skip(roots.IndexOf(run.Find("Background"))).Sum(Visible), shot.Renderer.DrawnObjects);
        // Makes sure the scene adds more objects than the advert itself has, so the equality above
        // cannot hold merely because little lay behind it.
        Assert.True(shot.Renderer.DrawnObjects > 2 * Visible(advert));
    }

    [Fact]
    public void Drawing_a_steady_duel_allocates_nothing()
    {
        using var run = Reach("main");
        using var shot = new CanvasShot(run.Engine);
        // The pointer rests on TAP, so the hover look is drawn too.
        run.Host.BeforeFrame = static input => input.SetPointerPosition(new Vec2(0f, -640f));
        // Warmed with moving frames too: the first redraw of a changed area sets up what the later ones reuse.
        for (var i = 0; i < 10; i++)
        {
            run.Host.RunFrame();
            shot.Draw();
        }
        // Confirms that the resting pointer took effect; otherwise the hover look would be missing
        // from the measurement.
        Assert.True(run.Component<Button>("TapButton").IsHovered);

        long allocated = 0;
        var measured = 0;
        for (var i = 0; i < 300; i++)
        {
            // Taken before the frame runs, so that a change made by that frame can be told apart
            // afterwards. The score is compared by identity: a new object counts as a change even
            // if it reads the same.
            var score = run.Score;
            var roots = run.Engine.Roots.Count;
            run.Host.RunFrame();
            // Read after RunFrame, so the game's own allocations stay out and only those of the
            // draw are counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            shot.Draw();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A changed score is shaped anew once, a new object's text too; every other frame must cost nothing.
            if (ReferenceEquals(score, run.Score) && roots == run.Engine.Roots.Count)
            {
                allocated += bytes;
                measured++;
            }
        }
        // Guards against an empty result: if most frames were left out as changed, a total of zero
        // would prove little.
        Assert.True(measured > 200);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_glyphs_of_texts_that_left_the_screen_are_let_go()
    {
        using var run = Reach("home");
        using var shot = new CanvasShot(run.Engine);
        shot.Draw();
        var homeTexts = shot.Renderer.KeptTexts;
        run.Host.RunFrameClicking("OpponentButton0");
        run.Host.RunFrames(2);
        Assert.Equal(MainScene.Name, run.Engine.Scenes.ActiveScene);
        // No engine frame runs between these draws, so the scene stays the same and repeated
        // drawing alone must make the renderer drop the old texts.
        for (var i = 0; i < 250; i++)
        {
            shot.Draw();
        }
        // The home scene must have kept several texts, or there would have been nothing to let go.
        Assert.True(homeTexts > 5);
        // An exact match checks both directions: the texts that left are gone, and those still on
        // screen are kept.
        Assert.Equal(run.Engine.Roots.Sum(Texts), shot.Renderer.KeptTexts);
    }

    /// <summary>Visible texts with something to draw.</summary>
    private static int Texts(SceneObject obj)
    {
        // An inactive or dead object hides its whole subtree, so its children are not looked at.
        if (!obj.ActiveSelf || !obj.IsAlive)
        {
            return 0;
        }
        // An object without a countable text adds nothing itself, but its children are still
        // searched.
        var n = obj.TryGetComponent<Text>() is { Enabled: true, Value.Length: > 0 } ? 1 : 0;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            n += Texts(obj.Transform.GetChild(i).Object);
        }
        return n;
    }

    /// <summary>Active, live objects of a subtree: what the renderer visits.</summary>
    private static int Visible(SceneObject obj)
    {
        if (!obj.ActiveSelf || !obj.IsAlive)
        {
            return 0;
        }
        var n = 1;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            n += Visible(obj.Transform.GetChild(i).Object);
        }
        return n;
    }

    /// <summary>Plays the game from the boot scene to the named moment.</summary>
    private static GameRun Reach(string moment)
    {
        // Each moment is reached by playing on from the one before. The caller owns the returned
        // run and disposes it. A name that matches none of the checks goes on to the advert.
        var run = new GameRun(BootScene.Name);
        run.Host.RunSeconds(0.5);
        if (moment == "boot")
        {
            return run;
        }
        Assert.True(run.Host.RunUntil(() => run.Engine.Scenes.ActiveScene == SplashScene.Name, 600));
        run.Host.RunSeconds(1);
        if (moment == "splash")
        {
            return run;
        }
        run.Host.RunFrameClicking("StartButton");
        run.Host.RunSeconds(1);
        if (moment == "home")
        {
            return run;
        }
        run.Host.RunFrameClicking("OpponentButton0");
        run.Host.RunSeconds(1);
        if (moment == "main")
        {
            return run;
        }
        // Ten steps of -0.05 move the bar by -0.5 in all, and the wait after them leads to the
        // advert.
        for (var i = 0; i < 10; i++)
        {
            run.Bar.updateSlider(-0.05f);
        }
        run.Host.RunSeconds(2.1);
        // Fails here if the advert did not appear, rather than later with puzzling pixels.
        Assert.True(run.Engine.Ads.IsInterstitialShowing);
        return run;
    }
}
