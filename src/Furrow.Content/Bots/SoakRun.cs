using System.Globalization;
using Furrow.Content.Farm;
using Furrow.Content.Scenes;
using Furrow.Game.Carrying;
using Furrow.Game.Customers;
using Furrow.Game.Economy;
using Furrow.Game.Presentation;
using Furrow.Game.Progression;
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

    /// <summary>Whether a first phase played until every payment zone was paid before the timed minutes.</summary>
    public bool BoughtOutFirst { get; init; }

    /// <summary>The game minutes that first phase took; null when it did not get there.</summary>
    public double? BoughtOutAfter { get; set; }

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
        if (BoughtOutFirst)
            output.WriteLine(BoughtOutAfter is { } bought
                ? string.Create(CultureInfo.InvariantCulture, $"Soak: from a farm the play bot bought out in {bought:0.#} minutes of game time; the minutes below count from there.")
                : string.Create(CultureInfo.InvariantCulture, $"Soak: the play bot did not buy the farm out within {SoakRun.BuyOutMinutes:0} minutes of game time; the minutes below count from there."));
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

    /// <summary>
    /// Plays <paramref name="minutes"/> of game time, sampled every <paramref name="sampleMinutes"/>.
    /// With <paramref name="boughtOutFirst"/> the bot first plays until every payment zone is paid (at
    /// most <see cref="BuyOutMinutes"/>) and the timed minutes, their samples and the warm-up count
    /// from there: the farm a long game is played on, with every building and farm hand at work.
    /// </summary>
    public static SoakResult Run(string dataDir, float minutes, double warmupMinutes, TextWriter botOutput, double sampleMinutes = 1.0, float timeScale = DefaultTimeScale, float frameSeconds = DefaultFrameSeconds, bool boughtOutFirst = false)
    {
        var result = new SoakResult { WarmupMinutes = warmupMinutes, BoughtOutFirst = boughtOutFirst };
        var log = new PlatformLog { WriteToConsole = false };
        log.EntryWritten += e => { if (e.Level != LogLevel.Info) lock (result.Problems) result.Problems.Add(e); };
        var host = new HeadlessHost(log: log);
        var world = host.World;
        using var folder = DataFolder.Open(dataDir, log);
        world.Application.UseDataFolder(folder, log);
        var assets = FarmScenes.Register(world);
        host.LoadScene(FarmScenes.StartScene);
        var bot = new PlayBot(world, assets, botOutput, boughtOutFirst ? BuyOutMinutes + minutes : minutes);
        world.Time.TimeScale = timeScale;
        if (boughtOutFirst) result.BoughtOutAfter = BuyOut(host, bot, assets, frameSeconds);
        double start = world.Time.Time / 60.0, end = start + minutes, nextSample = start;
        var effectNames = new Dictionary<string, string>(StringComparer.Ordinal);
        var effects = new Dictionary<string, int>(StringComparer.Ordinal);
        long kept = 0;
        result.Samples.Capacity = (int)(minutes / sampleMinutes) + 2;
        while (!bot.IsDone && bot.Stuck == null && world.Time.Time / 60.0 < end)
        {
            bot.Tick();
            host.Step(frameSeconds);
            double now = world.Time.Time / 60.0;
            if (now < nextSample) continue;
            result.Samples.Add(Sample(world, now - start, effectNames, effects, ref kept));
            nextSample += sampleMinutes;
        }
        result.Stuck = bot.Stuck;
        host.ReportApplicationPause(true);
        world.ReportApplicationQuit();
        log.CloseFile();
        return result;
    }

    /// <summary>
    /// One look at the run. What the soak keeps of its own (the samples so far, counted as they are
    /// built, on this thread) is left out of the heap, so it does not show as the game's growth.
    /// </summary>
    private static SoakSample Sample(World world, double gameMinutes, Dictionary<string, string> effectNames, Dictionary<string, int> effects, ref long kept)
    {
        long resident = ResidentKb();
        long heap = GC.GetTotalMemory(forceFullCollection: true) - kept;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Made at its size: growing would leave arrays behind that are counted but not kept.
        var pools = new Dictionary<string, int>(FixedPools + effects.Count, StringComparer.Ordinal);
        AddPool<ProductObject>(pools, "pool products");
        AddPool<MoneyObject>(pools, "pool bills");
        AddPool<Truck>(pools, "pool trucks");
        effects.Clear();
        PlayableManager.CountPools(effects);
        foreach (var (id, size) in effects)
        {
            if (!effectNames.TryGetValue(id, out string? name)) effectNames[id] = name = "pool effect " + id;
            pools[name] = size;
        }
        int objects = Count(world.Scenes.ActiveScene) + Count(world.Scenes.Survivors);
        var sample = new SoakSample(gameMinutes, resident, heap, objects, pools);
        kept += GC.GetAllocatedBytesForCurrentThread() - before;
        return sample;
    }

    /// <summary>The game time of a first phase that plays until every payment zone is paid, at most.</summary>
    public const float BuyOutMinutes = 120f;

    /// <summary>Plays until everything the zones sell is unlocked; the game minutes it took, or null when the bot stopped or the phase ran out first.</summary>
    private static double? BuyOut(HeadlessHost host, PlayBot bot, FarmAssets assets, float frameSeconds)
    {
        var world = host.World;
        while (!bot.IsDone && bot.Stuck == null && world.Time.Time < BuyOutMinutes * 60f)
        {
            if (AllUnlocked(assets)) return world.Time.Time / 60.0;
            bot.Tick();
            host.Step(frameSeconds);
        }
        return null;
    }

    private static bool AllUnlocked(FarmAssets assets)
    {
        var manager = UnlockableManager.Instance;
        if (manager == null) return false;
        foreach (var entry in assets.Unlockables._unlockables)
            if (manager.GetLiveObject(entry.Id) is not { Unlocked: true }) return false;
        return true;
    }

    private const int FixedPools = 3;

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
