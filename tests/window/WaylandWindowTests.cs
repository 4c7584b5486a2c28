/*
 * Runs the game under weston and checks, from its output, log and screenshots, that it draws at
 * the output's real pixel density, maps clicks correctly, pauses when it loses focus, and falls
 * back to X11 when no compositor answers. The sharpness test takes one screenshot per scale and
 * compares the share of in-between pixels around the title. The click test drives the running game
 * from a callback, polling its log file so that each step follows the one before. Settings, state
 * and screenshots go into one temporary folder per test instance.
 */
using System.Net.Sockets;
using ArrowDuel.Scenes;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Window;

/// <summary>The real game as a native Wayland client of a private weston, with an X server beside it as a desktop has XWayland.</summary>
public sealed class WaylandWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Limits a whole game run and, separately, each single wait on the log.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// xUnit creates a new instance for each test, so no test sees another's settings or log; the
    /// two shots of the sharpness test do share this folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-wayland-").FullName;

    [WaylandFact]
    public void On_a_2x_output_the_window_has_twice_the_pixels_of_1x_and_its_text_edges_are_as_sharp()
    {
        using var display = VirtualDisplay.Start();
        var single = Shoot(display, 1);
        var doubled = Shoot(display, 2);

        Assert.Equal((single.Width * 2, single.Height * 2), (doubled.Width, doubled.Height));
        // The same title at twice the pixels: were the window drawn at 1x and blown up by the compositor, its
        // edges would be twice as wide too and take the same share of the text's pixels.
        var edges1 = EdgeShare(single, 1);
        var edges2 = EdgeShare(doubled, 2);
        output.WriteLine($"in-between pixels around the title: {edges1:P1} at 1x, {edges2:P1} at 2x");
        // Edges of constant pixel width double in number at 2x while the text's area grows
        // fourfold, so their share should about halve: 40 of 100 pixels becomes about 80 of 400.
        // An enlarged 1x picture would keep the ratio near 1, and 0.75 separates the two cases.
        Assert.True(edges2 < edges1 * 0.75, $"the 2x title's edges take {edges2:P1} of its pixels against {edges1:P1} at 1x");
    }

    [WaylandFact]
    public void At_2x_a_click_lands_where_it_is_shown_and_losing_the_focus_pauses()
    {
        // The X screen must hold weston's whole window: 1280x1024 points at scale 2 are 2560x2048
        // pixels.
        using var display = VirtualDisplay.Start(2600, 2100);
        using var weston = Weston.StartNested(display, 2, 1280, 1024);
        var clicked = false;
        var result = GameProcess.Run(
            ["--seconds", "20", "--scene", "Splash", "--log-level", "debug", "--settings", Path.Combine(_folder, "settings.json")],
            Environment(display, weston),
            Timeout,
            "loaded scene Splash",
            p =>
            {
                Thread.Sleep(TimeSpan.FromSeconds(SceneKit.ScreenGuardSeconds + 1));
                // Fullscreen on a 2560x2048-pixel output: the canvas (1080x1920 units) is 2048 pixels tall, so
                // Start, 300 units below the centre, is 320 pixels below it; weston's window is at the X origin.
                clicked = X11Connection.With(display.Name, x => { x.ClickScreen(1280, 1024 + 320); return true; });
                // The wait also ends if the game exits, so a crash does not use up the full
                // timeout. A wait that runs out throws nothing; the assertions on the output after
                // the run report the missing line.
                WaitFor(() => p.HasExited || Log().Contains("loaded scene home", StringComparison.Ordinal));
                // The demo client comes only after the home scene has loaded, since it takes the
                // focus from the game.
                weston.RunClient("weston-simple-shm", TimeSpan.FromSeconds(3));
                WaitFor(() => p.HasExited || Log().Contains("paused: the window is in the background", StringComparison.Ordinal));
                p.Kill();
            });
        output.WriteLine(result.Stdout + result.Stderr);

        Assert.True(clicked);
        Assert.Contains("INFO window: 2560x2048 pixels at 2 per point on wayland", result.Stdout, StringComparison.Ordinal);
        Assert.Contains("loaded scene home", result.Stdout, StringComparison.Ordinal);
        Assert.Contains("paused: the window is in the background", result.Stdout, StringComparison.Ordinal);
    }

    /// <summary>
    /// Needs only an X display, hence not WaylandFact: no weston is started here.
    /// </summary>
    [WindowFact]
    public void A_Wayland_session_whose_compositor_has_gone_falls_back_to_X11_quietly()
    {
        using var display = VirtualDisplay.Start();
        var runtime = Directory.CreateDirectory(Path.Combine(_folder, "runtime")).FullName;
        // The socket a compositor that ended leaves behind: Wayland is tried, refused, and X11 taken.
        using (var stale = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            // The socket's name has to match WAYLAND_DISPLAY below, which clients look up inside
            // XDG_RUNTIME_DIR.
            stale.Bind(new UnixDomainSocketEndPoint(Path.Combine(runtime, "wayland-0")));
        }
        var result = GameProcess.Run(
            ["--seconds", "1", "--settings", Path.Combine(_folder, "settings.json")],
            new Dictionary<string, string?>
            {
                ["DISPLAY"] = display.Name,
                ["WAYLAND_DISPLAY"] = "wayland-0",
                ["XDG_RUNTIME_DIR"] = runtime,
                ["SDL_VIDEO_DRIVER"] = null,
                ["XDG_STATE_HOME"] = Path.Combine(_folder, "state"),
                ["LP_NUM_THREADS"] = "1",
            },
            Timeout);
        output.WriteLine(result.Stdout + result.Stderr);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("per point on x11", result.Stdout, StringComparison.Ordinal);
        Assert.Equal("", result.Stderr);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Log()
    {
        // Must agree with the XDG_STATE_HOME that Environment hands to the game.
        var path = Path.Combine(_folder, "state", "ArrowDuel", "arrowduel.log");
        // The game may still have the log open for writing, so the share mode permits that. A log
        // that does not exist yet makes this throw.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd();
    }

    private static void WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Timeout;
        while (!condition() && DateTime.UtcNow < until)
        {
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Offers the game both weston and the X display, so a test that means to run on Wayland has to
    /// check the "on wayland" line itself.
    /// </summary>
    private Dictionary<string, string?> Environment(VirtualDisplay display, Weston weston)
    {
        var environment = new Dictionary<string, string?>(weston.Environment)
        {
            ["DISPLAY"] = display.Name,
            ["SDL_VIDEO_DRIVER"] = null,
            ["XDG_STATE_HOME"] = Path.Combine(_folder, "state"),
            ["LP_NUM_THREADS"] = "1",
        };
        return environment;
    }

    private PngImage Shoot(VirtualDisplay display, int scale)
    {
        using var weston = Weston.StartHeadless(scale);
        // The scale in the name keeps the second shot from overwriting the first.
        var png = Path.Combine(_folder, $"splash-{scale}x.png");
        var result = GameProcess.Run(
            ["--seconds", "2", "--scene", "Splash", "--screenshot", png, "--settings", Path.Combine(_folder, "settings.json")],
            Environment(display, weston),
            Timeout);
        output.WriteLine(result.Stdout + result.Stderr);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains($"per point on wayland", result.Stdout, StringComparison.Ordinal);
        Assert.Equal("", result.Stderr);
        return PngImage.Load(png);
    }

    /// <summary>
    /// Among the pixels of the splash screen's title (a band across the middle), the share that are neither the
    /// background nor the letters' own colour: the anti-aliased edges.
    /// </summary>
    private static double EdgeShare(PngImage image, int scale)
    {
        // Takes a pixel near the corner as the background, which holds only while the title's band
        // has that same plain colour behind it.
        var background = image.Pixel(2, 2);
        // The band is a percentage of the height, so both scales measure the same part of the
        // picture: rows 378 to 459 of 1024, for example.
        var top = image.Height * 37 / 100;
        var bottom = image.Height * 45 / 100;
        int Distance(int x, int y)
        {
            var p = image.Pixel(x, y);
            return Math.Abs(p.R - background.R) + Math.Abs(p.G - background.G) + Math.Abs(p.B - background.B);
        }
        // A first pass finds the colour farthest from the background, taken as the letters' own;
        // the thresholds of the second pass depend on it.
        var letters = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                letters = Math.Max(letters, Distance(x, y));
            }
        }
        int ink = 0, between = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var d = Distance(x, y);
                // With a farthest distance of 600, pixels above 510 are ink, those above 90 up to
                // 510 are edges, and the rest count as background and stay out of the share.
                if (d > letters * 0.85)
                {
                    ink++;
                }
                else if (d > letters * 0.15)
                {
                    between++;
                }
            }
        }
        // The minimum grows with the area, 100 pixels at 1x and 400 at 2x. It also stops a blank
        // band, where both counts are 0, from reaching the division.
        Assert.True(ink > 100 * scale * scale, "no title was drawn");
        return between / (double)(ink + between);
    }
}
