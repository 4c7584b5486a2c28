/*
 * Builds a one-line description from Linux's text files, looking up one named field in each, and
 * falls back on what the .NET runtime reports, or "unknown" for memory, where a file or field is
 * absent.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace ArrowDuel.Bench;

/// <summary>What the figures were measured on.</summary>
internal static class MachineInfo
{
    public static string Describe()
    {
        var cpu = ReadField("/proc/cpuinfo", "model name") ?? RuntimeInformation.ProcessArchitecture.ToString();
        var memKb = ReadField("/proc/meminfo", "MemTotal")?.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
        // The file counts in KB, so 16777216 becomes 16.0 GiB; a null field fails the parse.
        var memory = long.TryParse(memKb, CultureInfo.InvariantCulture, out var kb) ? $"{kb / 1024.0 / 1024.0:F1} GiB" : "unknown";
        var os = ReadField("/etc/os-release", "PRETTY_NAME", '=')?.Trim('"') ?? RuntimeInformation.OSDescription;
        return string.Create(CultureInfo.InvariantCulture,
            $"{cpu}, {Environment.ProcessorCount} cores, {memory} memory; {os} ({RuntimeInformation.OSDescription.Trim()}); .NET {Environment.Version}");
    }

    private static string? ReadField(string path, string name, char separator = ':')
    {
        if (!File.Exists(path))
        {
            return null;
        }
        // Lines are read lazily and the first match wins, so the repeats for further cores are not
        // read.
        foreach (var line in File.ReadLines(path))
        {
            var at = line.IndexOf(separator);
            if (at > 0 && line[..at].Trim() == name)
            {
                // Only the first separator splits, so the value may contain more of them.
                return line[(at + 1)..].Trim();
            }
        }
        return null;
    }
}
