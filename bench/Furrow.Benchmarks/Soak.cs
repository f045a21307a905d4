using System.Globalization;
using Furrow.Content.Bots;

namespace Furrow.Benchmarks;

/// <summary>
/// The play bot on a new farm for an hour of game time (or the minutes given) at time scale 10:
/// `dotnet run -c Release --project bench/Furrow.Benchmarks -- soak [minutes] [warm-up-minutes] [time-scale] [frame-seconds] [--bought-out]`.
/// With --bought-out the bot first plays until every payment zone is paid and the timed minutes
/// count from there. Prints a line per minute of game time, then each measure's slope after the
/// warm-up and the warnings and errors the run logged, counted by text. Exits 1 when the bot got stuck.
/// </summary>
public static class Soak
{
    public const string BoughtOutOption = "--bought-out";

    public static void Run(string[] given)
    {
        bool boughtOut = given.Contains(BoughtOutOption);
        string[] args = given.Where(a => a != BoughtOutOption).ToArray();
        float minutes = args.Length > 0 ? float.Parse(args[0], CultureInfo.InvariantCulture) : 60f;
        double warmup = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : Math.Min(10, minutes / 4);
        string dataDir = Path.Combine(Path.GetTempPath(), "furrow-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            var started = DateTime.UtcNow;
            float scale = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : SoakRun.DefaultTimeScale;
            float dt = args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : SoakRun.DefaultFrameSeconds;
            var result = SoakRun.Run(dataDir, minutes, warmup, Console.Out, 1.0, scale, dt, boughtOut);
            Console.WriteLine("   min    rss KB     heap KB  objects  products  bills  trucks");
            foreach (var s in result.Samples)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{s.GameMinutes,6:0.0} {s.ResidentKb,9} {s.HeapBytes / 1024,11} {s.Objects,8} {Pool(s, "pool products"),9} {Pool(s, "pool bills"),6} {Pool(s, "pool trucks"),7}"));
            result.Print(Console.Out);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Soak: {minutes} minutes of game time in {(DateTime.UtcNow - started).TotalSeconds:0} s"));
            if (result.Stuck != null) Environment.ExitCode = 1;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static int Pool(SoakSample sample, string name) => sample.Pools.TryGetValue(name, out int size) ? size : 0;
}
