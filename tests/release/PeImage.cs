/*
 * Parses a PE32+ image held in memory. The constructor checks the signatures, reads the subsystem,
 * records the section table and locates the resource directory; the resource members then walk
 * that directory on demand. Headers give addresses as they are once loaded, so FileOffset
 * translates them through the recorded sections, while offsets inside the resource tree count from
 * its root.
 */
using System.Buffers.Binary;

namespace ArrowDuel.Tests.Release;

/// <summary>
/// The little of a Windows executable's PE headers that says how Windows starts it and what Explorer shows of it:
/// the subsystem and the resources.
/// </summary>
public sealed class PeImage
{
    public const int GuiSubsystem = 2;
    public const int GroupIcon = 14;
    public const int Version = 16;
    public const int Manifest = 24;

    private readonly byte[] _data;
    private readonly List<(uint Address, uint Size, uint FileOffset)> _sections = [];
    private readonly int _resources;

    public PeImage(byte[] data)
    {
        _data = data;
        // The DOS header holds the position of the PE signature at 0x3c. After those four bytes
        // come a 20-byte file header and then the optional header, hence pe + 24.
        var pe = I32(0x3c);
        if (U32(pe) != 0x00004550)
        {
            throw new InvalidDataException("no PE signature");
        }
        var sections = U16(pe + 6);
        var optionalSize = U16(pe + 20);
        var optional = pe + 24;
        if (U16(optional) != 0x20b)
        {
            throw new InvalidDataException("not a 64-bit (PE32+) image");
        }
        Subsystem = U16(optional + 68);
        // Must run before the resource table is located, since FileOffset searches this list and
        // throws when no section holds the address.
        for (var i = 0; i < sections; i++)
        {
            var header = optional + optionalSize + (40 * i);
            // The size in memory and the size on disk can differ; the larger one sets the range in
            // which an address belongs to the section.
            _sections.Add((U32(header + 12), Math.Max(U32(header + 8), U32(header + 16)), U32(header + 20)));
        }
        // The resource table is the third data directory, after exports and imports.
        _resources = FileOffset(U32(optional + 112 + 16));
    }

    public int Subsystem { get; }

    /// <summary>The numbered resource types the image holds.</summary>
    public IReadOnlyList<int> ResourceTypes => Entries(_resources).Select(e => e.Id).ToList();

    /// <summary>The first resource of that type (first name, first language), or null.</summary>
    public byte[]? Resource(int type)
    {
        var level = _resources;
        // The tree has three levels: type, name and language. Only the type is matched; null takes
        // the first entry of its level.
        foreach (var pick in new int?[] { type, null, null })
        {
            // The cast to a nullable tuple lets FirstOrDefault answer null for no match instead of
            // an entry of zeros.
            var entry = Entries(level).Cast<(int Id, uint Target)?>().FirstOrDefault(e => pick is null || e!.Value.Id == pick);
            if (entry is not { } found)
            {
                return null;
            }
            // A set top bit marks a further directory, a clear one a leaf. The leaf holds an
            // address, which needs translating, and a size.
            if ((found.Target & 0x80000000) == 0)
            {
                var leaf = _resources + (int)found.Target;
                return _data.AsSpan(FileOffset(U32(leaf)), (int)U32(leaf + 4)).ToArray();
            }
            level = _resources + (int)(found.Target & 0x7fffffff);
        }
        return null;
    }

    private IEnumerable<(int Id, uint Target)> Entries(int directory)
    {
        // Named entries are counted first, numbered ones second, and they lie in that order after
        // the 16-byte header.
        var count = U16(directory + 12) + U16(directory + 14);
        for (var i = 0; i < count; i++)
        {
            var entry = directory + 16 + (8 * i);
            yield return ((int)U32(entry), U32(entry + 4));
        }
    }

    private int FileOffset(uint address)
    {
        foreach (var (start, size, offset) in _sections)
        {
            if (address >= start && address < start + size)
            {
                // With a section at 0x1000 stored from 0x400, address 0x1010 is file offset 0x410.
                return (int)(address - start + offset);
            }
        }
        throw new InvalidDataException($"address 0x{address:x} is in no section");
    }

    private ushort U16(int at) => BinaryPrimitives.ReadUInt16LittleEndian(_data.AsSpan(at));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32LittleEndian(_data.AsSpan(at));

    private int I32(int at) => BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(at));
}
