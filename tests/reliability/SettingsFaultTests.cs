using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Tests.Reliability;

public sealed class SettingsFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-settings-").FullName;
    private readonly MemoryStream _log = new();
    private readonly List<GameLog> _logs = [];

    private string FilePath => Path.Combine(_folder, "settings.json");

    [Theory]
    [InlineData("garbage", "not json at all")]
    [InlineData("empty", "")]
    [InlineData("truncated", "{\"SelectedBattleOption\": 2,")]
    [InlineData("not an object", "[1, 2, 3]")]
    public void A_broken_file_is_kept_aside_read_as_empty_and_replaced_on_the_next_write(string _, string content)
    {
        File.WriteAllText(FilePath, content);
        var store = Open();
        Assert.Equal(0, store.GetInt("SelectedBattleOption"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));
        store.SetInt("SelectedBattleOption", 1);
        Assert.Equal(1, Open().GetInt("SelectedBattleOption"));
        Assert.Single(Warnings(), w => w.Contains("corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_in_the_files_place_is_left_alone_and_the_game_goes_on()
    {
        Directory.CreateDirectory(FilePath);
        var store = Open();
        store.SetInt("SelectedBattleOption", 2);
        store.SetInt("SelectedBattleOption", 1);
        Assert.Equal(1, store.GetInt("SelectedBattleOption"));
        Assert.True(Directory.Exists(FilePath));
        Assert.Equal(2, Warnings().Count);
    }

    [Fact]
    public void A_file_another_process_holds_locked_is_not_overwritten()
    {
        File.WriteAllText(FilePath, "{\"SelectedBattleOption\": 2}");
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            var store = Open();
            Assert.Equal(0, store.GetInt("SelectedBattleOption"));
            store.SetInt("SelectedBattleOption", 1);
            Assert.Equal(1, store.GetInt("SelectedBattleOption"));
        }
        Assert.Equal("{\"SelectedBattleOption\": 2}", File.ReadAllText(FilePath));
        Assert.Contains(Warnings(), w => w.Contains("cannot read", StringComparison.Ordinal));
    }

    [UnixFact]
    public void A_read_only_folder_keeps_the_old_file_says_so_once_and_the_next_write_after_it_clears_succeeds()
    {
        File.WriteAllText(FilePath, "{\"SelectedBattleOption\": 2}");
        var store = Open();
        using (ReadOnlyFolder.TryMake(_folder) ?? throw new InvalidOperationException("cannot make the folder read-only (chattr +i as root, permission bits otherwise)"))
        {
            store.SetInt("SelectedBattleOption", 1);
            store.SetInt("SelectedBattleOption", 0);
            Assert.Equal(0, store.GetInt("SelectedBattleOption"));
        }
        Assert.Equal(2, JsonNode.Parse(File.ReadAllText(FilePath))!["SelectedBattleOption"]!.GetValue<int>());
        Assert.Single(Warnings());
        store.SetInt("SelectedBattleOption", 1);
        Assert.Equal(1, Open().GetInt("SelectedBattleOption"));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [RootFact]
    public void A_full_disk_leaves_the_old_file_whole_and_no_temporary_file()
    {
        using var disk = TinyDisk.TryMount(16 * 1024) ?? throw new InvalidOperationException("cannot mount a tmpfs although running as root");
        var path = Path.Combine(disk.Path, "settings.json");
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
        for (var k = 0; k < 200; k++)
        {
            store.SetInt($"padding{k}", k);
        }
        Assert.Equal(2, Open(path).GetInt("SelectedBattleOption"));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp", new EnumerationOptions { AttributesToSkip = 0 }));
        Assert.Single(Warnings(), w => w.Contains("cannot save", StringComparison.Ordinal));
    }

    [Fact]
    public void A_process_killed_while_writing_leaves_one_whole_version_of_the_file()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "ArrowDuel.SettingsWriter.dll");
        var random = new Random(7);
        for (var attempt = 0; attempt < 12; attempt++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", [writer, FilePath, "400"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            // Let it get going, then kill it at a random moment inside its stream of writes.
            var writes = random.Next(5, 60) + (attempt * 37);
            for (var i = 0; i < writes && child.StandardOutput.ReadLine() is not null; i++)
            {
            }
            child.Kill();
            child.WaitForExit();
            AssertOneWholeVersion(FilePath);
        }
    }

    public void Dispose()
    {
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
        var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var values = Enumerable.Range(0, 400)
            .Select(k => json[$"key{k}"]?.GetValue<int>() ?? 0)
            .ToList();
        // Keys already rewritten hold the newer generation, the rest the one before: one step down at most.
        var steps = values.Zip(values.Skip(1)).Count(p => p.First != p.Second);
        Assert.True(steps <= 1, $"the file mixes versions: {string.Join(',', values.Distinct())}");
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
        _logs.ForEach(l => l.Flush());
        var text = Encoding.UTF8.GetString(_log.ToArray());
        return text.Split('\n').Where(l => l.Contains(" WARN ", StringComparison.Ordinal)).ToList();
    }
}
