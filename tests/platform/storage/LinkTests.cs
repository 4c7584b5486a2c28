/*
 * Puts symbolic links in a game folder, points them at a sibling folder and checks what the
 * settings store and the log do with them. The constructor makes both folders under one temporary
 * root, and Dispose deletes that root. A test usually starts a TestEngine on the link, changes a
 * setting, closes the engine and then inspects the target, the link and the listing of the sibling
 * folder, where a stray temporary or set-aside file would show. Tests that need another owner hand
 * the link or its target over with Lchown, which takes root.
 */
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text.Json.Nodes;
using ArrowDuel.Platform.Logging;
using ArrowDuel.Tests.Reliability;

namespace ArrowDuel.Tests.Platform.Storage;

/// <summary>
/// Links in the game's folders leading elsewhere: what they lead to is never renamed, created, replaced or
/// appended to unless the link and its target are the user's own. "Elsewhere" is a folder beside the game's.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed partial class LinkTests : IDisposable
{
    /// <summary>
    /// Given as both user and group to Lchown. It has to differ from the user running the tests, or
    /// the cases of another owner would turn into cases of the user's own files.
    /// </summary>
    private const int Nobody = 65534;
    private readonly string _root = Directory.CreateTempSubdirectory("arrowduel-links-").FullName;

    public LinkTests()
    {
        Directory.CreateDirectory(Game);
        Directory.CreateDirectory(Elsewhere);
    }

    private string Game => Path.Combine(_root, "game");

    private string Elsewhere => Path.Combine(_root, "elsewhere");

    /// <summary>
    /// In most tests this path is the link itself, so reading it through File follows the link,
    /// while FileInfo.LinkTarget tells where the link points.
    /// </summary>
    private string Stored => Path.Combine(Game, "settings.json");

    [UnixFact]
    public void A_link_to_a_corrupt_file_elsewhere_leaves_it_alone_and_the_store_runs_on_defaults()
    {
        var target = Path.Combine(Elsewhere, "passwd");
        File.WriteAllText(target, "root:x:0:0:root:/root:/bin/bash\n");
        File.CreateSymbolicLink(Stored, target);
        using (var t = new TestEngine(settingsPath: Stored))
        {
            // The refused file does not stop the store from working: the value is held in memory
            // and reads back as 1, though it cannot be saved through this link.
            t.Engine.Settings.SetInt("SelectedBattleOption", 1);
            Assert.Equal(1, t.Engine.Settings.GetInt("SelectedBattleOption"));
            var warning = Assert.Single(t.LogTexts("WARN"));
            Assert.Contains($"leads through a link to {target}, which is corrupt", warning, StringComparison.Ordinal);
            Assert.Contains("it is left alone", warning, StringComparison.Ordinal);
        }
        // Read after the engine has closed, so a write made at shutdown would be caught as well.
        Assert.Equal("root:x:0:0:root:/root:/bin/bash\n", File.ReadAllText(target));
        // The listing holds the target alone, so no ".corrupt" copy and no temporary file was left
        // beside it.
        Assert.Equal(["passwd"], Directory.GetFiles(Elsewhere).Select(Path.GetFileName));
        Assert.Equal(target, new FileInfo(Stored).LinkTarget);
    }

    [UnixFact]
    public void A_dangling_link_is_one_warning_and_nothing_is_made_where_it_points()
    {
        // The parent folders are missing too, so a store that creates folders before it writes
        // would leave "made" behind.
        var target = Path.Combine(Elsewhere, "made", "by", "the", "game.json");
        File.CreateSymbolicLink(Stored, target);
        using (var t = new TestEngine(settingsPath: Stored))
        {
            t.Engine.Settings.SetInt("SelectedBattleOption", 2);
            // A set, an explicit save and the closing of the engine are three chances to write,
            // yet the log may hold only one warning.
            t.Engine.Settings.Save();
            var warning = Assert.Single(t.LogTexts("WARN"));
            Assert.Contains($"it is a link to {target}, which does not exist; nothing is made through it", warning, StringComparison.Ordinal);
        }
        // Lists folders as well as files, so even an empty "made" would fail the test.
        Assert.Empty(Directory.GetFileSystemEntries(Elsewhere));
    }

    [UnixFact]
    public void A_users_own_link_into_their_dotfiles_is_read_and_written_through()
    {
        var target = Path.Combine(Elsewhere, "settings.json");
        File.WriteAllText(target, "{\"SelectedBattleOption\": 2}");
        File.CreateSymbolicLink(Stored, target);
        using (var t = new TestEngine(settingsPath: Stored))
        {
            Assert.Equal(2, t.Engine.Settings.GetInt("SelectedBattleOption"));
            t.Engine.Settings.SetInt("SelectedBattleOption", 1);
            Assert.Empty(t.LogTexts("WARN"));
        }
        Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(target))!["SelectedBattleOption"]!);
        // The link must still be a link: renaming a new file over Stored would have put a plain
        // file in its place and cut it off from the target.
        Assert.Equal(target, new FileInfo(Stored).LinkTarget);
    }

    /// <summary>Whose link, whose target: only the user's own both ways is followed.</summary>
    [RootTheory]
    [InlineData("link", false)]
    [InlineData("target", false)]
    [InlineData("folder link", false)]
    [InlineData("none", true)]
    public void A_link_or_target_of_another_user_is_never_followed(string owned, bool followed)
    {
        var target = Path.Combine(Elsewhere, "settings.json");
        File.WriteAllText(target, "{\"SelectedBattleOption\": 2}");
        // The mode is set by hand, so the check at the end does not depend on the umask of the
        // machine.
        File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var stored = Stored;
        if (owned == "folder link")
        {
            // The game's folder itself a link somebody else made into a folder of theirs.
            var folder = Path.Combine(_root, "shared");
            // Here the file itself still belongs to the user, and only a folder on the way to it
            // is somebody else's link. That alone must be enough for the store to refuse it.
            File.CreateSymbolicLink(folder, Elsewhere);
            Assert.Equal(0, Lchown(folder, Nobody, Nobody));
            stored = Path.Combine(folder, "settings.json");
        }
        else
        {
            File.CreateSymbolicLink(Stored, target);
            // Changes one owner per case: the link for "link", the target for "target". For "none"
            // the target is given to user 0, the root user the test runs as, so link and target
            // both count as the user's own.
            Assert.Equal(0, Lchown(owned == "link" ? Stored : target, owned == "none" ? 0 : Nobody, owned == "none" ? 0 : Nobody));
        }
        using (var t = new TestEngine(settingsPath: stored))
        {
            // The target holds 2. A store that refuses the link has no value for the key and
            // answers with the default, 0.
            Assert.Equal(followed ? 2 : 0, t.Engine.Settings.GetInt("SelectedBattleOption"));
            t.Engine.Settings.SetInt("SelectedBattleOption", 1);
            Assert.Equal(followed ? 0 : 1, t.LogTexts("WARN").Count(w => w.Contains("it is not followed", StringComparison.Ordinal)));
        }
        // Followed, the new 1 arrives in the target; refused, the old 2 stays although SetInt was
        // called.
        Assert.Equal(followed ? 1 : 2, (int)JsonNode.Parse(File.ReadAllText(target))!["SelectedBattleOption"]!);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
        Assert.Equal(["settings.json"], Directory.GetFiles(Elsewhere).Select(Path.GetFileName));
    }

    [RootTheory]
    [InlineData("dangling", "which does not exist")]
    [InlineData("another user's", "belongs to another user")]
    public void The_log_file_never_goes_through_a_link_that_is_not_the_users_own(string link, string problem)
    {
        var log = Path.Combine(Game, "arrowduel.log");
        // The dangling target lies in a folder that does not exist, so creating either the folder
        // or the file would show in the listing below.
        var target = Path.Combine(Elsewhere, link == "dangling" ? "nowhere/arrowduel.log" : "bashrc");
        if (link != "dangling")
        {
            File.WriteAllText(target, "# theirs\n");
        }
        File.CreateSymbolicLink(log, target);
        if (link != "dangling")
        {
            // Only the link changes hands and "bashrc" stays the user's, so the owner of the link
            // is reason enough to refuse.
            Assert.Equal(0, Lchown(log, Nobody, Nobody));
        }
        // Takes the complaints about the log itself, which cannot go into a file that was refused.
        var problems = new StringWriter();
        using (var gameLog = new GameLog(() => 0, problems: problems))
        {
            Assert.False(gameLog.AddFile(log));
            // Logging must go on without error after a refused file, and the line must not end up
            // in the target.
            gameLog.Info("a line");
        }
        Assert.Contains(problem, problems.ToString(), StringComparison.Ordinal);
        Assert.Equal(link == "dangling" ? [] : ["bashrc"], Directory.GetFileSystemEntries(Elsewhere).Select(Path.GetFileName));
        if (link != "dangling")
        {
            Assert.Equal("# theirs\n", File.ReadAllText(target));
        }
    }

    [UnixFact]
    public void A_new_log_file_is_its_owners_only_and_an_own_link_is_appended_through()
    {
        var log = Path.Combine(Game, "arrowduel.log");
        var target = Path.Combine(Elsewhere, "arrowduel.log");
        // The target has to exist first, since a link to nothing is refused.
        File.WriteAllText(target, "");
        File.CreateSymbolicLink(Path.Combine(Game, "other.log"), target);
        using (var gameLog = new GameLog(() => 0, problems: new StringWriter()))
        {
            Assert.True(gameLog.AddFile(log));
            Assert.True(gameLog.AddFile(Path.Combine(Game, "other.log")));
            gameLog.Info("a line");
        }
        // Read and write for the owner and nothing for the others, although the test never sets a
        // mode: the log has to create its file that way.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(log));
        // Only the end of the last line is compared, because the log puts text of its own in front
        // of the level.
        Assert.EndsWith("INFO a line", File.ReadAllLines(target)[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Links and targets both lie under the root, so one recursive delete clears them away.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Unlike chown, lchown changes the link itself and not what it points to. It returns 0 on
    /// success, which the callers assert, since a failed call would leave the owner as it was and
    /// make the test meaningless.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "lchown", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Lchown(string path, int owner, int group);
}
