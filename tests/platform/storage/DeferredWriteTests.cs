/*
 * Checks when the files asked for during a frame reach the disk. The first test steps a FrameLoop
 * by hand, with a scripted host that looks at the disk at each present, so one list of strings
 * records what was asked and what existed at that time. The second ends the run on the asking
 * frame, through the loop or with the writes still held, and then reads the files back after the
 * engine is disposed.
 */
using ArrowDuel.Platform.Host;
using ArrowDuel.Platform.Replay;

namespace ArrowDuel.Tests.Platform.Storage;

/// <summary>Records and replays asked for during a frame are written once it is shown, and never lost.</summary>
public sealed class DeferredWriteTests
{
    private static readonly Recording First = new() { GameVersion = Recording.CurrentVersion, Start = new ReplayStart { Scene = "test" }, Seconds = 1 };
    private static readonly Recording Second = First with { Seconds = 2 };

    [Fact]
    public void A_frames_writes_wait_for_its_present_then_each_file_is_written_once_with_its_latest_content()
    {
        // The folder starts without either file, so File.Exists tells whether a write has happened
        // yet.
        using var t = new TestEngine();
        var stats = t.Engine.Stats.Path;
        var named = Path.Combine(t.Folder, "replays", "kept" + ReplayShelf.Extension);
        var seen = new List<string>();
        var host = new ScriptedHost(_ => 1.0 / 60)
        {
            Presenting = () => seen.Add($"present: stats {File.Exists(stats)}, replays {File.Exists(named)}"),
        };
        var frames = 0;
        t.StartScene(e => e.CreateObject("duel").AddRecorder([], "end", _ =>
        {
            // Frame 1 asks for nothing and gives a present to compare with; the requests are made
            // in frame 2 alone.
            if (++frames != 2)
            {
                return;
            }
            // Six requests for three files: three updates of the stats, two of "kept" and one
            // recent replay. Requests for the same file collapse into one, hence "3 writes", while
            // wins still reads 3 because each update builds on the one before.
            for (var i = 0; i < 3; i++)
            {
                e.Stats.Update("Wins", n => (n ?? 0) + 1);
            }
            e.Replays.Shelf.KeepAs("kept", First);
            e.Replays.Shelf.KeepAs("kept", Second);
            e.Replays.Shelf.Keep(Second);
            // Read back at once as they will be on disk, though nothing is written yet.
            seen.Add($"asked: {e.Writes.Count} writes, wins {e.Stats.GetInt("Wins")}, kept {e.Replays.Shelf.Find("kept")?.Seconds}, stats {File.Exists(stats)}");
        }));
        var loop = new FrameLoop(t.Engine, host);

        loop.RunFrame();
        loop.RunFrame();

        // The third entry is the present of the asking frame: the files are still missing there,
        // so they are written after it but before RunFrame returns.
        Assert.Equal(["present: stats False, replays False", "asked: 3 writes, wins 3, kept 2, stats False", "present: stats False, replays False"], seen);
        Assert.Contains("\"Wins\": 3", File.ReadAllText(stats), StringComparison.Ordinal);
        Assert.Equal(2, ReplayShelf.Read(named).Seconds);
        Assert.Equal(2, ReplayShelf.Read(Assert.Single(t.Engine.Replays.Shelf.Recent())).Seconds);
        Assert.Equal(0, t.Engine.Writes.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_window_on_the_frame_that_asked_for_writes_or_stopping_mid_frame_loses_none(bool midFrame)
    {
        using var t = new TestEngine();
        var host = new ScriptedHost(_ => 1.0 / 60);
        t.StartScene(e => e.CreateObject("duel").AddRecorder([], "end", _ =>
        {
            e.Stats.Update("Wins", n => (n ?? 0) + 1);
            e.Replays.Shelf.Keep(First);
            e.Replays.Shelf.KeepAs("kept", First);
            // Closing on the first frame also keeps the recorder from running again, so "Wins"
            // stays at 1 although the loop may run for 10 seconds.
            host.CloseRequested = true;
        }));
        if (midFrame)
        {
            // As a frame that never reached its present: the writes are still held when the engine shuts down.
            t.Engine.Writes.Hold();
            t.Engine.RunFrame(1.0 / 60);
        }
        else
        {
            new FrameLoop(t.Engine, host).RunUntilTime(10);
        }

        // Only the engine is disposed here, before the files are read, so whatever was still held
        // must be on disk by the time this call returns.
        t.Engine.Dispose();

        Assert.Contains("\"Wins\": 1", File.ReadAllText(t.Engine.Stats.Path), StringComparison.Ordinal);
        // A second shelf opened on the folder finds what is on disk, not what the first engine
        // remembers.
        Assert.Single(new ReplayShelf(Path.Combine(t.Folder, "replays"), t.Engine.Log, readOnly: true).Recent());
        Assert.True(File.Exists(Path.Combine(t.Folder, "replays", "kept" + ReplayShelf.Extension)));
    }
}
