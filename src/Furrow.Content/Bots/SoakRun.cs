using System.Globalization;
using Furrow.Content.Farm;
using Furrow.Content.Scenes;
using Furrow.Game.Carrying;
using Furrow.Game.Customers;
using Furrow.Game.Economy;
using Furrow.Game.Presentation;
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Platform.Storage;

namespace Furrow.Content.Bots;

/// <summary>One look at the run: game time, memory, the scene objects alive and the size of every pool.</summary>
public sealed record SoakSample(double GameMinutes, long ResidentKb, long HeapBytes, int Objects, IReadOnlyDictionary<string, int> Pools);

/// <summary>What a soak saw: its samples, every warning and error logged, and how the bot ended.</summary>
public sealed class SoakResult
{
    private static readonly string[] s_fixedMeasures = ["resident KB", "heap bytes", "objects"];

    public List<SoakSample> Samples { get; } = new();
    public List<LogEntry> Problems { get; } = new();
    public string? Stuck { get; set; }
    public double WarmupMinutes { get; init; }

    /// <summary>The names of every measure the samples carry: the fixed ones, then each pool.</summary>
    public IEnumerable<string> Measures =>
        s_fixedMeasures.Concat(Samples.SelectMany(s => s.Pools.Keys).Distinct().Order(StringComparer.Ordinal));

    /// <summary>A measure of a sample by its name (a pool the sample lacks is 0).</summary>
    public static double ValueOf(SoakSample sample, string measure) => measure switch
    {
        "resident KB" => sample.ResidentKb,
        "heap bytes" => sample.HeapBytes,
        "objects" => sample.Objects,
        _ => sample.Pools.TryGetValue(measure, out int size) ? size : 0,
    };

    /// <summary>
    /// The measure's change per minute of game time, by least squares over the samples after the
    /// warm-up; 0 with fewer than two of them.
    /// </summary>
    public double Slope(string measure)
    {
        double n = 0, sx = 0, sy = 0, sxx = 0, sxy = 0;
        foreach (var s in Samples)
        {
            if (s.GameMinutes < WarmupMinutes) continue;
            double x = s.GameMinutes, y = ValueOf(s, measure);
            n++;
            sx += x;
            sy += y;
            sxx += x * x;
            sxy += x * y;
        }
        double d = n * sxx - sx * sx;
        return n < 2 || d == 0 ? 0 : (n * sxy - sx * sy) / d;
    }

    /// <summary>The slope of every measure, one line each, and the problems logged, counted by text.</summary>
    public void Print(TextWriter output)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Soak: {Samples.Count} samples; slopes per minute of game time after {WarmupMinutes:0.#} minutes of warm-up:"));
        var last = Samples.Count > 0 ? Samples[^1] : null;
        foreach (string measure in Measures)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {measure,-24} {Slope(measure),14:0.###} /min   (last {(last == null ? 0 : ValueOf(last, measure)),14:0})"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Soak: {Problems.Count(p => p.Level == LogLevel.Warning)} warnings, {Problems.Count(p => p.Level == LogLevel.Error)} errors"));
        foreach (var group in Problems.GroupBy(p => (p.Level, p.Message)).OrderByDescending(g => g.Count()))
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {group.Count(),6} × {group.Key.Level}: {group.Key.Message}"));
        if (Stuck != null) output.WriteLine($"Soak: the bot got stuck: {Stuck}");
    }
}

/// <summary>
/// The play bot playing the farm for a long stretch of game time at a raised time scale, in this
/// process, with the run's memory, scene objects and pools sampled every so many minutes of game time.
/// </summary>
public static class SoakRun
{
    public const float DefaultTimeScale = 10f;

    /// <summary>The frame's real time, a 60 Hz frame's: at time scale 10 each advances the game a sixth of a second.</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    public static SoakResult Run(string dataDir, float minutes, double warmupMinutes, TextWriter botOutput, double sampleMinutes = 1.0, float timeScale = DefaultTimeScale, float frameSeconds = DefaultFrameSeconds)
    {
        var result = new SoakResult { WarmupMinutes = warmupMinutes };
        var log = new PlatformLog { WriteToConsole = false };
        log.EntryWritten += e => { if (e.Level != LogLevel.Info) lock (result.Problems) result.Problems.Add(e); };
        var host = new HeadlessHost(log: log);
        var world = host.World;
        using var folder = DataFolder.Open(dataDir, log);
        world.Application.UseDataFolder(folder, log);
        var assets = FarmScenes.Register(world);
        host.LoadScene(FarmScenes.StartScene);
        var bot = new PlayBot(world, assets, botOutput, minutes);
        world.Time.TimeScale = timeScale;
        double nextSample = 0;
        while (!bot.IsDone && bot.Stuck == null)
        {
            bot.Tick();
            host.Step(frameSeconds);
            double now = world.Time.Time / 60.0;
            if (now < nextSample) continue;
            result.Samples.Add(Sample(world, now));
            nextSample += sampleMinutes;
        }
        result.Stuck = bot.Stuck;
        host.ReportApplicationPause(true);
        world.ReportApplicationQuit();
        log.CloseFile();
        return result;
    }

    private static SoakSample Sample(World world, double gameMinutes)
    {
        var pools = new Dictionary<string, int>(StringComparer.Ordinal);
        AddPool<ProductObject>(pools, "pool products");
        AddPool<MoneyObject>(pools, "pool bills");
        AddPool<Truck>(pools, "pool trucks");
        var effects = new Dictionary<string, int>(StringComparer.Ordinal);
        PlayableManager.CountPools(effects);
        foreach (var (id, size) in effects) pools["pool effect " + id] = size;
        int objects = Count(world.Scenes.ActiveScene) + Count(world.Scenes.Survivors);
        return new SoakSample(gameMinutes, ResidentKb(), GC.GetTotalMemory(forceFullCollection: true), objects, pools);
    }

    private static void AddPool<T>(Dictionary<string, int> pools, string name) where T : PooledObject<T>
    {
        var pool = GlobalObjectPool<T>.GetPool();
        if (pool != null) pools[name] = pool._objectPool.CountAll;
    }

    private static int Count(Scene scene)
    {
        int count = 0;
        for (int i = 0; i < scene.RootCount; i++) count += Count(scene.GetRoot(i).Transform);
        return count;
    }

    private static int Count(Transform transform)
    {
        int count = 1;
        for (int i = 0; i < transform.ChildCount; i++) count += Count(transform.GetChild(i));
        return count;
    }

    /// <summary>The process's resident memory (VmRSS, KB); 0 where /proc is not there.</summary>
    private static long ResidentKb()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        foreach (string line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        return 0;
    }
}
