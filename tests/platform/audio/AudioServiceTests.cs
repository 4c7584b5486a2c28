/*
 * Drives the audio service through a real TestEngine and checks it from four sides: the Played
 * record, the calls reaching an attached output, the log, and the preferences.json stored beside
 * the settings path. Persistence is tested by opening a second engine on the first one's folder,
 * so the order is write or dispose first, then construct. A request that is silenced is still
 * recorded and logged, with gain 0, but never reaches the output.
 */
using System.Text.Json.Nodes;
using ArrowDuel.Platform.App;
using ArrowDuel.Platform.Audio;
using ArrowDuel.Platform.Input;

namespace ArrowDuel.Tests.Platform.Audio;

public sealed class AudioServiceTests
{
    /// <summary>
    /// Shared by the tests that need a playable sound. Expected calls are built from Beep.Length,
    /// so changing its duration does not break them.
    /// </summary>
    private static readonly SoundBuffer Beep = new SoundBuilder(0.01f).Add(new Tone { Frequency = 440f, Length = 0.01f }).Build(0.5f);

    [Fact]
    public void A_sound_is_recorded_with_its_frame_and_logged_and_reaches_the_device_at_once()
    {
        using var t = new TestEngine();
        var output = new RecordingAudioOutput();
        t.Engine.Audio.Attach(output);
        t.Engine.Audio.Register("beep", Beep);
        // The sound is asked for from a component's update on frame 4 alone, and the run goes on
        // to frame 6, so a repeated or late request would break the single-entry check.
        t.StartScene(e => e.CreateObject("player").AddComponent<Recorder>(r => r.OnUpdateDo = c =>
        {
            if (c.Time.FrameCount == 4)
            {
                c.Audio.Play("beep");
            }
        }));
        t.Host.RunFrames(6);

        var played = Assert.Single(t.Engine.Audio.Played);
        Assert.Equal(("beep", 4L, 0.8f), (played.Name, played.Frame, played.Gain));
        // The gain of 0.8 is sent when the output is attached, before anything plays, so a new
        // device starts at the current volume.
        Assert.Equal(["gain 0.8", $"play {Beep.Length}"], output.Calls);
        Assert.Contains("sound: beep", t.LogTexts("DEBUG"));
    }

    [Fact]
    public void Mute_and_volume_are_stored_beside_the_settings_and_read_back_by_the_next_engine()
    {
        using var first = new TestEngine();
        var settings = Path.Combine(first.Folder, "settings.json");
        Assert.Equal(0.8f, first.Engine.Audio.Volume);
        Assert.False(first.Engine.Audio.Muted);
        first.Engine.Audio.Volume = 0.35f;
        first.Engine.Audio.Muted = true;
        // Closed before the file is read, so whatever is saved at shutdown is on disk. The folder
        // has to outlive this engine because the second one reads from it.
        first.Engine.Dispose();

        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(first.Folder, "preferences.json")))!;
        // The file holds whole numbers: 0.35 is stored as 35 percent and mute as 1.
        Assert.Equal(35, (int)stored["volume"]!);
        Assert.Equal(1, (int)stored["muted"]!);
        Assert.False(File.Exists(settings), "the game's own settings file stays the game's alone");

        using var second = new TestEngine(settingsPath: settings);
        Assert.Equal(0.35f, second.Engine.Audio.Volume);
        Assert.True(second.Engine.Audio.Muted);
        // Muting brings the gain to 0 but leaves Volume at 0.35, so unmuting can return to it.
        Assert.Equal(0f, second.Engine.Audio.Gain);
    }

    /// <summary>
    /// 150 becomes 1 and -20 becomes 0, each with a warning that mentions the volume; 55 is in
    /// range and passes quietly.
    /// </summary>
    [Theory]
    [InlineData(150, 1f, true)]
    [InlineData(-20, 0f, true)]
    [InlineData(55, 0.55f, false)]
    public void A_stored_volume_out_of_range_is_clamped_with_a_warning(int stored, float volume, bool warned)
    {
        using var first = new TestEngine();
        File.WriteAllText(Path.Combine(first.Folder, "preferences.json"), $$"""{ "volume": {{stored}} }""");
        using var second = new TestEngine(settingsPath: Path.Combine(first.Folder, "settings.json"));
        Assert.Equal(volume, second.Engine.Audio.Volume);
        Assert.Equal(warned, second.LogTexts("WARN").Any(l => l.Contains("volume", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The order of the runs is the test: the muted one goes first, so a mute that leaked into
    /// storage would show in the second. Setup reads Muted, which means the option must be applied
    /// before Setup runs.
    /// </summary>
    [Fact]
    public void Mute_on_the_command_line_mutes_that_run_only()
    {
        var folder = Directory.CreateTempSubdirectory("arrowduel-mute-").FullName;
        try
        {
            var seen = new List<bool>();
            var game = new GameDefinition
            {
                Name = "ArrowDuel",
                FolderName = "ArrowDuel",
                Title = "Arrow Duel",
                StartScene = "Start",
                Setup = (engine, _) =>
                {
                    engine.Scenes.Register("Start", _ => { });
                    seen.Add(engine.Audio.Muted);
                },
            };
            string[] args = ["--headless", "--seconds", "0", "--settings", Path.Combine(folder, "settings.json")];
            Assert.Equal(GameApp.ExitOk, GameApp.Run([.. args, "--mute"], game, TextWriter.Null));
            Assert.Equal(GameApp.ExitOk, GameApp.Run(args, game, TextWriter.Null));
            Assert.Equal([true, false], seen);
            Assert.False(File.Exists(Path.Combine(folder, "preferences.json")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Pause and mute overlap on purpose: mute goes on before pause comes off, so the gain stays 0
    /// and the device hears nothing new until both are off. The calls are therefore gain 0.8 and
    /// play, then stop and gain 0 at the pause, then gain 0.8 and play after unmuting. The two
    /// requests in between are logged with their reason.
    /// </summary>
    [Fact]
    public void Muting_or_pausing_cuts_what_plays_and_keeps_requests_silent_until_both_are_off()
    {
        using var t = new TestEngine();
        var audio = t.Engine.Audio;
        var output = new RecordingAudioOutput();
        audio.Attach(output);
        audio.Register("beep", Beep);
        audio.Play("beep");
        audio.Paused = true;
        audio.Play("beep");
        audio.Muted = true;
        audio.Paused = false;
        audio.Play("beep");
        audio.Muted = false;
        audio.Play("beep");

        Assert.Equal(["gain 0.8", $"play {Beep.Length}", "stop", "gain 0", "gain 0.8", $"play {Beep.Length}"], output.Calls);
        Assert.Equal([0.8f, 0f, 0f, 0.8f], audio.Played.Select(p => p.Gain));
        Assert.Equal(["sound: beep", "sound: beep (paused)", "sound: beep (muted)", "sound: beep"], t.LogTexts("DEBUG").Where(l => l.StartsWith("sound:", StringComparison.Ordinal)));
        // Mute is stored but pause is not, so a game closed while paused does not start silent.
        Assert.False(File.ReadAllText(Path.Combine(t.Folder, "preferences.json")).Contains("paused", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_M_key_toggles_mute_in_any_scene_even_under_an_advert()
    {
        using var t = new TestEngine();
        t.StartScene(e => e.CreateObject("cover").Modal = true);
        // The hook adds the key before each frame, so two frames make two presses: the first
        // mutes, the second unmutes. The modal object shows that a cover does not block the key.
        t.Host.BeforeFrame = input => input.AddKey(Key.M);
        t.Host.RunFrames(1);
        Assert.True(t.Engine.Audio.Muted);
        t.Host.RunFrames(1);
        Assert.False(t.Engine.Audio.Muted);
        Assert.Equal(["sound muted", "sound on"], t.LogTexts().Where(l => l.StartsWith("sound", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A step goes to the next multiple of ten, so 75 becomes 80 or 70, not 85 or 65. Turning down
    /// keeps the mute; turning up lifts it, even at 100 where the volume cannot rise.
    /// </summary>
    [Theory]
    [InlineData(80, false, Key.Minus, 70, false)]
    [InlineData(75, false, Key.Plus, 80, false)]
    [InlineData(75, false, Key.Minus, 70, false)]
    [InlineData(100, false, Key.Plus, 100, false)]
    [InlineData(5, false, Key.Minus, 0, false)]
    [InlineData(0, false, Key.Minus, 0, false)]
    [InlineData(60, true, Key.Minus, 50, true)]
    [InlineData(60, true, Key.Plus, 70, false)]
    [InlineData(100, true, Key.Plus, 100, false)]
    public void The_volume_keys_step_by_ten_within_0_to_100_and_turning_it_up_unmutes(int stored, bool muted, Key key, int volume, bool mutedAfter)
    {
        // This engine serves to provide a folder; the one under test is built after the
        // preferences are written, because it reads them at construction.
        using var first = new TestEngine();
        var preferences = Path.Combine(first.Folder, "preferences.json");
        File.WriteAllText(preferences, $$"""{ "volume": {{stored}}, "muted": {{(muted ? 1 : 0)}} }""");
        using var t = new TestEngine(settingsPath: Path.Combine(first.Folder, "settings.json"));
        // Under an advert too: the keys are the engine's, not a screen's.
        t.StartScene(e => e.CreateObject("cover").Modal = true);
        t.Host.BeforeFrame = input => input.AddKey(key);
        t.Host.RunFrames(1);
        t.Host.BeforeFrame = null;

        Assert.Equal((volume, mutedAfter), (t.Engine.Audio.VolumePercent, t.Engine.Audio.Muted));
        t.Engine.Dispose();
        var saved = JsonNode.Parse(File.ReadAllText(preferences))!;
        Assert.Equal((volume, mutedAfter ? 1 : 0), ((int)saved["volume"]!, (int)saved["muted"]!));
    }

    /// <summary>
    /// The warning is given once per name here, not once per request, and unknown sounds leave no
    /// entry in Played.
    /// </summary>
    [Fact]
    public void An_unknown_sound_is_one_warning_however_often_it_is_asked_for()
    {
        using var t = new TestEngine();
        for (var i = 0; i < 3; i++)
        {
            t.Engine.Audio.Play("nothing");
        }
        Assert.Equal(["sound: no sound named 'nothing'"], t.LogTexts("WARN"));
        Assert.Empty(t.Engine.Audio.Played);
    }

    [Fact]
    public void The_record_keeps_only_recent_requests_and_the_device_is_closed_with_the_engine()
    {
        // Info level keeps 10,000 debug lines out of the log. There is no using because disposing
        // is itself a step of the test.
        var t = new TestEngine(logLevel: ArrowDuel.Platform.Logging.LogLevel.Info);
        var output = new RecordingAudioOutput();
        t.Engine.Audio.Attach(output);
        t.Engine.Audio.Register("beep", Beep);
        for (var i = 0; i < 10_000; i++)
        {
            t.Engine.Audio.Play("beep");
        }
        Assert.Equal(10_000, t.Engine.Audio.PlayCount);
        // PlayCount counts every request while the list is bounded. A range is checked, not an
        // exact length, which leaves the service free in how it trims.
        Assert.InRange(t.Engine.Audio.Played.Count, 256, 512);
        t.Dispose();
        Assert.True(output.Disposed);
    }
}
