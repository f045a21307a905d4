namespace Furrow.Pacing;

/// <summary>Writes one run's pacing report: its CSV and its chart.</summary>
internal static class PacingReport
{
    /// <summary>False, with the reason said, when the folder or a file cannot be written.</summary>
    public static bool Write(PacingLog log, string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, PacingLog.FileName), log.ToCsv());
            PacingCharts.DrawRun(log.Rows, Path.Combine(folder, PacingCharts.RunFileName));
            Console.WriteLine($"Pacing: {log.Rows.Count} rows written to {folder}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Pacing: the report could not be written to '{folder}': {e.Message}");
            return false;
        }
    }
}
