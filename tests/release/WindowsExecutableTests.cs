/*
 * Reads the Windows archive's ArrowDuel.exe as bytes and checks its headers and resources without
 * running it, so the tests do not need Windows. One lazily parsed image serves all four tests, and
 * each takes a raw resource from it and decodes it by hand: binary offsets for the icon group and
 * fixed version data, UTF-16 text for the version strings, XML for the manifest. The tests are
 * skipped where the archive has not been built.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using ArrowDuel.Platform.App;

namespace ArrowDuel.Tests.Release;

/// <summary>What Windows reads from ArrowDuel.exe before the game runs: how to start it, its icon, version and manifest.</summary>
public sealed class WindowsExecutableTests
{
    /// <summary>
    /// Lazy, so a skipped run never looks for the archive; reading it inflates every file in the
    /// zip, which is worth doing only once for the class.
    /// </summary>
    private static readonly Lazy<PeImage> Exe = new(() => new PeImage(PlayerArchive.Windows.Read()["ArrowDuel.exe"]));

    [PlayerArchiveFact("win-x64")]
    public void It_is_a_GUI_program_so_no_console_window_opens_beside_the_game()
    {
        Assert.Equal(PeImage.GuiSubsystem, Exe.Value.Subsystem);
        Assert.Contains(PeImage.GroupIcon, Exe.Value.ResourceTypes);
        Assert.Contains(PeImage.Version, Exe.Value.ResourceTypes);
        Assert.Contains(PeImage.Manifest, Exe.Value.ResourceTypes);
    }

    [PlayerArchiveFact("win-x64")]
    public void Its_icon_group_holds_every_size_from_16_to_256_pixels_in_full_colour()
    {
        var group = Exe.Value.Resource(PeImage.GroupIcon)!;
        // The count is the last two bytes of the 6-byte header. With 14-byte entries, entry 1
        // starts at byte 20 and its bit depth is at byte 26.
        var count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
        // Each entry is 14 bytes after the 6-byte header; a width of 0 stands for 256.
        var entries = Enumerable.Range(0, count).Select(i => (Width: group[6 + (14 * i)] is 0 ? 256 : group[6 + (14 * i)], Bits: BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(6 + (14 * i) + 6)))).ToList();

        // Compares the whole sorted list, so an extra or repeated size fails as well as a missing
        // one.
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], entries.Select(e => e.Width).Order());
        Assert.All(entries, e => Assert.Equal(32, e.Bits));
    }

    [PlayerArchiveFact("win-x64")]
    public void Its_version_resource_names_the_product_and_this_version_and_no_company()
    {
        var resource = Exe.Value.Resource(PeImage.Version)!;
        var text = Encoding.Unicode.GetString(resource);
        var v = typeof(GameApp).Assembly.GetName().Version!;

        // The fixed part: its signature, then the file version as two 32-bit halves (major.minor, build.revision).
        var fixedInfo = text.IndexOf("VS_VERSION_INFO", StringComparison.Ordinal) * 2;
        var at = resource.AsSpan().IndexOf((ReadOnlySpan<byte>)[0xBD, 0x04, 0xEF, 0xFE]);
        // A character index is doubled to give a byte offset, since UTF-16 takes two bytes here; a
        // key that is not found gives -2 and still fails the first condition.
        Assert.True(fixedInfo >= 0 && at > fixedInfo, "no fixed file information");
        // Version 1.2.3 would be stored as 0x00010002 here and 0x0003 in the upper half of the
        // next number.
        Assert.Equal(((uint)v.Major << 16) | (uint)v.Minor, BinaryPrimitives.ReadUInt32LittleEndian(resource.AsSpan(at + 8)));
        // The mask drops the revision, which this test leaves open.
        Assert.Equal((uint)v.Build << 16, BinaryPrimitives.ReadUInt32LittleEndian(resource.AsSpan(at + 12)) & 0xFFFF0000);
        // Strings: a key, padding to four bytes, its value.
        Assert.Matches(new Regex("ProductName\0+Arrow Duel\0"), text);
        Assert.Matches(new Regex("FileDescription\0+Arrow Duel\0"), text);
        // No closing \0 in this pattern, so the value may carry a suffix after the three numbers.
        Assert.Matches(new Regex($"ProductVersion\0+{v.Major}\\.{v.Minor}\\.{v.Build}"), text);
        Assert.DoesNotContain("CompanyName", text, StringComparison.Ordinal);
    }

    [PlayerArchiveFact("win-x64")]
    public void Its_manifest_declares_per_monitor_v2_dpi_awareness_and_long_paths()
    {
        // Decoding keeps a byte order mark as a character, and XDocument.Parse would reject it
        // ahead of the XML.
        var manifest = XDocument.Parse(Encoding.UTF8.GetString(Exe.Value.Resource(PeImage.Manifest)!).TrimStart('\uFEFF'));
        // Matches by local name, whatever XML namespace the element is in; a missing setting gives
        // null and fails the comparison.
        string? Setting(string name) => manifest.Descendants().FirstOrDefault(e => e.Name.LocalName == name)?.Value;

        Assert.Equal("PerMonitorV2", Setting("dpiAwareness"));
        Assert.Equal("true", Setting("longPathAware"));
        Assert.Equal("asInvoker", manifest.Descendants().First(e => e.Name.LocalName == "requestedExecutionLevel").Attribute("level")?.Value);
    }
}
