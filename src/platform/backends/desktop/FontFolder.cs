namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>Where the game's fonts are: beside the executable, or in the Resources of the macOS bundle it sits in.</summary>
internal static class FontFolder
{
    /// <param name="executableFolder">The folder of the game's executable (Contents/MacOS in a bundle).</param>
    public static string Find(string executableFolder)
    {
        var beside = Path.Combine(executableFolder, "fonts");
        var bundled = Path.GetFullPath(Path.Combine(executableFolder, "..", "Resources", "fonts"));
        // With neither there, the folder named is the one FontSet's warning points the player at.
        return Directory.Exists(beside) || !Directory.Exists(bundled) ? beside : bundled;
    }
}
