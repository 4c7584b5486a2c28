using Xunit.Abstractions;

namespace ArrowDuel.Tests.Folders;

/// <summary>
/// Each assembly's folders in one order, lowest first: a folder may use the folders below it and none above, so
/// no cycle can form. A new folder has to be given its place here.
/// </summary>
public sealed class FolderDependencyTests(ITestOutputHelper output)
{
    private static readonly string[] PlatformOrder =
    [
        "files", "logging", "storage", "core", "input", "audio", "physics", "ui", "animation", "toast", "ads",
        "pause", "replay", "engine", "host", "backends/headless", "backends/desktop", "app",
    ];

    private static readonly string[] GameOrder = ["names", "duel", "play", "versus", "sounds", "screens", "scenes", ""];

    public static TheoryData<string> Assemblies => ["platform", "game"];

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_folder_uses_a_folder_above_it(string which)
    {
        var (assembly, prefix, order) = which == "platform"
            ? (typeof(GameEngine).Assembly, "ArrowDuel.Platform", PlatformOrder)
            : (typeof(ArrowDuel.Scenes.GameScenes).Assembly, "ArrowDuel", GameOrder);
        var arrows = FolderDependencies.Of(assembly, prefix);
        var upward = new List<string>();
        foreach (var ((from, to), why) in arrows)
        {
            var (low, high) = (Array.IndexOf(order, from), Array.IndexOf(order, to));
            var line = $"{from} -> {to} ({why})";
            output.WriteLine(line);
            Assert.True(low >= 0, $"folder '{from}' has no place in the order");
            if (to.StartsWith("platform", StringComparison.Ordinal))
            {
                continue;
            }
            Assert.True(high >= 0, $"folder '{to}' has no place in the order");
            if (high > low)
            {
                upward.Add(line);
            }
        }
        Assert.Empty(upward);
    }
}
