using System.Diagnostics;
using System.Globalization;

namespace Furrow.Pacing;

/// <summary>
/// Many players at once: the launcher runs itself once per seed, headless with the play bot, each
/// run in a process of its own (the game keeps its singletons per process) on a new data folder under
/// the report folder, as many at a time as the machine has cores; then it sums their pacing up.
/// </summary>
internal static class ManySeeds
{
    /// <summary>Runs every seed of <paramref name="options"/>; 0 when every run played its minutes out, 1 otherwise.</summary>
    public static int Run(LaunchOptions options)
    {
        try
        {
            return RunSeeds(options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Pacing: the report folder '{options.ReportDir}' cannot be written: {e.Message}");
            return 1;
        }
    }

    private static int RunSeeds(LaunchOptions options)
    {
        string report = options.ReportDir!;
        var (first, last) = options.Seeds!.Value;
        var seeds = Enumerable.Range(first, last - first + 1).ToList();
        var codes = new int[seeds.Count];
        Directory.CreateDirectory(report);
        Console.WriteLine($"Pacing: {seeds.Count} seeds, {Environment.ProcessorCount} at a time, into {report}");
        Parallel.For(0, seeds.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            i => codes[i] = RunSeed(options, seeds[i]));

        var runs = new List<List<(string, double)>>();
        for (int i = 0; i < seeds.Count; i++)
        {
            string csv = Path.Combine(SeedFolder(report, seeds[i]), PacingLog.FileName);
            if (File.Exists(csv)) runs.Add(PacingSummary.Milestones(File.ReadAllText(csv)));
            if (codes[i] != 0) Console.Error.WriteLine($"Pacing: seed {seeds[i]} ended with {codes[i]}; see {Path.Combine(SeedFolder(report, seeds[i]), OutputName)}");
        }
        var milestones = PacingSummary.Combine(runs);
        File.WriteAllText(Path.Combine(report, PacingSummary.FileName), PacingSummary.ToCsv(milestones, seeds.Count));
        PacingCharts.DrawSummary(milestones, seeds.Count, Path.Combine(report, PacingCharts.SummaryFileName));
        foreach (var m in milestones)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Pacing: {m.Id,-26} {m.Reached,3}/{seeds.Count}  p10 {m.P10 / 60:0.0} min  p50 {m.P50 / 60:0.0} min  p90 {m.P90 / 60:0.0} min"));
        return codes.All(c => c == 0) ? 0 : 1;
    }

    private const string OutputName = "output.txt";

    public static string SeedFolder(string report, int seed) => Path.Combine(report, "seed-" + seed.ToString(CultureInfo.InvariantCulture));

    /// <summary>One seed's run from a new farm, its output kept beside its report; its exit code.</summary>
    private static int RunSeed(LaunchOptions options, int seed)
    {
        string folder = SeedFolder(options.ReportDir!, seed);
        string data = Path.Combine(folder, "data");
        // Each run starts from a new farm: an earlier run's save would carry its progress on.
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(folder);
        var info = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.FileName = Environment.ProcessPath!;
        // Started as "dotnet Furrow.dll", the launcher's own file comes first.
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet") info.ArgumentList.Add(typeof(ManySeeds).Assembly.Location);
        foreach (string arg in SeedArguments(options, seed, folder, data)) info.ArgumentList.Add(arg);
        using var output = new StreamWriter(Path.Combine(folder, OutputName));
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.WriteLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.WriteLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        Console.WriteLine($"Pacing: seed {seed} done ({process.ExitCode})");
        return process.ExitCode;
    }

    private static List<string> SeedArguments(LaunchOptions options, int seed, string folder, string data)
    {
        var args = new List<string>
        {
            "--headless", "--bot", LaunchOptions.PlayBot,
            "--minutes", options.Minutes!.Value.ToString(CultureInfo.InvariantCulture),
            "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--dt", options.FrameTime.ToString(CultureInfo.InvariantCulture),
            "--data-dir", data,
            "--report", folder,
        };
        if (options.AssetsDir != null) args.AddRange(["--assets", options.AssetsDir]);
        return args;
    }
}
