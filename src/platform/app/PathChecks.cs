using ArrowDuel.Platform.Files;

namespace ArrowDuel.Platform.App;

/// <summary>
/// Checks for option values that name files, each a small function an option can apply to its value: a
/// value the run could only trip over later is refused before anything runs.
/// </summary>
public static class PathChecks
{
    /// <summary>Any path, as long as it is not empty.</summary>
    public static string Path(string name, string text) =>
        text.Length > 0 ? text : throw new CommandLineException($"{name}: the path is empty");

    /// <summary>A file to read: not empty, and not a device, FIFO, socket or folder (a missing file is reported when it is read).</summary>
    public static string ReadableFile(string name, string text)
    {
        var kind = RegularFile.KindOf(Path(name, text), out _);
        return kind is FileKind.Regular or FileKind.Missing or FileKind.Other
            ? text
            : throw new CommandLineException($"{name}: '{text}' is {RegularFile.Describe(kind)}, not a regular file");
    }

    /// <summary>A PNG to write: a name ending in ".png" that is not a folder.</summary>
    public static string PngFile(string name, string text)
    {
        if (text.Length == 0)
        {
            throw new CommandLineException($"{name}: the file name is empty");
        }
        if (!text.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new CommandLineException($"{name}: '{text}' does not end in .png");
        }
        var kind = RegularFile.KindOf(text, out _);
        return kind is FileKind.Regular or FileKind.Missing or FileKind.Other
            ? text
            : throw new CommandLineException($"{name}: '{text}' is {RegularFile.Describe(kind)}, not a file to write a PNG to");
    }
}
