/*
 * Checks the integer settings store through the file it leaves on disk: values outlive an engine,
 * each change rewrites the file, and unreadable content is set aside. The tests write or read
 * settings.json directly around calls to a TestEngine opened on the same path. Each test has a
 * temporary folder of its own, removed by Dispose, so a count of its files sees only what that
 * test made.
 */
using System.Text.Json.Nodes;

namespace ArrowDuel.Tests.Platform;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-settings-").FullName;

    private string FilePath => Path.Combine(_folder, "settings.json");

    [Fact]
    public void Values_set_by_one_engine_are_read_by_the_next()
    {
        // The first engine is disposed before the second opens, so the values can only have come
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
            // The file is read while the engine is still open, so SetInt must have written it
            // before returning. At i = 3 it must hold four keys, with key3 at 30: earlier keys
            // survive each rewrite.
            var stored = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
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
        // Same value but different spacing, with the old write time put back: the spacing is the
        // marker, since a rewrite by the store would lose it.
        File.WriteAllText(FilePath, "{ \"pick\": 2 }");
        File.SetLastWriteTimeUtc(FilePath, written);

        t.Engine.Settings.SetInt("pick", 2);
        Assert.Equal("{ \"pick\": 2 }", File.ReadAllText(FilePath));
        // A changed value must still reach the file, which shows that the call before was skipped
        // for being equal.
        t.Engine.Settings.SetInt("pick", 1);
        Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(FilePath))!["pick"]!);
    }

    /// <summary>
    /// The cases include an object cut short, valid JSON whose root is not an object, and a name
    /// given twice, which is refused rather than settled by picking 3 or 4.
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

        // The store stays usable after the fault: the next write makes a fresh settings.json and
        // leaves the copy kept aside as it was.
        t.Engine.Settings.SetInt("wins", 1);
        Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(FilePath))!["wins"]!);
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));
    }

    [Fact]
    public void Values_of_other_kinds_in_the_file_are_kept_on_write()
    {
        File.WriteAllText(FilePath, """{"name": "Ada", "ratio": 1.5, "list": [1, 2], "nested": {"a": true}, "wins": 2}""");
        using var t = new TestEngine(settingsPath: FilePath);
        // A number with a fraction or a string gives the caller's fallback, neither rounded nor an
        // error.
        Assert.Equal(-1, t.Engine.Settings.GetInt("ratio", -1));
        Assert.Equal(-1, t.Engine.Settings.GetInt("name", -1));
        t.Engine.Settings.SetInt("wins", 5);

        var stored = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        Assert.Equal("Ada", (string)stored["name"]!);
        Assert.Equal(1.5, (double)stored["ratio"]!);
        Assert.Equal("[1,2]", stored["list"]!.ToJsonString());
        Assert.True((bool)stored["nested"]!["a"]!);
        Assert.Equal(5, (int)stored["wins"]!);
        Assert.Empty(t.LogTexts("WARN"));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
