using SkiaSharp;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// A face to draw with when a shipped font file is missing: the system's default face where Skia has one
/// (Windows, macOS), else, since Skia's Linux build knows no system fonts, the same file or any font file among
/// the system's font folders. Only a broken install comes here, so the folder search costs the usual start nothing.
/// </summary>
internal static class StandInFace
{
    private static readonly string[] Extensions = [".ttf", ".otf"];

    /// <returns>The face and where it came from; an empty face when the system has none.</returns>
    public static (SKTypeface Face, string Source) For(string fileName)
    {
        var face = SKTypeface.CreateDefault();
        if (face.GlyphCount > 0)
        {
            return (face, $"the system's default face ({face.FamilyName})");
        }
        foreach (var file in SystemFontFiles(fileName).Concat(SystemFontFiles(null)))
        {
            if (SKTypeface.FromFile(file) is { GlyphCount: > 0 } found)
            {
                face.Dispose();
                return (found, file);
            }
        }
        return (face, "no face at all (no font found among the system's)");
    }

    /// <summary>Font files under the system's font folders: those named <paramref name="name"/>, or all when null.</summary>
    private static IEnumerable<string> SystemFontFiles(string? name)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] folders = ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local", "share", "fonts")];
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
        return folders
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, name ?? "*", options))
            .Where(file => Extensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal);
    }
}
