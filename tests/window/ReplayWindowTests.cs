using ArrowDuel.Platform.Input;
using ArrowDuel.Platform.Replay;
using ArrowDuel.Scenes;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Window;

/// <summary>A duel played in a real window, through the X server, and its replay played headless.</summary>
public sealed class ReplayWindowTests(ITestOutputHelper output) : IDisposable
{
    private const ulong XkReturn = 0xff0d;
    private const ulong XkSpace = 0x20;
    private const ulong XkShiftL = 0xffe1;
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-replay-window-").FullName;

    [WindowTheory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_duel_played_in_the_window_replays_headless_to_the_same_log(bool strict, bool versus)
    {
        if (strict)
        {
            File.WriteAllText(Path.Combine(_folder, "preferences.json"), "{\"StrictTiming\": 1}");
        }
        var replay = Path.Combine(_folder, "replays", "duel-000001.replay");
        using var display = VirtualDisplay.Start();
        var sent = 0;
        var played = GameProcess.Run(
            ["--window", "540x960", "--autoplay", "--seed", "4", "--seconds", "240", "--settings", Path.Combine(_folder, "settings.json")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["XDG_STATE_HOME"] = Path.Combine(_folder, "state"), ["LP_NUM_THREADS"] = "1" },
            TimeSpan.FromSeconds(300),
            "INFO window:",
            p =>
            {
                // Past the title (5 s): Start on the splash, then the first opponent (focused) or "2 players" on the home screen.
                Thread.Sleep(TimeSpan.FromSeconds(6.5));
                X11Connection.With(display.Name, x => x.TapKey(p.Id, XkReturn));
                Thread.Sleep(TimeSpan.FromSeconds(1.5));
                // "2 players" sits 327 canvas units left of the centre on the upper bottom row; half a unit a pixel here.
                _ = versus
                    ? X11Connection.With(display.Name, x => x.Click(p.Id, 270 - (327 / 2), 480 - (int)(HomeLayout.UpperRowY / 2f)))
                    : X11Connection.With(display.Name, x => x.TapKey(p.Id, XkReturn));
                // The players' own presses beside the automatic player's, at uneven moments: player two's Left Shift in a duel for two.
                for (var i = 0; i < 12; i++)
                {
                    Thread.Sleep(TimeSpan.FromMilliseconds(700 + (i * 37 % 300)));
                    var key = versus && i % 2 == 0 ? XkShiftL : XkSpace;
                    sent += X11Connection.With(display.Name, x => x.TapKey(p.Id, key)) ? 1 : 0;
                }
                var waited = System.Diagnostics.Stopwatch.StartNew();
                while (!File.Exists(replay) && waited.Elapsed < TimeSpan.FromSeconds(200))
                {
                    Thread.Sleep(200);
                }
                X11Connection.With(display.Name, x => x.Close(p.Id));
            });
        output.WriteLine(played.Stdout + played.Stderr);
        Assert.Equal(0, played.ExitCode);
        Assert.Equal(12, sent);
        Assert.True(File.Exists(replay), "the duel did not end, or left no replay");

        var replayed = GameProcess.Run(["--headless", "--replay", replay], new Dictionary<string, string?>(), TimeSpan.FromSeconds(120));
        Assert.Equal(0, replayed.ExitCode);
        Assert.Matches(@"INFO Player (Win|Loose)\n$", replayed.Stdout);
        Assert.True(replayed.Stdout.Split('\n').Length > 100, replayed.Stdout);
        Assert.Contains(replayed.Stdout, played.Stdout, StringComparison.Ordinal);

        var recording = ReplayShelf.Read(replay);
        Assert.Equal(strict ? 1 : 0, recording.Tag("strict"));
        Assert.Equal(versus ? SceneNames.Versus : SceneNames.Main, recording.Start.Scene);
        var (lengths, keys) = Frames(recording);
        Assert.True(lengths > 20, $"only {lengths} different frame lengths: not the window's own");
        Assert.True(keys >= 12, $"only {keys} keys recorded");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>How many different frame lengths the recording holds, and how many keys went down in it.</summary>
    private static (int Lengths, int Keys) Frames(Recording recording)
    {
        var frames = new FrameDecoder(recording);
        var input = new InputState();
        var lengths = new HashSet<double>();
        var keys = 0;
        while (frames.FramesLeft > 0)
        {
            input.BeginFrame();
            lengths.Add(frames.Next(input));
            keys += input.KeysDown.Count;
        }
        return (lengths.Count, keys);
    }
}
