using ScottPlot;

namespace Furrow.Pacing;

/// <summary>The pacing report's charts, drawn to PNG files.</summary>
internal static class PacingCharts
{
    public const string RunFileName = "pacing.png";
    public const string SummaryFileName = "pacing-summary.png";

    private const int Width = 1400;
    private const int Height = 800;

    /// <summary>Money (left axis) and level (right axis) over game minutes, with a marked line at each unlock.</summary>
    public static void DrawRun(IReadOnlyList<PacingRow> rows, string path)
    {
        var plot = new Plot();
        double[] minutes = [.. rows.Select(r => r.Seconds / 60.0)];
        var money = plot.Add.ScatterLine(minutes, [.. rows.Select(r => (double)r.Money)]);
        money.LegendText = "money";
        var level = plot.Add.ScatterLine(minutes, [.. rows.Select(r => (double)r.Level)]);
        level.LegendText = "level";
        level.Axes.YAxis = plot.Axes.Right;
        // The milestones' names stand in the headroom above the money, reading downwards from the top.
        double top = Math.Max(10, rows.Count == 0 ? 0 : rows.Max(r => r.Money)) * 1.7;
        foreach (var row in rows.Where(r => r.Unlock.Length > 0))
        {
            var line = plot.Add.VerticalLine(row.Seconds / 60.0, 1f, Colors.Gray.WithAlpha(0.5));
            line.LinePattern = LinePattern.Dotted;
            var name = plot.Add.Text(row.Unlock, row.Seconds / 60.0, top);
            name.LabelRotation = 90;
            name.LabelFontSize = 9;
            name.LabelAlignment = Alignment.LowerLeft;
        }
        plot.Axes.SetLimitsY(0, top * 1.02, plot.Axes.Left);
        plot.Title("Pacing of one run");
        plot.XLabel("game minutes");
        plot.Axes.Left.Label.Text = "money";
        plot.Axes.Right.Label.Text = "level";
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>Each milestone a row, in the order it is reached: the 10th to the 90th percentile as a bar, the median marked.</summary>
    public static void DrawSummary(IReadOnlyList<MilestoneTimes> milestones, int seeds, string path)
    {
        var plot = new Plot();
        for (int i = 0; i < milestones.Count; i++)
        {
            var m = milestones[i];
            var spread = plot.Add.Line(m.P10 / 60.0, i, m.P90 / 60.0, i);
            spread.LineWidth = 5;
            spread.LineColor = Colors.SteelBlue.WithAlpha(0.6);
            var median = plot.Add.Marker(m.P50 / 60.0, i);
            median.MarkerSize = 9;
            median.Color = Colors.DarkRed;
        }
        plot.Axes.Left.SetTicks([.. Enumerable.Range(0, milestones.Count).Select(i => (double)i)], [.. milestones.Select(m => $"{m.Id} ({m.Reached}/{seeds})")]);
        plot.Axes.Left.Min = -1;
        plot.Axes.Left.Max = milestones.Count;
        plot.Axes.Left.TickLabelStyle.FontSize = 10;
        plot.Title($"Game minutes to each milestone over {seeds} seeds: 10th to 90th percentile, median marked");
        plot.XLabel("game minutes");
        plot.SavePng(path, Width, Math.Max(Height, 120 + 22 * milestones.Count));
    }
}
