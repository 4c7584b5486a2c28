/*
 * Checks which fonts folder is found for an executable's folder, on a temporary tree built afresh
 * for each case and deleted afterwards.
 */
using ArrowDuel.Platform.Backends.Desktop;

namespace ArrowDuel.Tests.Platform.Backends.Desktop;

public sealed class FontFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-fonts-").FullName;

    [Theory]
    [InlineData(new[] { "MacOS/fonts" }, "MacOS/fonts")]
    [InlineData(new[] { "Resources/fonts" }, "Resources/fonts")]
    [InlineData(new[] { "MacOS/fonts", "Resources/fonts" }, "MacOS/fonts")]
    [InlineData(new string[0], "MacOS/fonts")]
    public void Fonts_beside_the_executable_come_first_then_the_bundles_resources(string[] present, string expected)
    {
        // MacOS exists in every case because it stands for the executable's folder. With no fonts
        // folder at all, the expected answer is still MacOS/fonts, a path that does not exist.
        foreach (var folder in present.Append("MacOS"))
        {
            Directory.CreateDirectory(Path.Combine(_folder, folder));
        }

        Assert.Equal(Path.Combine(_folder, expected), FontFolder.Find(Path.Combine(_folder, "MacOS") + Path.DirectorySeparatorChar));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
