/*
 * Runs the game as a separate process and judges it by its exit code, its output, its log and the
 * pixels of a screenshot. Two tests each start a virtual X display of their own and pass its name
 * to the game in DISPLAY; the third takes the display away and checks the refusal. The expected
 * background colour comes from the same start scene built in-process by a headless engine, so the
 * screenshot is compared with the scene's own data. Settings and state go to a temporary folder,
 * deleted when the test ends.
 */
using ArrowDuel.Platform.App;
using ArrowDuel.Platform.UI;
using ArrowDuel.Scenes;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Window;

/// <summary>The real game in a real window, on a private X server.</summary>
public sealed class WindowSmokeTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no two tests share this folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-window-").FullName;

    [WindowFact]
    public void Screenshot_of_the_start_scene_shows_its_colours_at_the_window_size()
    {
        using var display = VirtualDisplay.Start();
        // Nothing here creates the "shots" folder: loading the image later succeeds only if the
        // game made it.
        var png = Path.Combine(_folder, "shots", "start.png");
        var state = Path.Combine(_folder, "state");
        var result = GameProcess.Run(
            ["--seconds", "3", "--screenshot", png, "--settings", Path.Combine(_folder, "settings.json"), "--window", "540x960"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["XDG_STATE_HOME"] = state, ["LP_NUM_THREADS"] = "1" },
            Timeout);
        // Written before the first assertion, so that a failing run still shows what the game
        // printed.
        output.WriteLine(result.Stdout + result.Stderr);

        Assert.Equal(0, result.ExitCode);
        var image = PngImage.Load(png);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var (background, share, other) = Census(image);
        Assert.Equal(LargestImageColour(), background, ColourComparer.Within(3));
        // Of 540 x 960 = 518400 pixels, more than 259200 must have exactly the background colour,
        // and at least 1037 must be far from it; a blank window passes the first check but not the
        // second.
        Assert.True(share > 0.5, $"the scene's background covers only {share:P0} of the screenshot");
        Assert.True(other > 0.002, "nothing but the background was drawn");
        Assert.Contains("screenshot saved", File.ReadAllText(Path.Combine(state, "ArrowDuel", "arrowduel.log")), StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_quick_click_on_Start_sent_through_the_X_server_opens_the_home_scene()
    {
        using var display = VirtualDisplay.Start();
        // Start sits 300 canvas units below the centre: 150 pixels in a 540x960 window.
        var clicked = false;
        // The eight seconds must cover the wait before the click as well as the scene change after
        // it, since the home scene is looked for in the output of this same run.
        var result = GameProcess.Run(
            ["--seconds", "8", "--window", "540x960", "--log-level", "debug", "--settings", Path.Combine(_folder, "settings.json")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["XDG_STATE_HOME"] = Path.Combine(_folder, "state"), ["LP_NUM_THREADS"] = "1" },
            Timeout,
            "loaded scene Splash",
            p =>
            {
                // A new screen's buttons ignore presses for their first moments.
                Thread.Sleep(TimeSpan.FromSeconds(SceneKit.ScreenGuardSeconds + 0.25));
                // The window's centre is (270, 480); 150 pixels below it gives y = 630.
                clicked = X11Connection.With(display.Name, x => x.Click(p.Id, 270, 630));
            });
        output.WriteLine(result.Stdout + result.Stderr);

        // Checked first, so that a window that was never found is reported as such and not as a
        // missing scene.
        Assert.True(clicked, "no window of the game's process");
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("loaded scene home", result.Stdout, StringComparison.Ordinal);
    }

    /// <summary>
    /// A plain Fact, because it needs no X server: it also runs where the window tests are skipped.
    /// </summary>
    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_1()
    {
        var result = GameProcess.Run(
            ["--seconds", "1", "--settings", Path.Combine(_folder, "settings.json")],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["XDG_STATE_HOME"] = Path.Combine(_folder, "state") },
            Timeout);

        Assert.Equal(1, result.ExitCode);
        // Dropping empty entries removes the piece after the final newline; a second line, such as
        // a stack trace, fails the test.
        var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cannot open a window: ", line, StringComparison.Ordinal);
        Assert.EndsWith("; run with --headless or in a desktop session", line, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The colour of the start scene's largest image, built headless: what most of the window should show.</summary>
    private static (byte, byte, byte) LargestImageColour()
    {
        using var t = new TestEngine();
        GameScenes.Definition.Setup(t.Engine, new GameOptions());
        t.Engine.Start(GameScenes.Definition.StartScene);
        Image? largest = null;
        var area = 0f;
        // Walks the tree depth first, parents before children. The comparison is strict, so of two
        // images of equal area the first visited stays, and an image without area is never chosen.
        void Visit(SceneObject obj)
        {
            if (obj.TryGetComponent<Image>() is { } image && obj.ActiveInHierarchy)
            {
                var size = obj.Transform.Size;
                if (size.X * size.Y > area)
                {
                    (largest, area) = (image, size.X * size.Y);
                }
            }
            for (var i = 0; i < obj.Transform.ChildCount; i++)
            {
                Visit(obj.Transform.GetChild(i).Object);
            }
        }
        foreach (var root in t.Engine.Roots)
        {
            Visit(root);
        }
        Assert.NotNull(largest);
        var c = largest.Color;
        // Scales each channel from 0..1 to a byte: 0.5 gives 127.5, which rounds to 128.
        return ((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f));
    }

    /// <summary>The most common colour, its share of the pixels, and the share of pixels far from it.</summary>
    private static ((byte, byte, byte) Colour, double Share, double Other) Census(PngImage image)
    {
        // Counts exact colours and ignores alpha.
        var counts = new Dictionary<(byte, byte, byte), int>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                counts[(r, g, b)] = counts.GetValueOrDefault((r, g, b)) + 1;
            }
        }
        var top = counts.MaxBy(kv => kv.Value);
        // A double, as integer division would turn nearly every share into 0.
        var total = (double)(image.Width * image.Height);
        // Shades near the top colour count in neither share, so the two need not add up to 1: with
        // 400000 top, 100000 near and 18400 far pixels they are about 0.77 and 0.035.
        var far = counts.Where(kv => !ColourComparer.Within(40).Equals(kv.Key, top.Key)).Sum(kv => kv.Value);
        return (top.Key, top.Value / total, far / total);
    }
}
