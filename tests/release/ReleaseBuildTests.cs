using ArrowDuel.Scenes;
using ArrowDuel.Tests.Window;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Release;

/// <summary>
/// The Linux players' archive as a player gets it: unpacked into an empty folder and run with no .NET on PATH.
/// </summary>
public sealed class ReleaseBuildTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-release-").FullName;

    [ReleaseFact]
    public void The_archive_holds_the_game_its_libraries_fonts_licences_and_desktop_entry_and_nothing_for_debugging()
    {
        var files = ReleaseArchive.Files();
        output.WriteLine(string.Join('\n', files.Order(StringComparer.Ordinal)));

        string[] expected =
        [
            "ArrowDuel", "libSDL3.so", "libSkiaSharp.so", "README.txt",
            "fonts/DejaVuSans.ttf", "fonts/DejaVuSans-Bold.ttf",
            "licences/SDL3.txt", "licences/ppy.SDL3-CS.txt", "licences/SkiaSharp.txt", "licences/Aether.Physics2D.txt",
            "licences/DejaVu.txt", "licences/dotnet-runtime.txt",
            "share/arrowduel.desktop",
            .. new[] { 16, 24, 32, 48, 64, 128, 256, 512 }.Select(n => $"share/icons/hicolor/{n}x{n}/apps/arrowduel.png"),
        ];
        Assert.Empty(expected.Except(files));
        // Native AOT: no managed assemblies; and no symbols or API docs for players.
        Assert.DoesNotContain(files, f => Path.GetExtension(f) is ".dll" or ".pdb" or ".dbg" or ".xml" or ".json");
    }

    [ReleaseFact]
    public void Unpacked_into_an_empty_folder_it_plays_headless_with_no_dotnet_on_the_path()
    {
        var game = ReleaseArchive.Unpack(Path.Combine(_folder, "unpacked"));
        var script = Path.Combine(_folder, "input.txt");
        File.WriteAllText(script, "6 click StartButton\n8 click OpponentButton2\n");
        var settings = Path.Combine(_folder, "config", "settings.json");

        var result = GameProcess.RunExecutable(
            Path.Combine(game, "ArrowDuel"),
            ["--headless", "--seconds", "90", "--seed", "1", "--autoplay", "--input", script, "--settings", settings],
            NoDotnet(),
            Timeout);
        output.WriteLine(result.Stdout + result.Stderr);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("", result.Stderr);
        Assert.Contains(" INFO Player Win", result.Stdout, StringComparison.Ordinal);
        // A hook or an event that an ahead-of-time build cannot reach is logged, and the game goes on without it.
        Assert.DoesNotContain(" ERROR ", result.Stdout, StringComparison.Ordinal);
        Assert.Contains("\"SelectedBattleOption\": 2", File.ReadAllText(settings), StringComparison.Ordinal);
    }

    [ReleaseFact(window: true)]
    public void Unpacked_it_opens_its_window_named_after_its_desktop_entry_draws_with_its_fonts_and_answers_a_click_on_Start()
    {
        var game = ReleaseArchive.Unpack(Path.Combine(_folder, "unpacked"));
        using var display = VirtualDisplay.Start();
        var png = Path.Combine(_folder, "home.png");
        var environment = NoDotnet();
        environment["DISPLAY"] = display.Name;
        environment["WAYLAND_DISPLAY"] = null;
        environment["LP_NUM_THREADS"] = "1";
        var clicked = false;
        string? windowClass = null;

        // Start sits 300 canvas units below the centre: 150 pixels in a 540x960 window.
        var result = GameProcess.RunExecutable(
            Path.Combine(game, "ArrowDuel"),
            ["--seconds", "8", "--window", "540x960", "--log-level", "debug", "--screenshot", png, "--settings", Path.Combine(_folder, "config", "settings.json")],
            environment,
            Timeout,
            "loaded scene Splash",
            p =>
            {
                windowClass = X11Connection.With(display.Name, x => x.ClassOf(p.Id));
                // A new screen's buttons ignore presses for their first moments.
                Thread.Sleep(TimeSpan.FromSeconds(SceneKit.ScreenGuardSeconds + 0.25));
                clicked = X11Connection.With(display.Name, x => x.Click(p.Id, 270, 630));
            });
        output.WriteLine(result.Stdout + result.Stderr);

        Assert.True(clicked, "no window of the game's process");
        // The desktop entry is share/arrowduel.desktop: the same name puts its icon on the window's dock entry.
        Assert.Equal("arrowduel", windowClass);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("loaded scene home", result.Stdout, StringComparison.Ordinal);
        // A missing font is a warning, and text would then be drawn in another face.
        Assert.DoesNotContain(" WARN font ", result.Stdout, StringComparison.Ordinal);
        Assert.DoesNotContain(" ERROR ", result.Stdout, StringComparison.Ordinal);
        var image = PngImage.Load(png);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.SampledColours() > 8, "the window shows almost nothing");
        Assert.True(File.Exists(Path.Combine(_folder, "state", "ArrowDuel", "arrowduel.log")), "no log file where the README says");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>An environment with no .NET: PATH is one empty folder, and no variable points at a runtime.</summary>
    private Dictionary<string, string?> NoDotnet()
    {
        var empty = Directory.CreateDirectory(Path.Combine(_folder, "empty-path")).FullName;
        return new Dictionary<string, string?>
        {
            ["PATH"] = empty,
            ["DOTNET_ROOT"] = null,
            ["DOTNET_HOST_PATH"] = null,
            ["HOME"] = Path.Combine(_folder, "home"),
            ["XDG_CONFIG_HOME"] = null,
            ["XDG_STATE_HOME"] = Path.Combine(_folder, "state"),
        };
    }
}
