namespace ArrowDuel.Platform.Files;

/// <summary>
/// The rule for symbolic links in the game's own folders, the kernel's rule for protected links: a link is
/// followed only when it and what it leads to belong to the user running the game, so a link of one's own
/// into a dotfiles repository works and one planted by somebody else (in a shared folder, or for a game run
/// as root) leads nowhere. A link to nothing is refused too: following it would make files wherever it points.
/// The folder holding the file is held to the same rule. Where owners cannot be read (not Linux) links are
/// followed as the system does.
/// </summary>
public static class LinkRule
{
    // The kernel gives up after 40 links in one path; so does the game.
    private const int MaxLinks = 40;

    /// <summary>Where <paramref name="path"/> leads under the rule, or why it must be left alone.</summary>
    public static StoredPath Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        if (!UnixFiles.Supported)
        {
            return Follow(full);
        }
        var folder = Step(Path.GetDirectoryName(full)!, "folder");
        if (folder.Problem is not null)
        {
            return folder with { InFolder = true };
        }
        // A folder of one's own reached through a link is still the game's folder: only the file's own link counts.
        return Step(Path.Combine(folder.Target, Path.GetFileName(full)), "file");
    }

    private static StoredPath Step(string path, string what)
    {
        var user = UnixFiles.EffectiveUser;
        var current = path;
        for (var links = 0; links <= MaxLinks; links++)
        {
            var kind = UnixFiles.KindOfEntry(current, out var owner, out var error);
            if (error is not null)
            {
                return new StoredPath(current, links > 0, error);
            }
            if (kind == FileKind.Missing)
            {
                return links == 0
                    ? new StoredPath(current, false, null)
                    : new StoredPath(current, true, $"it is a link to {current}, which does not exist; nothing is made through it");
            }
            if (kind is not null)
            {
                return links > 0 && owner != user
                    ? new StoredPath(current, true, $"it is a link to {current}, which belongs to another user (uid {owner}); it is not followed")
                    : new StoredPath(current, links > 0, null);
            }
            if (owner != user)
            {
                return new StoredPath(current, true, $"the {what} {current} is a link that belongs to another user (uid {owner}); it is not followed");
            }
            current = Next(current);
        }
        return new StoredPath(current, true, $"more than {MaxLinks} links lead on from {path}");
    }

    private static string Next(string link)
    {
        var target = new FileInfo(link).LinkTarget ?? link;
        return Path.GetFullPath(Path.Combine(Path.GetDirectoryName(link)!, target));
    }

    private static StoredPath Follow(string full)
    {
        try
        {
            if (new FileInfo(full).LinkTarget is null)
            {
                return new StoredPath(full, false, null);
            }
            var target = File.ResolveLinkTarget(full, returnFinalTarget: true)!;
            return target.Exists
                ? new StoredPath(target.FullName, true, null)
                : new StoredPath(target.FullName, true, $"it is a link to {target.FullName}, which does not exist; nothing is made through it");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Not there at all, nor its folder: no link to follow.
            return new StoredPath(full, false, null);
        }
        catch (IOException e)
        {
            return new StoredPath(full, true, e.Message);
        }
    }
}
