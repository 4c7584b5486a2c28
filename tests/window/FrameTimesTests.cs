using System.Globalization;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Window;

/// <summary>The window's own frame times, written for measuring the game as it ships.</summary>
public sealed class FrameTimesTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-frametimes-").FullName;

    [WindowFact]
    public void Each_frame_is_one_line_of_times_whose_thread_cpu_fits_in_its_wall_time()
    {
        using var display = VirtualDisplay.Start();
        var times = Path.Combine(_folder, "frames.tsv");
        var result = GameProcess.Run(
            ["--seconds", "2", "--scene", "main", "--autoplay", "--window", "540x960", "--frame-times", times, "--settings", Path.Combine(_folder, "settings.json")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["XDG_STATE_HOME"] = Path.Combine(_folder, "state"), ["LP_NUM_THREADS"] = "1" },
            TimeSpan.FromSeconds(90));
        output.WriteLine(result.Stdout + result.Stderr);

        Assert.Equal(0, result.ExitCode);
        var lines = File.ReadAllLines(times);
        Assert.Equal("frame\tscene\tadvert\tfull\twork_ms\tpresent_ms\tthread_cpu_ms\tcollect_ms\tjit_methods", lines[0]);
        // Two seconds at the refresh, minus what a loaded machine drops.
        Assert.InRange(lines.Length - 1, 30, 130);
        var frames = lines.Skip(1).Select(l => l.Split('\t')).ToList();
        Assert.All(frames, f => Assert.Equal(9, f.Length));
        Assert.Equal(Enumerable.Range(1, frames.Count).Select(i => i.ToString(CultureInfo.InvariantCulture)), frames.Select(f => f[0]));
        Assert.All(frames, f => Assert.Equal("main", f[1]));
        // The first frame has nothing to keep; the duel's later frames redraw only what moved.
        Assert.Equal("1", frames[0][3]);
        Assert.Contains(frames, f => f[3] == "0");
        foreach (var f in frames)
        {
            var (work, present, cpu) = (D(f[4]), D(f[5]), D(f[6]));
            Assert.True(work > 0 && present >= 0, $"frame {f[0]}: work {work} ms, present {present} ms");
            // One thread cannot spend more CPU than the wall time it ran; the clocks are read a little apart.
            Assert.InRange(cpu, 0, work + present + 0.5);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}
