namespace ArrowDuel.Bench;

/// <summary>Line charts of the balance report, as PNG files.</summary>
internal static class BalanceCharts
{
    private const string Font = "DejaVu Sans";
    private static bool _fontAdded;

    /// <summary>Lines through the points: strict mode dashed, so it shows where it lies on normal; a series named "σ…" is a dotted reference.</summary>
    public static void Lines(string path, string title, string xLabel, string yLabel, IEnumerable<(string Name, double[] X, double[] Y)> series, double? yMax = null)
    {
        // The game's own font, so the charts look the same on every machine.
        if (!_fontAdded)
        {
            ScottPlot.Fonts.AddFontFile(Font, RepoFile("assets/fonts/DejaVuSans.ttf"));
            _fontAdded = true;
        }
        var plot = new ScottPlot.Plot();
        plot.Font.Set(Font);
        foreach (var (name, x, y) in series)
        {
            var line = plot.Add.Scatter(x, y);
            line.LegendText = name;
            var reference = name.StartsWith('σ');
            line.LineWidth = reference ? 2 : 3;
            line.LinePattern = reference ? ScottPlot.LinePattern.Dotted
                : name.Contains("strict", StringComparison.Ordinal) ? ScottPlot.LinePattern.Dashed : ScottPlot.LinePattern.Solid;
            line.MarkerSize = reference ? 0 : 7;
        }
        plot.Title(title);
        plot.XLabel(xLabel);
        plot.YLabel(yLabel);
        plot.ShowLegend(ScottPlot.Edge.Bottom);
        plot.Axes.AutoScale();
        if (yMax is { } top)
        {
            plot.Axes.SetLimitsY(0, top);
        }
        else
        {
            plot.Axes.SetLimitsY(0, plot.Axes.GetLimits().Top * 1.1);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        plot.SavePng(path, 800, 540);
    }

    private static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ArrowDuel.slnx")))
            {
                return Path.Combine(dir.FullName, relative);
            }
        }
        throw new FileNotFoundException($"no {relative} above {AppContext.BaseDirectory}");
    }
}
