using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace ArrowDuel.Bench;

/// <summary>Runs a window measurement in a process of its own (a fresh window and GL driver, LP_NUM_THREADS=1).</summary>
internal static class ChildProcess
{
    public static string BenchDll => Path.Combine(AppContext.BaseDirectory, "ArrowDuel.Bench.dll");

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "ArrowDuel.dll");

    public static ProcessStartInfo Start(VirtualDisplay x, string dll, IEnumerable<string> args) => StartFile(x, "dotnet", [dll, .. args]);

    /// <summary>An executable of its own, such as the Native AOT release build, started without the dotnet host.</summary>
    public static ProcessStartInfo StartExecutable(VirtualDisplay x, string executable, IEnumerable<string> args) => StartFile(x, executable, args);

    private static ProcessStartInfo StartFile(VirtualDisplay x, string file, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = x.Name;
        // llvmpipe under Xvfb otherwise spreads drawing over every core, which hides the CPU it costs.
        start.Environment["LP_NUM_THREADS"] = "1";
        return start;
    }

    /// <summary>Runs the bench in a child mode and returns the figures it printed.</summary>
    public static Dictionary<string, double> Run(VirtualDisplay x, params string[] args)
    {
        using var p = Process.Start(Start(x, BenchDll, ["--child", .. args]))!;
        var stderr = p.StandardError.ReadToEndAsync();
        string? result = null;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(FrameSamples.Marker, StringComparison.Ordinal))
            {
                result = line[FrameSamples.Marker.Length..];
            }
        }
        p.WaitForExit();
        if (result is null)
        {
            throw new InvalidOperationException($"window run '{string.Join(' ', args)}' gave no figures (exit {p.ExitCode}): {stderr.Result}");
        }
        return JsonSerializer.Deserialize<Dictionary<string, string>>(result)!
            .ToDictionary(kv => kv.Key, kv => double.Parse(kv.Value, CultureInfo.InvariantCulture));
    }
}
