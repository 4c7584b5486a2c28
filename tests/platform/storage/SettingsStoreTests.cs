/*
 * Tests how integer settings are kept in a JSON file: reading, writing, damaged content, values of
 * other kinds, links, two writers at once and leftover temporary files. Most tests put a file in a
 * temporary folder, start a TestEngine on it, use the settings and then parse the file again,
 * apart from the store. Warnings are counted through the engine's log, so a test also fails when
 * the store complains twice or without cause. xUnit makes a new instance for each test case, so
 * the folder is never shared between cases.
 */
using System.Runtime.Versioning;
using System.Text.Json.Nodes;
using ArrowDuel.Tests.Reliability;

namespace ArrowDuel.Tests.Platform.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-settings-").FullName;

    private string FilePath => Path.Combine(_folder, "settings.json");

    [Fact]
    public void Values_set_by_one_engine_are_read_by_the_next()
    {
        // The first engine is closed before the second starts, so the values can only have come
        // through the file.
        using (var first = new TestEngine(settingsPath: FilePath))
        {
            first.Engine.Settings.SetInt("wins", 3);
            first.Engine.Settings.SetInt("losses", -7);
        }
        using var second = new TestEngine(settingsPath: FilePath);
        Assert.Equal(3, second.Engine.Settings.GetInt("wins"));
        Assert.Equal(-7, second.Engine.Settings.GetInt("losses"));
        Assert.False(second.Engine.Settings.HasKey("draws"));
        Assert.Equal(42, second.Engine.Settings.GetInt("draws", 42));
    }

    [Fact]
    public void Every_write_replaces_the_file_whole_and_leaves_no_temporary_files()
    {
        using var t = new TestEngine(settingsPath: FilePath);
        for (var i = 0; i < 5; i++)
        {
            t.Engine.Settings.SetInt($"key{i}", i * 10);
            // The file is read straight after SetInt, with no save and no closing of the engine,
            // so the write has to be finished when SetInt returns.
            var stored = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
            // After i = 2 the file must hold three keys, with key2 at 20: a new value joins the
            // earlier ones and does not push them out.
            Assert.Equal(i + 1, stored.Count);
            Assert.Equal(i * 10, (int)stored[$"key{i}"]!);
        }
        Assert.Equal(["settings.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Setting_the_value_the_file_already_holds_does_not_write_it_again()
    {
        using var t = new TestEngine(settingsPath: FilePath);
        t.Engine.Settings.SetInt("pick", 2);
        var written = File.GetLastWriteTimeUtc(FilePath);
        // The same value in different spacing serves as a mark: if this exact text is still there
        // after the next SetInt, the store did not write. The old write time is put back so that
        // the time does not give the edit away.
        File.WriteAllText(FilePath, "{ \"pick\": 2 }");
        File.SetLastWriteTimeUtc(FilePath, written);

        t.Engine.Settings.SetInt("pick", 2);
        Assert.Equal("{ \"pick\": 2 }", File.ReadAllText(FilePath));
        // A changed value must still be written, which shows that the store skipped the equal one
        // and has not simply stopped writing.
        t.Engine.Settings.SetInt("pick", 1);
        Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(FilePath))!["pick"]!);
    }

    /// <summary>
    /// The cases are an object cut short, two valid JSON values that are not objects, an empty file
    /// and an object with the same key twice. The last counts as corrupt too, so neither 3 nor 4 is
    /// picked for "wins".
    /// </summary>
    [Theory]
    [InlineData("{\"wins\": 3")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"wins\": 3, \"wins\": 4}")]
    public void A_corrupt_file_is_kept_aside_with_one_warning_and_read_as_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        using var t = new TestEngine(settingsPath: FilePath);
        Assert.False(t.Engine.Settings.HasKey("wins"));
        Assert.Equal(0, t.Engine.Settings.GetInt("wins"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));
        var warning = Assert.Single(t.LogTexts("WARN"));
        Assert.Contains("corrupt", warning, StringComparison.Ordinal);

        t.Engine.Settings.SetInt("wins", 1);
        Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(FilePath))!["wins"]!);
        // Checked again after the write: the new settings file must not disturb the copy that was
        // set aside.
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));
    }

    [Fact]
    public void Values_of_other_kinds_in_the_file_are_kept_on_write()
    {
        // The store only hands out integers, but the file may hold more. A write that kept just
        // the integers would lose the user's other entries.
        File.WriteAllText(FilePath, """{"name": "Ada", "ratio": 1.5, "list": [1, 2], "nested": {"a": true}, "wins": 2}""");
        using var t = new TestEngine(settingsPath: FilePath);
        t.Engine.Settings.SetInt("wins", 5);

        var stored = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        Assert.Equal("Ada", (string)stored["name"]!);
        Assert.Equal(1.5, (double)stored["ratio"]!);
        // ToJsonString writes without spaces, so "[1, 2]" comes back as "[1,2]"; the content is
        // compared, not the layout.
        Assert.Equal("[1,2]", stored["list"]!.ToJsonString());
        Assert.True((bool)stored["nested"]!["a"]!);
        Assert.Equal(5, (int)stored["wins"]!);
        Assert.Empty(t.LogTexts("WARN"));
    }

    /// <summary>
    /// One bad value at a time: a string, a fraction, null, an array, an object, a boolean, and
    /// 3000000000, which is a whole number but lies over the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("\"2\"")]
    [InlineData("2.5")]
    [InlineData("null")]
    [InlineData("[2]")]
    [InlineData("{\"value\": 2}")]
    [InlineData("true")]
    [InlineData("3000000000")]
    public void A_value_of_the_wrong_kind_reads_as_the_default_with_one_warning_naming_the_key(string value)
    {
        File.WriteAllText(FilePath, $"{{\"wins\": {value}, \"losses\": 4}}");
        using var t = new TestEngine(settingsPath: FilePath);
        Assert.Equal(7, t.Engine.Settings.GetInt("wins", 7));
        // A value that cannot be used counts as absent. "wins" has been asked for twice by now,
        // and the log below may still hold only one warning.
        Assert.False(t.Engine.Settings.HasKey("wins"));
        Assert.Equal(4, t.Engine.Settings.GetInt("losses"));
        var warning = Assert.Single(t.LogTexts("WARN"));
        Assert.Contains("\"wins\"", warning, StringComparison.Ordinal);
        Assert.Contains("not a whole number from -2147483648 to 2147483647; using the default", warning, StringComparison.Ordinal);
        // The file is sound JSON with one unsuitable value, so it stays in place and "losses" is
        // still read from it.
        Assert.False(File.Exists(FilePath + ".corrupt"));
    }

    [Fact]
    public void A_file_starting_with_a_byte_order_mark_is_read_and_written_back_without_one()
    {
        // Written as raw bytes because File.WriteAllText puts no mark in front of the text by
        // default.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"SelectedBattleOption\": 2}"u8]);
        using var t = new TestEngine(settingsPath: FilePath);
        Assert.Equal(2, t.Engine.Settings.GetInt("SelectedBattleOption"));
        t.Engine.Settings.SetInt("SelectedBattleOption", 3);
        // Looks at the first byte, since File.ReadAllText would drop a mark without a word and
        // hide it.
        Assert.Equal((byte)'{', File.ReadAllBytes(FilePath)[0]);
        Assert.Empty(t.LogTexts("WARN"));
    }

    [UnixFact]
    [UnsupportedOSPlatform("windows")]
    public void Writing_through_a_symbolic_link_replaces_its_target_and_keeps_the_permission_bits()
    {
        var real = Directory.CreateDirectory(Path.Combine(_folder, "dotfiles")).FullName;
        var target = Path.Combine(real, "settings.json");
        File.WriteAllText(target, "{\"SelectedBattleOption\": 2}");
        File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // The link holds a relative path, which counts from the folder of the link and not from
        // the working directory. A store that resolved it otherwise would miss the target.
        File.CreateSymbolicLink(FilePath, Path.Combine("dotfiles", "settings.json"));
        using (var t = new TestEngine(settingsPath: FilePath))
        {
            t.Engine.Settings.SetInt("SelectedBattleOption", 1);
        }
        Assert.Equal(Path.Combine("dotfiles", "settings.json"), new FileInfo(FilePath).LinkTarget);
        Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(target))!["SelectedBattleOption"]!);
        // A file that replaces another starts with a mode of its own, so the store has to carry
        // the old bits over.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
        Assert.Equal(["settings.json"], Directory.GetFiles(real).Select(Path.GetFileName));
    }

    [Fact]
    public void Two_stores_of_one_process_writing_the_same_file_at_once_never_leave_it_half_written()
    {
        // Two copies of the game in sandboxes of their own can both be process 1: one process stands in for both.
        File.WriteAllText(FilePath, "{}");
        using var a = new TestEngine(settingsPath: FilePath);
        using var b = new TestEngine(settingsPath: FilePath);
        using var stop = new CancellationTokenSource();
        // ToArray starts both tasks once; left lazy, the query would start new writers each time
        // it was walked. Each writer has a key of its own, writer0 or writer1.
        var writers = new[] { a, b }.Select((t, n) => Task.Run(() =>
        {
            for (var i = 0; i < 300; i++)
            {
                t.Engine.Settings.SetInt($"writer{n}", i);
            }
        })).ToArray();
        var reads = 0;
        while (!writers.All(w => w.IsCompleted))
        {
            // Reads while the writers run: a missing file throws, and one that is empty or cut
            // short does not parse. Which values it holds is not checked, so the test promises
            // nothing about one store keeping the other's keys.
            Assert.IsType<JsonObject>(JsonNode.Parse(File.ReadAllText(FilePath)));
            reads++;
        }
        Assert.All(writers, w => Assert.True(w.IsCompletedSuccessfully));
        Assert.Empty(a.LogTexts("WARN").Concat(b.LogTexts("WARN")));
        Assert.Equal(["settings.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
        // Without this the test could pass with nothing proved, if both writers were done before
        // the first read.
        Assert.True(reads > 0);
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_run_are_removed_at_start_and_recent_ones_are_spared()
    {
        // Makes a half-written file and sets its write time back by the given age, since the
        // clean-up has to tell old from recent.
        string Touch(string name, TimeSpan age)
        {
            var path = Path.Combine(_folder, name);
            File.WriteAllText(path, "{\"half\": ");
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow - age);
            return path;
        }
        var old = Touch(".settings.json.4242.tmp", TimeSpan.FromHours(1));
        var older = Touch(".settings.json.1-7-0badc0de.tmp", TimeSpan.FromDays(3));
        // Just written, so it could belong to a copy of the game that is still running.
        var fresh = Touch(".settings.json.1-8-0badc0de.tmp", TimeSpan.Zero);
        // Old enough to go, but named after another file, so it is not the store's to delete.
        var someoneElses = Touch(".notes.json.4242.tmp", TimeSpan.FromHours(1));
        // Starting the engine is enough to clear up; no setting is read or written before the
        // checks.
        using var t = new TestEngine(settingsPath: FilePath);
        Assert.False(File.Exists(old));
        Assert.False(File.Exists(older));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(someoneElses));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
