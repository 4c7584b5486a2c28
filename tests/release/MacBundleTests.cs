/*
 * Reads the packed macOS archive into memory and checks the property list, icon, file modes,
 * native code and file layout of the bundle inside it. The tests share one lazily read map from
 * archive path to bytes. Plist flattens the property list into text, and names found there, such
 * as the executable's, lead on to the next entries to check; MachOFile supplies the architecture,
 * libraries and signature of the native files.
 */
using System.Buffers.Binary;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using ArrowDuel.Platform.App;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Release;

/// <summary>
/// The macOS archive's application bundle, checked file by file: it cannot be run here, so what macOS reads before
/// starting it is what is tested.
/// </summary>
public sealed class MacBundleTests(ITestOutputHelper output)
{
    private const string Contents = "Arrow Duel.app/Contents/";
    /// <summary>
    /// Static because xUnit builds a new instance for each test: the archive is read once, on first
    /// use.
    /// </summary>
    private static readonly Lazy<Dictionary<string, byte[]>> Files = new(() => PlayerArchive.Mac.Read());

    [PlayerArchiveFact("osx-arm64")]
    public void Its_info_plist_parses_and_names_the_bundle_its_version_system_category_icon_and_executable()
    {
        var plist = Plist(Files.Value[Contents + "Info.plist"]);
        var v = typeof(GameApp).Assembly.GetName().Version!;
        var version = $"{v.Major}.{v.Minor}.{v.Build}";

        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal("Arrow Duel", plist["CFBundleName"]);
        // At least three parts joined by dots, the first in lower case: "org.sample.game" passes,
        // "org.game" does not.
        Assert.Matches("^[a-z]+(\\.[A-Za-z0-9-]+){2,}$", plist["CFBundleIdentifier"]);
        Assert.Equal(version, plist["CFBundleShortVersionString"]);
        Assert.Equal(version, plist["CFBundleVersion"]);
        // Accepts 12 to 19 with one minor number: "12.0" passes, "11.0" and "13.1.2" do not.
        Assert.Matches("^1[2-9]\\.[0-9]+$", plist["LSMinimumSystemVersion"]);
        Assert.Equal("true", plist["NSHighResolutionCapable"]);
        Assert.Equal("public.app-category.games", plist["LSApplicationCategoryType"]);

        var executable = Contents + "MacOS/" + plist["CFBundleExecutable"];
        Assert.True(Files.Value.ContainsKey(executable), $"no {executable}");
        // The execute bit is kept in the archive's entry, not in the file's bytes, so it is looked
        // up separately.
        Assert.True(PlayerArchive.Mac.Modes()[executable].HasFlag(UnixFileMode.UserExecute), "the executable cannot be run");
        var icon = Files.Value[Contents + "Resources/" + plist["CFBundleIconFile"] + ".icns"];
        Assert.Equal("icns", Encoding.ASCII.GetString(icon, 0, 4));
        // The four bytes after the magic give the length of the whole file, big-endian, so a cut
        // or padded icon fails here.
        Assert.Equal(icon.Length, BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(4)));
        // The largest size, 512 points at twice the pixels, as a PNG.
        var largest = icon.AsSpan().IndexOf("ic10"u8);
        // An icon entry is a four-byte type and a four-byte length, then the image, hence the 8.
        // IndexOf gives -1 when the type is missing, which the first condition turns into a
        // failure.
        Assert.True(largest > 0 && icon.AsSpan(largest + 8, 4).SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G']), "no 1024 px icon");
    }

    [PlayerArchiveFact("osx-arm64")]
    public void Every_Mach_O_file_is_signed_arm64_code_inside_the_bundle_and_loads_only_system_or_relative_libraries()
    {
        // A universal file is picked up here too, but Read gives it CPU type 0, so it fails the
        // arm64 check.
        var machO = Files.Value.Where(f => MachOFile.Is(f.Value)).ToDictionary(f => f.Key, f => MachOFile.Read(f.Value));
        foreach (var (name, file) in machO)
        {
            output.WriteLine($"{name}: cpu 0x{file.CpuType:x}, id {file.InstallName}, loads {string.Join(", ", file.Libraries)}");
        }

        // Ordinal order puts the capital A first. A Mach-O file elsewhere in the archive keeps its
        // path in the list and so breaks the match.
        Assert.Equal(["ArrowDuel", "libSDL3.dylib", "libSkiaSharp.dylib"], machO.Keys.Select(k => k.Replace(Contents + "MacOS/", "")).Order(StringComparer.Ordinal));
        Assert.All(machO, f => Assert.Equal(MachOFile.Arm64, f.Value.CpuType));
        Assert.All(machO, f => Assert.True(f.Value.Signed, $"{f.Key} has no code signature"));
        // macOS's own libraries by their fixed paths, anything else relative to the file that loads it.
        Assert.All(machO.Values.SelectMany(f => f.Libraries.Concat(f.RunPaths)), path =>
            Assert.True(path.StartsWith("/usr/lib/", StringComparison.Ordinal) || path.StartsWith("/System/Library/", StringComparison.Ordinal) || path.StartsWith('@'), path));
        // The game opens SDL and Skia from its own folder, which holds them.
        Assert.All(machO.Values.Where(f => f.InstallName is not null), f => Assert.StartsWith("@rpath/", f.InstallName, StringComparison.Ordinal));
    }

    [PlayerArchiveFact("osx-arm64")]
    public void The_fonts_are_the_bundles_resources_and_only_the_readme_and_licences_lie_beside_it()
    {
        Assert.Contains(Contents + "Resources/fonts/DejaVuSans.ttf", Files.Value.Keys);
        Assert.Contains(Contents + "Resources/fonts/DejaVuSans-Bold.ttf", Files.Value.Keys);
        // Nothing may lie outside the bundle but the readme and the licences folder.
        Assert.DoesNotContain(Files.Value.Keys, k => !k.StartsWith(Contents, StringComparison.Ordinal) && k != "README.txt" && !k.StartsWith("licences/", StringComparison.Ordinal));
        Assert.DoesNotContain(Files.Value.Keys, k => Path.GetExtension(k) is ".pdb" or ".dbg" or ".dll");
    }

    /// <summary>A property list's top dictionary, each value as its text ("true" for &lt;true/&gt;).</summary>
    private static Dictionary<string, string> Plist(byte[] data)
    {
        // Property lists normally open with a DOCTYPE, which XmlReader refuses by default; Ignore
        // skips it without fetching the DTD.
        using var reader = XmlReader.Create(new MemoryStream(data), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore });
        var dict = XDocument.Load(reader).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // Keys and values alternate as siblings, so each step takes a pair, and the assertion
        // catches a list that has slipped out of step.
        for (var i = 0; i + 1 < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            var value = dict[i + 1];
            // A boolean is an empty element whose name is its value, so its text would be "". Add
            // throws on a repeated key.
            values.Add(dict[i].Value, value.Name.LocalName is "true" or "false" ? value.Name.LocalName : value.Value);
        }
        return values;
    }
}
