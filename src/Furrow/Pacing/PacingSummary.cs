using System.Globalization;
using System.Text;

namespace Furrow.Pacing;

/// <summary>When a milestone came across the runs that reached it: the 10th, 50th and 90th percentile in game seconds.</summary>
internal sealed record MilestoneTimes(string Id, int Reached, double P10, double P50, double P90);

/// <summary>
/// The many-seeds summary: each milestone (every unlock, and every level from the second) with the
/// percentiles of the game time it was reached at, read from each run's pacing CSV.
/// </summary>
internal static class PacingSummary
{
    public const string FileName = "pacing-summary.csv";

    /// <summary>The milestones of one run's CSV with their game seconds, in order; a level counts once, when first reached.</summary>
    public static List<(string Id, double Seconds)> Milestones(string csv)
    {
        var found = new List<(string, double)>();
        var lines = csv.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        int level = 1;
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split(',');
            if (cells.Length < 5 || !double.TryParse(cells[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)) continue;
            if (int.TryParse(cells[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown) && shown > level)
            {
                for (int l = level + 1; l <= shown; l++) found.Add(($"level {l}", seconds));
                level = shown;
            }
            if (cells[4].Length > 0) found.Add((cells[4], seconds));
        }
        return found;
    }

    /// <summary>Every milestone any run reached, in the order of its median time.</summary>
    public static List<MilestoneTimes> Combine(IEnumerable<List<(string Id, double Seconds)>> runs)
    {
        var times = new Dictionary<string, List<double>>();
        foreach (var run in runs)
            foreach (var (id, seconds) in run)
            {
                if (!times.TryGetValue(id, out var list)) times[id] = list = new List<double>();
                list.Add(seconds);
            }
        var result = new List<MilestoneTimes>();
        foreach (var (id, list) in times)
        {
            list.Sort();
            result.Add(new MilestoneTimes(id, list.Count, Percentile(list, 0.1), Percentile(list, 0.5), Percentile(list, 0.9)));
        }
        result.Sort((a, b) => a.P50 != b.P50 ? a.P50.CompareTo(b.P50) : string.CompareOrdinal(a.Id, b.Id));
        return result;
    }

    /// <summary>The percentile of sorted values, interpolated between the nearest two.</summary>
    public static double Percentile(List<double> sorted, double fraction)
    {
        double at = fraction * (sorted.Count - 1);
        int below = (int)Math.Floor(at);
        int above = Math.Min(below + 1, sorted.Count - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (at - below);
    }

    public static string ToCsv(IReadOnlyList<MilestoneTimes> milestones, int seeds)
    {
        var csv = new StringBuilder("milestone,reached,seeds,p10_seconds,p50_seconds,p90_seconds\n");
        foreach (var m in milestones)
            csv.Append(CultureInfo.InvariantCulture, $"{m.Id},{m.Reached},{seeds},{m.P10:0.0},{m.P50:0.0},{m.P90:0.0}\n");
        return csv.ToString();
    }
}
