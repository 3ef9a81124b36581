/*
 * Turns the results of a balancing run into balance.csv's rows, a PNG plot and two console lines.
 * WriteCsv, WritePlot and OffendersLine read the neighbour values that NeighbourCheck.Mark stores
 * in each LevelResult, so Mark has to run first; SummaryLine needs only the seconds of the
 * completed levels. The target band defined here also feeds back into LevelResult.InBand, which
 * decides the in_band column and the out_of_band list. Nothing is kept between calls, and the
 * results are only read.
 */
using System.Globalization;
using System.Text;
using ScottPlot;

namespace Tensile.Balance;

/// <summary>Writes the results as a CSV table and as a plot of the seconds each level took, with the target band.</summary>
internal static class BalanceReport
{
    /// <summary>The game seconds a level should take under the scripted player.</summary>
    public const double TargetMinSeconds = 120;
    /// <summary>
    /// Both bounds belong to the band: 120 and 900 s pass, 900.1 s does not. The legend text in
    /// WritePlot spells the two numbers out, so it has to change along with them.
    /// </summary>
    public const double TargetMaxSeconds = 900;

    /// <summary>The purchase kinds, by the analytics event of their button, in the CSV's column order.</summary>
    private static readonly (string Event, string Column)[] PurchaseColumns =
    {
        ("newball", "balls"), ("newrope", "ropes"), ("newgun", "guns"), ("newpropeller", "propellers"),
        ("newtrampoline", "trampolines"), ("newrandomitem", "random_items"), ("merge", "merges"),
    };

    /// <summary>
    /// Header and rows are put together separately, so a new column has to go in at the same place
    /// in both.
    /// </summary>
    public static void WriteCsv(string path, IReadOnlyList<LevelResult> results)
    {
        var sb = new StringBuilder();
        sb.Append("level,template,played_template,fallback,mode,completed,seconds,earned");
        foreach (var (_, column) in PurchaseColumns) sb.Append(',').Append(column);
        sb.Append(",neighbours_avg_s,in_band,over_twice_neighbours,wall_s,note\n");
        foreach (var r in results)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{r.Level},{r.Template},{r.PlayedTemplate},{YesNo(r.Fallback)},{r.Mode},");
            sb.Append(CultureInfo.InvariantCulture, $"{YesNo(r.Completed)},{r.Seconds:0.0},{r.Earned}");
            // Looping over the same array as the header keeps counts under their names; a kind
            // that was never bought gives 0 through Count, not an empty cell.
            foreach (var (kind, _) in PurchaseColumns) sb.Append(',').Append(r.Count(kind).ToString(CultureInfo.InvariantCulture));
            sb.Append(CultureInfo.InvariantCulture, $",{r.NeighbourAverage:0.0},{YesNo(r.InBand)},{YesNo(r.SlowAgainstNeighbours)}");
            sb.Append(CultureInfo.InvariantCulture, $",{r.WallSeconds:0.0},{r.Note}\n");
        }
        File.WriteAllText(path, sb.ToString());
    }

    private static string YesNo(bool value) => value ? "yes" : "no";

    /// <summary>
    /// Expects the results in ascending level order, because the x range is taken from the first
    /// and the last of them.
    /// </summary>
    public static void WritePlot(string path, string fontFile, IReadOnlyList<LevelResult> results, double capSeconds)
    {
        const string fontName = "DejaVu Sans";
        // The font file has to be registered under this name before the plot is told to use it.
        Fonts.AddFontFile(fontName, fontFile);
        var plot = new Plot();
        plot.Font.Set(fontName);
        plot.FigureBackground.Color = Colors.White;
        plot.DataBackground.Color = Colors.White;
        plot.Axes.Color(Colors.Black);
        plot.Grid.MajorLineColor = Colors.Black.WithAlpha(0.12);

        var band = plot.Add.VerticalSpan(TargetMinSeconds, TargetMaxSeconds);
        band.FillStyle.Color = Colors.Green.WithAlpha(0.15);
        band.LineStyle.Color = Colors.Green.WithAlpha(0.6);
        band.LegendText = "target 120-900 s";

        // These three conditions exclude one another and together cover every result, so each
        // level gets one filled marker. The ring is added later, on top of that marker.
        AddMarkers(plot, results, r => r.Completed && !r.Fallback, Color.FromHex("#1f5fbf"), "completed");
        AddMarkers(plot, results, r => r.Completed && r.Fallback, Color.FromHex("#e08a00"), "completed on a stand-in template");
        AddMarkers(plot, results, r => !r.Completed, Colors.Red, $"not completed within {capSeconds:0} s");
        // A ring round the levels that take more than twice their neighbours' average.
        var slow = AddMarkers(plot, results, r => r.SlowAgainstNeighbours, Colors.Black, "over twice its neighbours' average", MarkerShape.OpenCircle, 16);
        if (slow != null) slow.MarkerStyle.LineWidth = 2;

        plot.Title("Seconds of game time to complete each level (scripted player)");
        plot.XLabel("level");
        plot.YLabel("game seconds");
        // The axis shows the whole band even under a lower cap: a cap of 600 gives a top of 900 *
        // 1.05 = 945, a cap of 1800 gives 1890.
        plot.Axes.SetLimitsY(0, Math.Max(capSeconds, TargetMaxSeconds) * 1.05);
        if (results.Count > 0) plot.Axes.SetLimitsX(results[0].Level - 1, results[^1].Level + 1);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, 1400, 700);
    }

    /// <summary>
    /// Adds one marker series for the results that pick accepts, and returns null when there are
    /// none, so the caller must check before styling it.
    /// </summary>
    private static ScottPlot.Plottables.Markers? AddMarkers(Plot plot, IReadOnlyList<LevelResult> results, Func<LevelResult, bool> pick, Color color, string label,
        MarkerShape shape = MarkerShape.FilledCircle, float size = 7)
    {
        var xs = new List<double>();
        var ys = new List<double>();
        foreach (var r in results)
        {
            if (!pick(r)) continue;
            // An unfinished level is drawn at its recorded seconds, but at least at 1: 640 stays
            // 640, while 0 is lifted to 1.
            xs.Add(r.Level);
            // A level that ran out of time stands at the cap.
            ys.Add(r.Completed ? r.Seconds : Math.Max(r.Seconds, 1));
        }
        // Leaving here keeps an empty series out of the legend.
        if (xs.Count == 0) return null;
        var markers = plot.Add.Markers(xs.ToArray(), ys.ToArray(), shape, size, color);
        markers.LegendText = label;
        return markers;
    }

    /// <summary>The levels that miss a target: "BALANCE offenders out_of_band=... over_twice_neighbours=..." ("none" for an empty list).</summary>
    public static string OffendersLine(IReadOnlyList<LevelResult> results)
    {
        var outOfBand = new List<string>();
        var slow = new List<string>();
        foreach (var r in results)
        {
            // Gives "12(95)" or "14(not completed)"; an unfinished level is never in band. Seconds
            // are rounded for display only, so 900.4 is listed as 900.
            if (!r.InBand) outOfBand.Add(string.Create(CultureInfo.InvariantCulture, $"{r.Level}({(r.Completed ? r.Seconds.ToString("0", CultureInfo.InvariantCulture) : "not completed")})"));
            // Shows the level's seconds against its neighbours' average, as in "17(500/200)".
            if (r.SlowAgainstNeighbours) slow.Add(string.Create(CultureInfo.InvariantCulture, $"{r.Level}({r.Seconds:0}/{r.NeighbourAverage:0})"));
        }
        return "BALANCE offenders out_of_band=" + Listed(outOfBand) + " over_twice_neighbours=" + Listed(slow);
    }

    private static string Listed(List<string> items) => items.Count == 0 ? "none" : string.Join(',', items);

    /// <summary>The last line of the run: "BALANCE levels=N completed=C min_s=A median_s=B max_s=D wall_s=W".</summary>
    public static string SummaryLine(IReadOnlyList<LevelResult> results, double wallSeconds)
    {
        // Unfinished levels are left out of the times, yet still count in "levels=".
        var times = new List<double>();
        foreach (var r in results)
        {
            if (r.Completed) times.Add(r.Seconds);
        }
        // The minimum, maximum and median below are read by position and rely on this order.
        times.Sort();
        double min = times.Count > 0 ? times[0] : 0;
        double max = times.Count > 0 ? times[^1] : 0;
        // With 100, 200, 400 and 500 the count is even, so the items at 1 and 2 give (200 + 400) /
        // 2 = 300; with three times the item at 1 is taken. No completed level gives 0.
        double median = times.Count == 0 ? 0
            : times.Count % 2 == 1 ? times[times.Count / 2]
            : (times[(times.Count / 2) - 1] + times[times.Count / 2]) / 2;
        return string.Create(CultureInfo.InvariantCulture,
            $"BALANCE levels={results.Count} completed={times.Count} min_s={min:0.0} median_s={median:0.0} max_s={max:0.0} wall_s={wallSeconds:0}");
    }
}
