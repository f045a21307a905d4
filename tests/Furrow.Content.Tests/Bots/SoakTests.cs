using System.Runtime.CompilerServices;
using Furrow.Content.Assets;
using Furrow.Content.Bots;
using Furrow.Content.Scenes;
using Furrow.Game.Customers;
using Furrow.Platform.Core;
using Furrow.Platform.Hosting;
using Furrow.Platform.Storage;
using Furrow.Content.Tests.Farm;
using Furrow.Content.Tutorial;
using Furrow.Platform.Diagnostics;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Tests.Bots;

/// <summary>
/// A short soak: the play bot on a new farm for ten minutes of game time at time scale 10, run once
/// for the class. Counts, not times: no error, a handful of warnings at most, and after the warm-up
/// the scene objects and every pool hold steady.
/// </summary>
public sealed class SoakTests : IClassFixture<SoakTests.ShortSoak>
{
    private const double WarmupMinutes = 4.0;

    // The farm still grows after the warm-up (the bot buys on), and what is in the air at a sample
    // varies; a leak of one truck a minute (dozens of objects) or of four pooled objects a minute (one
    // a truck's visit) fails.
    private const double ObjectSlopeBound = 10.0;
    private const double PoolSlopeBound = 2.0;
    private const string TruckPool = "pool trucks";

    private readonly ShortSoak _soak;

    public SoakTests(ShortSoak soak, ITestOutputHelper output)
    {
        _soak = soak;
        output.WriteLine(soak.Report);
    }

    [Fact]
    public void It_logs_no_error_and_each_warning_at_most_once()
    {
        var result = _soak.Result;
        Assert.True(result.Stuck == null, _soak.Report);
        Assert.DoesNotContain(result.Problems, p => p.Level == LogLevel.Error);
        var warnings = result.Problems.Where(p => p.Level == LogLevel.Warning).Select(p => p.Message).ToList();
        Assert.True(warnings.Count <= 5 && warnings.Distinct().Count() == warnings.Count, _soak.Report);
    }

    [Fact]
    public void After_warm_up_the_scene_objects_and_the_pools_of_products_bills_and_effects_stay_flat()
    {
        var result = _soak.Result;
        Assert.True(result.Samples.Count(s => s.GameMinutes >= WarmupMinutes) >= 20, _soak.Report);
        Assert.True(Math.Abs(result.Slope("objects")) <= ObjectSlopeBound, _soak.Report);
        var pools = result.Measures.Where(m => m.StartsWith("pool ", StringComparison.Ordinal) && m != TruckPool).ToList();
        Assert.Contains("pool products", pools);
        Assert.Contains("pool bills", pools);
        Assert.Contains("pool effect pickup", pools);
        foreach (string pool in pools)
            Assert.True(Math.Abs(result.Slope(pool)) <= PoolSlopeBound, $"{pool}\n{_soak.Report}");
    }

    [Fact]
    public void On_a_farm_with_the_wheat_line_bought_before_it_logs_no_error_and_each_warning_at_most_once()
    {
        string dir = LauncherProcess.NewDataDir();
        Directory.CreateDirectory(dir);
        try
        {
            var save = new JObject { [TutorialBuilder.SaveKey] = new JObject { ["currentIndex"] = TutorialBuilder.Stages.Count } };
            foreach (var (id, price) in new[] { ("wheat_field_2", 30), ("wheat_field_3", 60), ("bread_producer", 40), ("wheat_field_assistant", 80), ("wheat_seller_assistant", 100) })
                save["Zone_" + id] = new JObject { ["collectedAmount"] = price, ["collectEventInvoked"] = true };
            File.WriteAllText(Path.Combine(dir, "SaveData"), save.ToString());
            var result = SoakRun.Run(dir, 3f, 1.0, new StringWriter());
            var report = new StringWriter();
            result.Print(report);

            Assert.DoesNotContain(result.Problems, p => p.Level == LogLevel.Error);
            var warnings = result.Problems.Where(p => p.Level == LogLevel.Warning).Select(p => p.Message).ToList();
            Assert.True(warnings.Count <= 5 && warnings.Distinct().Count() == warnings.Count, report.ToString());
        }
        finally
        {
            FarmSession.DeleteDataFolder(dir);
        }
    }

    [Fact]
    public void On_a_farm_with_everything_bought_a_soak_from_the_bought_out_farm_times_its_minutes_from_the_start()
    {
        string dir = LauncherProcess.NewDataDir();
        Directory.CreateDirectory(dir);
        try
        {
            var unlocked = new JObject();
            foreach (var entry in JArray.Parse(AssetFiles.ReadText("unlockables.json")!))
                unlocked[(string)entry["Id"]!] = new JObject { ["Unlocked"] = true };
            var save = new JObject { [TutorialBuilder.SaveKey] = new JObject { ["currentIndex"] = TutorialBuilder.Stages.Count }, ["unlockableData"] = unlocked };
            File.WriteAllText(Path.Combine(dir, "SaveData"), save.ToString());
            var result = SoakRun.Run(dir, 2f, 0.5, new StringWriter(), sampleMinutes: 0.25, boughtOutFirst: true);
            var report = new StringWriter();
            result.Print(report);

            Assert.True(result.BoughtOutAfter is < 0.1, report.ToString());
            Assert.Equal(0.0, result.Samples[0].GameMinutes, 2);
            Assert.InRange(result.Samples[^1].GameMinutes, 1.75, 2.01);
            Assert.Contains("from a farm the play bot bought out", report.ToString(), StringComparison.Ordinal);
            Assert.Null(result.Stuck);
        }
        finally
        {
            FarmSession.DeleteDataFolder(dir);
        }
    }

    [Fact]
    public void Trucks_go_back_to_their_pool_and_no_other_is_held()
    {
        string dir = LauncherProcess.NewDataDir();
        Directory.CreateDirectory(dir);
        try
        {
            var farm = new FarmSession(dir);
            var host = farm.Host;
            var bot = new PlayBot(host.World, farm.Assets, new StringWriter(), 10f);
            host.World.Time.TimeScale = SoakRun.DefaultTimeScale;
            var trucks = new List<WeakReference>();
            while (!bot.IsDone && bot.Stuck == null)
            {
                bot.Tick();
                host.Step(SoakRun.DefaultFrameSeconds);
                if (host.World.Time.FrameCount % 10 == 0) Watch(host.World, trucks);
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            int standing = host.World.FindAll<Truck>(includeInactive: true).Count;
            int reachable = trucks.Count(t => t.IsAlive);
            // Trucks go back to their pool: every truck that came is one of the scene's, and none other is held.
            Assert.True(trucks.Count == standing && reachable == standing, $"{trucks.Count} trucks came, {standing} stand, {reachable} are still reachable");
            farm.Quit();
        }
        finally
        {
            FarmSession.DeleteDataFolder(dir);
        }
    }

    /// <summary>Adds a weak handle on each truck not seen before (kept out of line, so no strong one lingers on the stack).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Watch(World world, List<WeakReference> trucks)
    {
        foreach (var truck in world.FindAll<Truck>(includeInactive: true))
            if (!trucks.Any(t => ReferenceEquals(t.Target, truck))) trucks.Add(new WeakReference(truck));
    }

    [Fact]
    public void After_warm_up_the_truck_pool_stays_flat() =>
        Assert.True(Math.Abs(_soak.Result.Slope(TruckPool)) <= PoolSlopeBound, _soak.Report);

    /// <summary>The one run the tests look at, on a data folder of its own.</summary>
    public sealed class ShortSoak : IDisposable
    {
        private readonly string _dir = LauncherProcess.NewDataDir();

        public ShortSoak()
        {
            Directory.CreateDirectory(_dir);
            var bot = new StringWriter();
            Result = SoakRun.Run(_dir, 10f, WarmupMinutes, bot, sampleMinutes: 0.25);
            var report = new StringWriter();
            Result.Print(report);
            Report = report + "\n" + bot;
        }

        public SoakResult Result { get; }

        public string Report { get; }

        public void Dispose() => FarmSession.DeleteDataFolder(_dir);
    }
}
