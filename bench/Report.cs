/*
 * Formats result rows as a Markdown report or a console table, and merges new rows into an
 * existing report. Update builds the full report with Markdown, then either returns it or splices
 * the new rows into the old file's lines. Both outputs share the number and ratio formatting,
 * where a missing value becomes an empty cell. The class keeps no state and leaves reading and
 * writing the file to its caller.
 */
using System.Globalization;
using System.Text;

namespace ArrowDuel.Bench;

/// <summary>The table of results, as plain text for the console and as Markdown for docs/performance.md.</summary>
internal static class Report
{
    /// <summary>
    /// Update finds the table by comparing whole lines with this text. After a change to a column,
    /// files with the old header no longer match and are replaced entirely, notes included.
    /// </summary>
    private const string TableHeader = "| Section | Measure | Unit | Median | p99 | Bare median | Bare p99 | Ratio | Goal | Notes |";

    public static string Markdown(IReadOnlyList<ResultRow> rows, string machine, string command, TimeSpan took)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Performance");
        sb.AppendLine();
        sb.AppendLine(CultureInfo.InvariantCulture, $"Measured {DateTime.Now:yyyy-MM-dd HH:mm} on {machine}.");
        sb.AppendLine();
        sb.AppendLine(CultureInfo.InvariantCulture, $"Command: `{command}` (took {took.TotalSeconds:F0} s). Window figures under Xvfb with LP_NUM_THREADS=1: the game and the bare SDL3 + Skia loop draw with Skia's raster backend into SDL's window surface (no GL); the Raylib-cs peer draws with OpenGL on Mesa llvmpipe, on one core.");
        sb.AppendLine("Ratio is the game's median over the bare baseline's median (for speeds, above 1 is better; for costs, below); the headless speeds' ratio is the median of paired rounds' ratios, game and bare run back to back in each round.");
        sb.AppendLine();
        sb.AppendLine(TableHeader);
        sb.AppendLine("|---|---|---|---:|---:|---:|---:|---:|---|---|");
        foreach (var r in rows)
        {
            sb.AppendLine(Line(r));
        }
        return sb.ToString();
    }

    /// <summary>
    /// The results file with these rows put in: they replace the rows of the sections they measured, and the
    /// other sections' rows and everything written round the table (notes kept by hand) stay. Only a whole run's
    /// heading (when, on what, by which command) replaces the file's. A file without the table gets the report alone.
    /// </summary>
    public static string Update(string? existing, IReadOnlyList<ResultRow> rows, bool wholeRun, string machine, string command, TimeSpan took)
    {
        var fresh = Markdown(rows, machine, command, took);
        var lines = existing?.Split('\n').ToList() ?? [];
        // The carriage return is trimmed so that a file with Windows line ends matches too. A null
        // file gives no lines and so -1.
        var header = lines.FindIndex(l => l.TrimEnd('\r') == TableHeader);
        if (header < 0 || header + 1 >= lines.Count)
        {
            return fresh;
        }
        // Skips the header and the dashes below it; the table then runs to the first line that
        // doesn't start with '|', and text from there on is kept.
        var end = header + 2;
        while (end < lines.Count && lines[end].StartsWith('|'))
        {
            end++;
        }
        var measured = rows.Select(r => r.Section).ToHashSet(StringComparer.Ordinal);
        // If only section 3 was measured, the file's rows of sections 1 and 2 stay and all its old
        // section 3 rows go, even for a measure that has no new row.
        var table = lines[(header + 2)..end]
            .Where(l => !measured.Contains(SectionOf(l)))
            .Concat(rows.Select(Line))
            .OrderBy(SectionOf, StringComparer.Ordinal);
        // A whole run replaces all lines above the table, so notes meant to last belong below it.
        var heading = wholeRun ? fresh.Split('\n').TakeWhile(l => l != TableHeader) : lines[..header];
        return string.Join('\n', heading.Concat(lines[header..(header + 2)]).Concat(table).Concat(lines[end..]));
    }

    /// <summary>
    /// The cells follow the order of TableHeader and go in unescaped: a '|' or line break in a name
    /// or note would split the row.
    /// </summary>
    private static string Line(ResultRow r) => string.Create(CultureInfo.InvariantCulture,
        $"| {r.Section} | {r.Name} | {r.Unit} | {F(r.Median)} | {F(r.P99)} | {F(r.BareMedian)} | {F(r.BareP99)} | {Ratio(r)} | {r.Goal} | {r.Note} |");

    /// <summary>
    /// The leading '|' makes item 0 empty, so the section is item 1: "| 3 Input to effect | …"
    /// gives "3 Input to effect".
    /// </summary>
    private static string SectionOf(string tableLine) => tableLine.Split('|')[1].Trim();

    public static string Text(IReadOnlyList<ResultRow> rows)
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"{"measure",-72} {"median",10} {"p99",10} {"bare",10} {"bare p99",10} {"ratio",8}  goal");
        var section = "";
        foreach (var r in rows)
        {
            // Expects rows sorted by section; otherwise a heading would be repeated.
            if (r.Section != section)
            {
                section = r.Section;
                sb.AppendLine(section);
            }
            var name = $"  {r.Name} [{r.Unit}]";
            if (name.Length > 72)
            {
                // 71 characters and the ellipsis fill the column of 72 exactly, indent and unit
                // included.
                name = name[..71] + "…";
            }
            sb.AppendLine(CultureInfo.InvariantCulture, $"{name,-72} {F(r.Median),10} {F(r.P99),10} {F(r.BareMedian),10} {F(r.BareP99),10} {Ratio(r),8}  {r.Goal}");
        }
        return sb.ToString();
    }

    /// <summary>
    /// NaN and infinity, as from a missing or zero baseline, leave the cell empty.
    /// </summary>
    private static string Ratio(ResultRow r) => double.IsNaN(r.Ratio) || double.IsInfinity(r.Ratio) ? "" : r.Ratio.ToString("F2", CultureInfo.InvariantCulture) + "×";

    /// <summary>
    /// From 100 up no decimals, below that at most three: 123.4 gives "123", 12.3456 gives "12.346"
    /// and 0.5 stays "0.5".
    /// </summary>
    private static string F(double v) => double.IsNaN(v) ? "" : Math.Abs(v) >= 100 ? v.ToString("F0", CultureInfo.InvariantCulture) : v.ToString("0.###", CultureInfo.InvariantCulture);
}
