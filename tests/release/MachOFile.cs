using System.Buffers.Binary;
using System.Text;

namespace ArrowDuel.Tests.Release;

/// <summary>The header and load commands of a Mach-O file: its architecture, the libraries it loads and its signature.</summary>
public sealed class MachOFile
{
    public const int Arm64 = 0x0100000C;
    private const uint Magic64 = 0xFEEDFACF;
    private const uint UniversalMagic = 0xCAFEBABE;
    private const uint LoadDylib = 0xC;
    private const uint IdDylib = 0xD;
    private const uint CodeSignature = 0x1D;
    private const uint LoadWeakDylib = 0x80000018;
    private const uint RunPath = 0x8000001C;
    private const uint ReexportDylib = 0x8000001F;

    private MachOFile(int cpuType, List<string> libraries, List<string> runPaths, string? installName, bool signed)
    {
        CpuType = cpuType;
        Libraries = libraries;
        RunPaths = runPaths;
        InstallName = installName;
        Signed = signed;
    }

    /// <summary>The architecture; 0 for a universal file, which holds several.</summary>
    public int CpuType { get; }

    /// <summary>The libraries the dynamic loader opens for this file, as written in it.</summary>
    public IReadOnlyList<string> Libraries { get; }

    /// <summary>Where "@rpath/" in a library's name looks.</summary>
    public IReadOnlyList<string> RunPaths { get; }

    /// <summary>A library's own name, by which others load it; null for an executable.</summary>
    public string? InstallName { get; }

    /// <summary>Carries a code signature (macOS on Apple silicon runs nothing without one).</summary>
    public bool Signed { get; }

    /// <summary>True when the bytes start like a Mach-O file, thin or universal.</summary>
    public static bool Is(byte[] data) =>
        data.Length >= 4 && (BinaryPrimitives.ReadUInt32LittleEndian(data) == Magic64 || BinaryPrimitives.ReadUInt32BigEndian(data) == UniversalMagic);

    public static MachOFile Read(byte[] data)
    {
        if (BinaryPrimitives.ReadUInt32BigEndian(data) == UniversalMagic)
        {
            return new MachOFile(0, [], [], null, false);
        }
        var cpu = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(4));
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(16));
        var libraries = new List<string>();
        var runPaths = new List<string>();
        string? installName = null;
        var signed = false;
        var at = 32;
        for (var i = 0; i < commands; i++)
        {
            var command = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at));
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at + 4));
            switch (command)
            {
                case LoadDylib or LoadWeakDylib or ReexportDylib:
                    libraries.Add(Name(data, at, size));
                    break;
                case IdDylib:
                    installName = Name(data, at, size);
                    break;
                case CodeSignature:
                    signed = true;
                    break;
                case RunPath:
                    runPaths.Add(Name(data, at, size));
                    break;
            }
            at += size;
        }
        return new MachOFile(cpu, libraries, runPaths, installName, signed);
    }

    /// <summary>A load command's string: its offset within the command comes first after the command's header.</summary>
    private static string Name(byte[] data, int command, int size)
    {
        var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(command + 8));
        var bytes = data.AsSpan(command + offset, size - offset);
        var end = bytes.IndexOf((byte)0);
        return Encoding.UTF8.GetString(end < 0 ? bytes : bytes[..end]);
    }
}
