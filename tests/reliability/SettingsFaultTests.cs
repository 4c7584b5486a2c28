/*
 * Puts SettingsStore in front of broken, special, locked and unwritable files and checks three
 * things: what it reads back, what stays on disk, and how many warnings it logs. Open makes a
 * store that logs into one shared stream, and Warnings flushes the logs and picks the warning
 * lines out of it, so a count covers each store the test has opened so far. Opening a second store
 * on the same path is how a test learns what was really saved, since the first may answer from
 * memory. Two tests start other processes instead.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using ArrowDuel.Platform.Files;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Storage;
using ArrowDuel.Tests.Window;

namespace ArrowDuel.Tests.Reliability;

public sealed class SettingsFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-settings-").FullName;
    private readonly MemoryStream _log = new();
    /// <summary>
    /// Each log opened by the test, kept so that Warnings can flush it before the shared stream is
    /// read.
    /// </summary>
    private readonly List<GameLog> _logs = [];

    private string FilePath => Path.Combine(_folder, "settings.json");

    /// <summary>
    /// Several rows hold a well-formed SelectedBattleOption of 1 or 2 beside the damage. Since the
    /// test expects 0, they show that a damaged file is dropped as a whole and not read in part.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "garbage", "not json at all"u8.ToArray() },
        { "empty", [] },
        { "truncated", "{\"SelectedBattleOption\": 2,"u8.ToArray() },
        { "not an object", "[1, 2, 3]"u8.ToArray() },
        { "a byte that is not UTF-8 in a key", [.. "{\"Sel"u8, 0xFF, .. "\": 2, \"SelectedBattleOption\": 1}"u8] },
        { "a byte that is not UTF-8 in a text value", [.. "{\"name\": \"A"u8, 0xC3, .. "\", \"SelectedBattleOption\": 1}"u8] },
        { "an escape that is half a character", "{\"\\uD800\": 2, \"SelectedBattleOption\": 1}"u8.ToArray() },
        { "larger than the cap", [.. "{\"SelectedBattleOption\": 1, \"pad\": \""u8, .. Enumerable.Repeat((byte)'a', SettingsStore.MaxBytes), .. "\"}"u8] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_kept_aside_read_as_empty_and_replaced_on_the_next_write(string _, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        var store = Open();
        // 0 is what GetInt gives for a key that is not there.
        Assert.Equal(0, store.GetInt("SelectedBattleOption"));
        Assert.Equal(content.Length, new FileInfo(FilePath + ".corrupt").Length);
        store.SetInt("SelectedBattleOption", 1);
        Assert.Equal(1, Open().GetInt("SelectedBattleOption"));
        // The second store adds no warning, because by then the file has been replaced by a good
        // one.
        Assert.Single(Warnings());
        Assert.Contains("corrupt", Warnings()[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(FileKind.Folder)]
    [InlineData(FileKind.Fifo)]
    [InlineData(FileKind.Socket)]
    public async Task Anything_but_a_regular_file_is_never_opened_moved_or_replaced_and_settings_last_for_the_run(FileKind kind)
    {
        // Held until the end of the test: a socket lasts only while it is open, and the other
        // kinds give null.
        using var special = NonRegularFile.Make(kind, FilePath);
        // A FIFO opened for reading waits for a writer: the store must not even try.
        var store = await Task.Run(() => Open()).WaitAsync(TimeSpan.FromSeconds(20));
        store.SetInt("SelectedBattleOption", 2);
        // A second write with a different value, so that a warning for each failed write would
        // show up as two.
        store.SetInt("SelectedBattleOption", 1);
        Assert.Equal(1, store.GetInt("SelectedBattleOption"));
        Assert.Equal(kind, RegularFile.KindOf(FilePath, out _));
        // Nothing else in the folder means no copy set aside and no temporary file left behind.
        Assert.Equal(["settings.json"], Directory.EnumerateFileSystemEntries(_folder).Select(Path.GetFileName));
        var warning = Assert.Single(Warnings());
        Assert.Contains($"is {RegularFile.Describe(kind)}, not a regular file", warning, StringComparison.Ordinal);
        Assert.Contains("kept for this run only", warning, StringComparison.Ordinal);
    }

    /// <summary>A device node of our own (what /dev/null is), made with mknod: never the real one.</summary>
    [RootFact]
    public Task A_device_in_the_files_place_is_never_opened_moved_or_replaced() =>
        Anything_but_a_regular_file_is_never_opened_moved_or_replaced_and_settings_last_for_the_run(FileKind.Device);

    [Fact]
    public void A_settings_folder_that_cannot_be_made_is_one_warning_and_settings_for_this_run_only()
    {
        // What XDG_CONFIG_HOME under a file gives: the folder's parent is a regular file.
        File.WriteAllText(Path.Combine(_folder, "config"), "");
        // Two folder levels are missing below "config", and neither can be made because "config"
        // is a file.
        var store = Open(Path.Combine(_folder, "config", "ArrowDuel", "settings.json"));
        store.SetInt("SelectedBattleOption", 2);
        store.SetInt("SelectedBattleOption", 1);
        Assert.Equal(1, store.GetInt("SelectedBattleOption"));
        var warning = Assert.Single(Warnings());
        Assert.Contains("cannot make the settings folder", warning, StringComparison.Ordinal);
        Assert.Contains("kept for this run only", warning, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("XDG_CONFIG_HOME", "{dir}/file/config")]
    [InlineData("HOME", "{dir}/file")]
    public void The_game_starts_when_its_default_config_folder_cannot_be_made(string variable, string value)
    {
        File.WriteAllText(Path.Combine(_folder, "file"), "");
        // The XDG_CONFIG_HOME row overwrites the null set just before it. In the HOME row the null
        // stays, so the default folder has to come from HOME.
        var result = GameProcess.Run(
            ["--headless", "--seconds", "1"],
            new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = null, [variable] = value.Replace("{dir}", _folder, StringComparison.Ordinal) },
            TimeSpan.FromSeconds(60));
        Assert.Equal(0, result.ExitCode);
        Assert.Single(result.Stdout.Split('\n'), l => l.Contains(" WARN cannot make the settings folder", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_another_process_holds_locked_is_not_overwritten()
    {
        File.WriteAllText(FilePath, "{\"SelectedBattleOption\": 2}");
        // FileShare.None makes other opens through .NET fail while this stream lives, even within
        // the same process.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            var store = Open();
            // The 2 in the file cannot be read, so the store starts empty; the 1 set next lives in
            // memory only.
            Assert.Equal(0, store.GetInt("SelectedBattleOption"));
            store.SetInt("SelectedBattleOption", 1);
            Assert.Equal(1, store.GetInt("SelectedBattleOption"));
        }
        // Read after the lock is gone, as this read would be refused too. The old text must be
        // there to the letter.
        Assert.Equal("{\"SelectedBattleOption\": 2}", File.ReadAllText(FilePath));
        Assert.Contains(Warnings(), w => w.Contains("cannot read", StringComparison.Ordinal));
    }

    [UnixFact]
    public void A_read_only_folder_keeps_the_old_file_says_so_once_and_the_next_write_after_it_clears_succeeds()
    {
        File.WriteAllText(FilePath, "{\"SelectedBattleOption\": 2}");
        var store = Open();
        // Neither way of closing the folder forbids writing into the existing file. What is
        // refused is a new file beside it, which is how the store's save comes to fail here.
        using (ReadOnlyFolder.TryMake(_folder) ?? throw new InvalidOperationException("cannot make the folder read-only (chattr +i as root, permission bits otherwise)"))
        {
            store.SetInt("SelectedBattleOption", 1);
            store.SetInt("SelectedBattleOption", 0);
            Assert.Equal(0, store.GetInt("SelectedBattleOption"));
        }
        // The file keeps its 2 while the store already answers 0 from memory.
        Assert.Equal(2, JsonNode.Parse(File.ReadAllText(FilePath))!["SelectedBattleOption"]!.GetValue<int>());
        Assert.Single(Warnings());
        // The folder is writable again here, and the same store must recover without being
        // reopened.
        store.SetInt("SelectedBattleOption", 1);
        Assert.Equal(1, Open().GetInt("SelectedBattleOption"));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [RootFact]
    public void A_full_disk_leaves_the_old_file_whole_and_no_temporary_file()
    {
        using var disk = TinyDisk.TryMount(16 * 1024) ?? throw new InvalidOperationException("cannot mount a tmpfs although running as root");
        var path = Path.Combine(disk.Path, "settings.json");
        // Written before the filler, while there is still room for it.
        File.WriteAllText(path, "{\"SelectedBattleOption\": 2}");
        var filler = Path.Combine(disk.Path, "filler");
        try
        {
            using var fill = File.OpenWrite(filler);
            fill.Write(new byte[64 * 1024]);
        }
        catch (IOException)
        {
            // The disk is now full, which is the point.
        }
        var store = Open(path);
        // Each round sets a new key, so there is something to save 200 times, and still only one
        // "cannot save" warning may come of it.
        for (var k = 0; k < 200; k++)
        {
            store.SetInt($"padding{k}", k);
        }
        Assert.Equal(2, Open(path).GetInt("SelectedBattleOption"));
        // By default EnumerationOptions skips hidden files, which on Unix are those whose name
        // starts with a dot. Skipping nothing lets such a temporary file be found too.
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp", new EnumerationOptions { AttributesToSkip = 0 }));
        Assert.Single(Warnings(), w => w.Contains("cannot save", StringComparison.Ordinal));
    }

    [Fact]
    public void A_process_killed_while_writing_leaves_one_whole_version_of_the_file()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "ArrowDuel.SettingsWriter.dll");
        // A fixed seed gives the same line counts on each run of the test.
        var random = new Random(7);
        // The attempts share one file, so each child starts from what the last kill left. The wait
        // grows with them: 5 to 59 lines at attempt 0, 412 to 466 at attempt 11.
        for (var attempt = 0; attempt < 12; attempt++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", [writer, FilePath, "400"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            // Let it get going, then kill it at a random moment inside its stream of writes.
            var writes = random.Next(5, 60) + (attempt * 37);
            // Counts the child's output lines; a null line means that it ended early, and stops
            // the wait.
            for (var i = 0; i < writes && child.StandardOutput.ReadLine() is not null; i++)
            {
            }
            child.Kill();
            // Kill does not wait, so the file is checked only once the child is gone and can no
            // longer change it.
            child.WaitForExit();
            AssertOneWholeVersion(FilePath);
        }
    }

    public void Dispose()
    {
        // A folder that cannot be removed must not turn a passed test into a failed one.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void AssertOneWholeVersion(string path)
    {
        // A file cut off in the middle would not parse and would fail the test here.
        var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // A key not written yet counts as generation 0, so a file from the first pass is judged by
        // the same rule as later ones.
        var values = Enumerable.Range(0, 400)
            .Select(k => json[$"key{k}"]?.GetValue<int>() ?? 0)
            .ToList();
        // Keys already rewritten hold the newer generation, the rest the one before: one step down at most.
        var steps = values.Zip(values.Skip(1)).Count(p => p.First != p.Second);
        Assert.True(steps <= 1, $"the file mixes versions: {string.Join(',', values.Distinct())}");
        // The step must also go down, and by one: 3,3,2,2 passes, 2,2,3,3 gives -1 and fails, and
        // 3,3,1,1 gives 2 and fails.
        Assert.True(values[0] - values[^1] is 0 or 1);
    }

    private SettingsStore Open(string? path = null)
    {
        var log = new GameLog(() => 0);
        log.AddOutput(_log);
        _logs.Add(log);
        return new SettingsStore(path ?? FilePath, log);
    }

    private List<string> Warnings()
    {
        // Lines may still be waiting in a log, so each is flushed before the stream is decoded.
        _logs.ForEach(l => l.Flush());
        var text = Encoding.UTF8.GetString(_log.ToArray());
        return text.Split('\n').Where(l => l.Contains(" WARN ", StringComparison.Ordinal)).ToList();
    }
}
