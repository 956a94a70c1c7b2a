/*
 * Turns level reports into something to read: padded text tables on a writer, or one HTML page
 * with a chart beside each table. Both forms take their rows from Tables, so text and page show
 * the same figures. For the page, Charts draws one image per table from the same LevelReport, and
 * Html joins the two lists by index, so they must agree in length and order. The class keeps no
 * state between calls. Numbers and dates are formatted with the invariant culture, so the output
 * does not vary with the machine's regional settings.
 */
using System.Globalization;
using System.Net;
using System.Text;
using ScottPlot;

namespace Fizzbound.Analytics;

/// <summary>One small table of a level's report: a title, column names and rows of text.</summary>
public sealed record ReportTable(string Title, string[] Columns, List<string[]> Rows);

/// <summary>
/// Writes the report: the same tables as plain text, or as one self-contained HTML page with
/// a chart beside each table (PNG, embedded in the page).
/// </summary>
public static class ReportWriter
{
    /// <summary>
    /// Used twice: Bars renders the PNG at this size and Html writes it into the img tag, so the
    /// picture is shown unscaled.
    /// </summary>
    private const int ChartWidth = 520;
    private const int ChartHeight = 260;

    /// <summary>
    /// The order of the returned list matters: Html pairs entry i with entry i of Charts. A table
    /// added here needs a chart at the same place there, or the page shows wrong pairs or runs past
    /// the end of the chart list.
    /// </summary>
    public static List<ReportTable> Tables(LevelReport level)
    {
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        // A level without starts gives "-", as there is nothing to divide by. The 100.0 forces
        // floating-point division: 1 run of 3 starts gives 33.33, shown as "33 %".
        string Share(int n) => level.Starts == 0 ? "-" : (100.0 * n / level.Starts).ToString("F0", CultureInfo.InvariantCulture) + " %";
        var funnel = new ReportTable("Funnel", ["stage", "runs", "of starts"],
        [
            ["start", N(level.Starts), Share(level.Starts)],
            ["25 %", N(level.Reached25), Share(level.Reached25)],
            ["50 %", N(level.Reached50), Share(level.Reached50)],
            ["75 %", N(level.Reached75), Share(level.Reached75)],
            ["won", N(level.Won), Share(level.Won)],
        ]);
        // Rows follow the enumeration order of FailuresByType, which Charts also uses, so rows and
        // bars line up.
        var failures = new ReportTable("Failures by type", ["type", "failures"], [.. level.FailuresByType.Select(p => new[] { p.Key, N(p.Value) })]);
        var positions = new ReportTable("Failure positions", ["position", "failures"], []);
        // Bins without failures get a row too, so this table has PositionBins rows even for a
        // level nobody failed. FailurePositions must hold at least that many entries.
        for (var i = 0; i < LevelReport.PositionBins; i++)
        {
            positions.Rows.Add([LevelReport.BinLabel(i), N(level.FailurePositions[i])]);
        }
        // AttemptsPerWin has one entry per win, the attempts it took. Equal entries are counted
        // together and sorted by attempts: 1, 3, 1 gives the rows "1, 2" and "3, 1". An attempt
        // count that no win had gets no row.
        var attempts = new ReportTable("Attempts per win", ["attempts", "wins"], [.. level.AttemptsPerWin.GroupBy(a => a).OrderBy(g => g.Key).Select(g => new[] { N(g.Key), N(g.Count()) })]);
        var sessions = new ReportTable("Sessions over time", ["day (UTC)", "sessions"], [.. level.SessionsByDay.Select(p => new[] { p.Key.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), N(p.Value.Count) })]);
        return [funnel, failures, positions, attempts, sessions];
    }

    public static void WriteText(IReadOnlyList<LevelReport> levels, TextWriter output)
    {
        if (levels.Count == 0)
        {
            output.WriteLine("No analytics events recorded yet.");
            return;
        }
        // The summaries of all levels come first as a digest; the second loop then writes the
        // tables level by level.
        foreach (var level in levels)
        {
            output.WriteLine(level.Summary());
        }
        foreach (var level in levels)
        {
            output.WriteLine();
            output.WriteLine($"== {level.Level}");
            foreach (var table in Tables(level))
            {
                output.WriteLine();
                output.WriteLine(table.Title);
                WriteTextTable(table, output);
            }
        }
    }

    private static void WriteTextTable(ReportTable table, TextWriter output)
    {
        // Each column starts as wide as its heading and grows to its longest cell. A row may have
        // no more cells than there are columns, since widths is indexed by cell.
        var widths = table.Columns.Select(c => c.Length).ToArray();
        foreach (var row in table.Rows)
        {
            for (var i = 0; i < row.Length; i++)
            {
                widths[i] = Math.Max(widths[i], row[i].Length);
            }
        }
        // The first column is padded on the right and the others on the left, so numbers line up
        // at their last digit. With widths 5 and 4, "won" and "12" become "won  " and "  12",
        // joined by two spaces.
        string Line(string[] cells) => "  " + string.Join("  ", cells.Select((c, i) => i == 0 ? c.PadRight(widths[i]) : c.PadLeft(widths[i]))).TrimEnd();
        output.WriteLine(Line(table.Columns));
        if (table.Rows.Count == 0)
        {
            output.WriteLine("  (none)");
        }
        foreach (var row in table.Rows)
        {
            output.WriteLine(Line(row));
        }
    }

    /// <summary>
    /// Builds the whole page in memory and returns it; the source text appears under the heading.
    /// Without levels the page is still complete, with a note and an empty list.
    /// </summary>
    public static string Html(IReadOnlyList<LevelReport> levels, string source)
    {
        var html = new StringBuilder();
        // A raw string drops the line break before its closing quotes, so the blank line at the
        // end is what ends the h1 line. The text is not interpolated, which lets the braces of the
        // CSS stand as they are.
        html.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><title>Fizzbound analytics</title>
            <style>
            body { font-family: sans-serif; margin: 24px; color: #222; background: #fafafa; }
            h1 { margin-bottom: 4px; } .source { color: #777; margin-top: 0; }
            ul.summary li { margin: 4px 0; }
            section { background: #fff; border: 1px solid #ddd; border-radius: 6px; padding: 8px 16px; margin: 16px 0; }
            .pair { display: flex; flex-wrap: wrap; gap: 16px; align-items: flex-start; margin: 8px 0; }
            table { border-collapse: collapse; min-width: 200px; } th, td { padding: 2px 10px; border-bottom: 1px solid #eee; }
            th { text-align: left; } td:not(:first-child) { text-align: right; }
            </style></head><body>
            <h1>Fizzbound analytics</h1>

            """);
        html.Append("<p class=\"source\">").Append(Escape(source)).Append("</p>\n");
        if (levels.Count == 0)
        {
            html.Append("<p>No analytics events recorded yet.</p>\n");
        }
        html.Append("<ul class=\"summary\">\n");
        foreach (var level in levels)
        {
            html.Append("<li>").Append(Escape(level.Summary())).Append("</li>\n");
        }
        html.Append("</ul>\n");
        foreach (var level in levels)
        {
            html.Append("<section><h2>").Append(Escape(level.Level)).Append("</h2>\n");
            var tables = Tables(level);
            var charts = Charts(level);
            // One index serves both lists, so the table and the picture in a pair describe the
            // same figures.
            for (var i = 0; i < tables.Count; i++)
            {
                html.Append("<div class=\"pair\"><div><h3>").Append(Escape(tables[i].Title)).Append("</h3>");
                HtmlTable(tables[i], html);
                // The PNG goes into the src attribute as base64, so the page needs no image files
                // beside it.
                html.Append("</div><img alt=\"").Append(Escape(tables[i].Title)).Append("\" width=\"").Append(ChartWidth)
                    .Append("\" height=\"").Append(ChartHeight).Append("\" src=\"data:image/png;base64,")
                    .Append(Convert.ToBase64String(charts[i])).Append("\"></div>\n");
            }
            html.Append("</section>\n");
        }
        html.Append("</body></html>\n");
        return html.ToString();
    }

    /// <summary>
    /// Appends to the caller's builder instead of returning a string. An empty table gets one cell
    /// spanning all columns, so the headings do not stand over nothing.
    /// </summary>
    private static void HtmlTable(ReportTable table, StringBuilder html)
    {
        html.Append("<table><tr>");
        foreach (var c in table.Columns)
        {
            html.Append("<th>").Append(Escape(c)).Append("</th>");
        }
        html.Append("</tr>");
        if (table.Rows.Count == 0)
        {
            html.Append("<tr><td colspan=\"").Append(table.Columns.Length).Append("\">(none)</td></tr>");
        }
        foreach (var row in table.Rows)
        {
            html.Append("<tr>");
            foreach (var cell in row)
            {
                html.Append("<td>").Append(Escape(cell)).Append("</td>");
            }
            html.Append("</tr>");
        }
        html.Append("</table>");
    }

    /// <summary>
    /// HtmlEncode replaces angle brackets, ampersands and quotes, so the result fits both element
    /// text and the quoted alt attribute. Level names, event keys and the source line pass through
    /// here.
    /// </summary>
    private static string Escape(string text) => WebUtility.HtmlEncode(text);

    /// <summary>One PNG per table, in the same order.</summary>
    private static List<byte[]> Charts(LevelReport level)
    {
        // These labels and the values after them repeat the stages of the funnel table by hand;
        // change both together.
        var funnelLabels = new[] { "start", "25 %", "50 %", "75 %", "won" };
        var funnel = Bars("Funnel", funnelLabels, [level.Starts, level.Reached25, level.Reached50, level.Reached75, level.Won], Colors.SteelBlue);
        var failures = Bars("Failures by type", [.. level.FailuresByType.Keys], [.. level.FailuresByType.Values], Colors.IndianRed);
        // Labels give the bin's place in percent: bin 3 becomes "30", while the last bin is "100"
        // whatever its index.
        var positions = Bars("Failure positions (% of the room)", [.. Enumerable.Range(0, LevelReport.PositionBins).Select(i => i == LevelReport.PositionBins - 1 ? "100" : (i * 10).ToString(CultureInfo.InvariantCulture))],
            [.. level.FailurePositions], Colors.DarkOrange);
        // The same grouping and sorting as in Tables, so bar i belongs to row i. Bars are spaced
        // by index, not by value: 1, 2 and 7 attempts stand side by side.
        var byAttempts = level.AttemptsPerWin.GroupBy(a => a).OrderBy(g => g.Key).ToList();
        var attempts = Bars("Attempts per win", [.. byAttempts.Select(g => g.Key.ToString(CultureInfo.InvariantCulture))], [.. byAttempts.Select(g => g.Count())], Colors.SeaGreen);
        var sessions = Bars("Sessions per day", [.. level.SessionsByDay.Keys.Select(d => d.ToString("MM-dd", CultureInfo.InvariantCulture))], [.. level.SessionsByDay.Values.Select(s => s.Count)], Colors.SlateBlue);
        return [funnel, failures, positions, attempts, sessions];
    }

    /// <summary>
    /// Labels and values are parallel: each value needs a label at the same index. The result is
    /// the encoded PNG.
    /// </summary>
    private static byte[] Bars(string title, string[] labels, int[] values, ScottPlot.Color color)
    {
        var plot = new Plot();
        plot.Font.Set("DejaVu Sans"); // chart text needs a system font: fonts-dejavu-core on Debian
        plot.Title(title);
        // No values still gives an image, a bare frame with a grey note, so the list of charts
        // keeps its length and Html can index it.
        if (values.Length == 0)
        {
            plot.Axes.Frameless();
            plot.HideGrid();
            var empty = plot.Add.Annotation(title + ": no data yet", Alignment.MiddleCenter);
            empty.LabelBackgroundColor = Colors.Transparent;
            empty.LabelBorderColor = Colors.Transparent;
            empty.LabelShadowColor = Colors.Transparent;
            empty.LabelFontColor = Colors.Gray;
            empty.LabelFontSize = 16;
        }
        else
        {
            var bars = new List<Bar>();
            var ticks = new Tick[values.Length];
            for (var i = 0; i < values.Length; i++)
            {
                // Bar and tick share the position i, which puts each label under its own bar.
                bars.Add(new Bar { Position = i, Value = values[i], FillColor = color, Label = values[i].ToString(CultureInfo.InvariantCulture) });
                ticks[i] = new Tick(i, labels[i]);
            }
            var series = plot.Add.Bars(bars);
            series.ValueLabelStyle.FontSize = 12;
            // Fixed ticks replace the automatic ones, which would show the bar positions as
            // numbers instead of the labels.
            plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks);
            plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true }; // counts
            plot.Axes.Bottom.MajorTickStyle.Length = 0;
            // No margin below makes the bars stand on the axis; 15 percent above leaves room for
            // the value labels.
            plot.Axes.Margins(bottom: 0, top: 0.15);
            // Bars are centred on 0 to Length - 1, so this leaves 0.6 on either side: five bars
            // give -0.6 to 4.6.
            plot.Axes.SetLimitsX(-0.6, values.Length - 0.4);
        }
        return plot.GetImageBytes(ChartWidth, ChartHeight, ImageFormat.Png);
    }
}
