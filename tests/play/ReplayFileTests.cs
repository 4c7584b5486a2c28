/*
 * Checks what happens when a replay file is unreadable, how the shelf numbers and drops old duels,
 * and when a win replaces the best one. One real duel is recorded on first need and its bytes are
 * shared by the tests. Write turns them into a damaged file, which is then either named on the
 * command line or moved to where a best win is kept. The comparison of wins needs no file and
 * works on bare figures.
 */
using ArrowDuel.Platform.App;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Replay;
using ArrowDuel.Play;
using ArrowDuel.Scenes;
using ArrowDuel.Tests.Scenes;

namespace ArrowDuel.Tests.Play;

/// <summary>
/// The duel's singletons are class-wide, and xUnit does not run classes of one collection in
/// parallel, so two duels cannot overwrite each other's state.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// Static because xUnit builds a new instance for each case. The array is shared, so a case
    /// that changes bytes must copy it first, as Write does.
    /// </summary>
    private static readonly Lazy<byte[]> Good = new(RecordOne);
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-replays-").FullName;

    public enum Damage
    {
        Truncated,
        Corrupt,
        FutureFormat,
        OtherVersion,
        NotAReplay,
        Empty,
        Folder,
    }

    /// <summary>
    /// Each text is the part of the message that tells one kind of damage from another; an empty
    /// file is reported as truncated, not as something other than a replay.
    /// </summary>
    [Theory]
    [InlineData(Damage.Truncated, "is truncated")]
    [InlineData(Damage.Corrupt, "is corrupt (its checksum does not match)")]
    [InlineData(Damage.FutureFormat, "is of a newer format (2) than this game reads (1)")]
    [InlineData(Damage.OtherVersion, "was recorded by version 0.1.0; this is version")]
    [InlineData(Damage.NotAReplay, "is not a replay file")]
    [InlineData(Damage.Empty, "is truncated")]
    public void A_damaged_replay_on_the_command_line_is_one_clear_line_and_plays_nothing(Damage damage, string says)
    {
        var path = Write(damage);
        var stderr = new StringWriter();

        var status = GameApp.Run(["--headless", "--replay", path], GameScenes.Definition, stderr);

        // Dropping empty entries removes the piece after the last line break, so one printed line
        // counts as one.
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(GameApp.ExitFailure, status);
        var line = Assert.Single(lines);
        Assert.StartsWith($"arrowduel: replay {path} ", line, StringComparison.Ordinal);
        Assert.Contains(says, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Corrupt)]
    [InlineData(Damage.FutureFormat)]
    [InlineData(Damage.OtherVersion)]
    [InlineData(Damage.Folder)]
    public void A_damaged_best_win_is_one_warning_and_no_watch_button_then_a_new_win_takes_its_place(Damage damage)
    {
        using var test = new TestEngine(logLevel: LogLevel.Info);
        var best = Path.Combine(test.Folder, "replays", BestWin.Name(0) + ReplayShelf.Extension);
        // The folder must exist before the move, and the damaged file must be in place before Home
        // starts and looks for it.
        Directory.CreateDirectory(Path.GetDirectoryName(best)!);
        var written = Write(damage);
        if (damage == Damage.Folder)
        {
            Directory.Move(written, best);
        }
        else
        {
            File.Move(written, best);
        }
        GameScenes.Register(test.Engine, new DuelOptions());
        test.Engine.Start(SceneNames.Home);
        test.Host.RunFrames(1);
        // Home is loaded a second time so that the single warning below also proves that a
        // repeated visit does not log it again.
        test.Engine.Scenes.LoadScene(SceneNames.Home);
        test.Host.RunFrames(1);

        Assert.Single(test.LogTexts("WARN"), l => l.StartsWith($"replay {best} ", StringComparison.Ordinal));
        Assert.False(BestReplayLink.Has(test.Engine, 0));
        if (damage != Damage.Folder)
        {
            test.Engine.Replays.Shelf.KeepAs(BestWin.Name(0), Recording.Parse(Good.Value));
            Assert.True(BestReplayLink.Has(test.Engine, 0));
        }
    }

    [Fact]
    public void The_shelf_keeps_the_last_five_duels_in_order()
    {
        using var test = new TestEngine();
        var recording = Recording.Parse(Good.Value);
        for (var i = 0; i < 7; i++)
        {
            // Seconds marks each copy. The seven files are numbered from 1, so duel-3 holds 2
            // seconds and duel-7 holds 6; numbers 1 and 2 have dropped out.
            test.Engine.Replays.Shelf.Keep(recording with { Seconds = i });
        }
        var recent = test.Engine.Replays.Shelf.Recent();
        Assert.Equal([3, 4, 5, 6, 7], recent.Select(p => int.Parse(Path.GetFileNameWithoutExtension(p)["duel-".Length..], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal([2.0, 3, 4, 5, 6], recent.Select(p => ReplayShelf.Read(p).Seconds));
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(recent[0])!), f => f.Contains(".tmp", StringComparison.Ordinal));
    }

    /// <summary>
    /// A loss never counts, and 200 permille is too low even with no best yet. Otherwise the higher
    /// share wins whatever the time, 950 in 40 s beating 900 in 30 s; equal shares go to the
    /// shorter time, and an exact tie keeps the old best.
    /// </summary>
    [Theory]
    [InlineData(true, 800, 30000, null, null, true)]
    [InlineData(false, 1000, 10000, null, null, false)]
    [InlineData(true, 200, 10000, null, null, false)]
    [InlineData(true, 800, 30000, 900, 40000, false)]
    [InlineData(true, 950, 40000, 900, 30000, true)]
    [InlineData(true, 900, 20000, 900, 30000, true)]
    [InlineData(true, 900, 30000, 900, 30000, false)]
    public void A_win_replaces_the_best_when_the_records_would_call_it_a_new_record(bool won, int permille, int ms, int? bestPermille, int? bestMs, bool replaces)
    {
        // Out of a fixed 1000 the permille is itself a count: 800 gives 800, 1000 and 200, and
        // 30000 ms becomes 30 s.
        DuelFigures Figures(bool w, int p, int m) => new(w, p, 0, 1000, 1000 - p, m / 1000f);
        var best = bestPermille is { } bp ? Figures(true, bp, bestMs!.Value) : null;
        Assert.Equal(replaces, BestWin.Beats(Figures(won, permille, ms), best));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(Damage damage)
    {
        var path = Path.Combine(_folder, $"{damage}.replay");
        var bytes = Good.Value;
        switch (damage)
        {
            case Damage.Truncated:
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case Damage.Corrupt:
                var flipped = bytes.ToArray();
                // XOR with a non-zero value is certain to change the byte, while the length stays
                // the same, so the checksum is what fails.
                flipped[bytes.Length / 2] ^= 0x5A;
                File.WriteAllBytes(path, flipped);
                break;
            case Damage.FutureFormat:
                var future = bytes.ToArray();
                // The format number is at offset 4; 2 is one above what the game reads, as the
                // expected message says.
                future[4] = 2;
                File.WriteAllBytes(path, future);
                break;
            case Damage.OtherVersion:
                // Written through ToBytes again, so the file is well formed and differs in its
                // version alone.
                File.WriteAllBytes(path, (Recording.Parse(bytes) with { GameVersion = "0.1.0" }).ToBytes());
                break;
            case Damage.NotAReplay:
                File.WriteAllText(path, "{\"settings\": true}");
                break;
            case Damage.Empty:
                File.WriteAllBytes(path, []);
                break;
            case Damage.Folder:
                Directory.CreateDirectory(path);
                break;
            default:
                break;
        }
        return path;
    }

    /// <summary>A real duel's replay, played once for all the cases.</summary>
    private static byte[] RecordOne()
    {
        // Autoplay lets the duel finish without input. The bytes are taken before the duel is
        // disposed.
        using var duel = new RecordedDuel(seed: 11, new DuelOptions { Autoplay = true });
        duel.PlayToTheEnd();
        return duel.Recording!.ToBytes();
    }
}
