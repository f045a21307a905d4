using System.Globalization;
using Furrow.Content.Farm;
using Furrow.Content.Scenes;
using Furrow.Game.Assistants;
using Furrow.Game.Carrying;
using Furrow.Game.Customers;
using Furrow.Game.Farming;
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Platform.Rendering;
using Furrow.Platform.Storage;

namespace Furrow.Benchmarks;

/// <summary>
/// How the headless frame grows with the farm's moving parts together: full trade (<see cref="CustomerLoad"/>)
/// and the carrying ring (<see cref="CarryingLoad"/>) at 1×, 4× and 16× the trucks in the queues,
/// the assistants working and the items in flight, each factor on a new farm. The median and mean
/// frame (medians of alternating rounds) are printed with their multiple of the 1× figure, then
/// the largest factor of the trade alone and of the carrying alone, to tell which part grows
/// faster, and a last line says whether the cost grew no faster than the load. Lines start with
/// `scaling:` and carry key=value pairs, so a script can read them.
/// </summary>
internal static class ScalingSeries
{
    private static readonly int[] Factors = [1, 4, 16];
    private const int InFlightPerFactor = 75;
    private const int WarmUpFrames = 3600;
    private const int TimedFrames = 6000;

    /// <summary>A shared machine's noise: a growth within a tenth over the load's still counts as linear.</summary>
    private const double Allowance = 1.1;

    /// <summary>The factors are timed this many times, alternating, and each figure is the median of its rounds, so a burst of load on a shared machine tilts no factor.</summary>
    private const int Rounds = 3;

    public static void Run()
    {
        Console.WriteLine($"Scaling: full trade and carrying at {string.Join(", ", Factors)}x; {TimedFrames} timed headless frames after {WarmUpFrames}, per factor on a new farm; medians of {Rounds} alternating rounds");
        // A first round that is not printed, so the code the farm runs is compiled before 1x is timed.
        Measure(1, 1, WarmUpFrames / 2);
        // The factors with every part multiplied, then the largest with only the trade or only the carrying multiplied.
        var cases = new (int Trade, int Carrying)[Factors.Length + 2];
        for (int f = 0; f < Factors.Length; f++) cases[f] = (Factors[f], Factors[f]);
        cases[^2] = (Factors[^1], 1);
        cases[^1] = (1, Factors[^1]);
        var rounds = new Result[cases.Length, Rounds];
        for (int r = 0; r < Rounds; r++)
        for (int c = 0; c < cases.Length; c++)
            rounds[c, r] = Measure(cases[c].Trade, cases[c].Carrying, WarmUpFrames);
        Result first = default;
        bool linear = true;
        for (int f = 0; f < Factors.Length; f++)
        {
            var result = MedianOf(rounds, f);
            if (f == 0) first = result;
            double medianRatio = result.Median / first.Median, meanRatio = result.Mean / first.Mean;
            double load = Factors[f] / (double)Factors[0];
            linear &= medianRatio <= load * Allowance && meanRatio <= load * Allowance;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scaling: factor={Factors[f]} trucks={result.Trucks} assistants={result.Assistants} in_flight={result.InFlight:F0} median_ms={result.Median:F3} mean_ms={result.Mean:F3} p99_ms={result.P99:F3} median_x={medianRatio:F2} mean_x={meanRatio:F2} load_x={load:F0} bytes_per_frame={result.Bytes:F1}"));
        }
        // Which part grows faster than its load, should the whole do so.
        for (int c = Factors.Length; c < cases.Length; c++)
        {
            var result = MedianOf(rounds, c);
            string part = cases[c].Trade > 1 ? "trade" : "carrying";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scaling: alone={part} factor={Factors[^1]} trucks={result.Trucks} assistants={result.Assistants} in_flight={result.InFlight:F0} median_ms={result.Median:F3} mean_ms={result.Mean:F3} p99_ms={result.P99:F3} median_x={result.Median / first.Median:F2} mean_x={result.Mean / first.Mean:F2} bytes_per_frame={result.Bytes:F1}"));
        }
        Console.WriteLine(linear
            ? $"scaling: verdict=linear the frame grew no faster than the load (within {Allowance:F1}x of it)"
            : $"scaling: verdict=WORSE-THAN-LINEAR the frame grew faster than the load at some factor (beyond {Allowance:F1}x of it); see the lines above");
    }

    /// <summary>Each figure of factor <paramref name="f"/> the median of its rounds.</summary>
    private static Result MedianOf(Result[,] rounds, int f)
    {
        double Median(Func<Result, double> figure)
        {
            var values = new double[Rounds];
            for (int r = 0; r < Rounds; r++) values[r] = figure(rounds[f, r]);
            Array.Sort(values);
            return values[Rounds / 2];
        }
        return new Result(Median(r => r.Median), Median(r => r.Mean), Median(r => r.P99), (int)Median(r => r.Trucks),
            (int)Median(r => r.Assistants), Median(r => r.InFlight), Median(r => r.Bytes));
    }

    private readonly record struct Result(double Median, double Mean, double P99, int Trucks, int Assistants, double InFlight, double Bytes);

    private static Result Measure(int tradeFactor, int carryingFactor, int warmUpFrames)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "furrow-scaling-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "SaveData"), CustomerLoad.SaveText);
        var log = new PlatformLog { WriteToConsole = false };
        var host = new HeadlessHost(log: log);
        var world = host.World;
        world.Application.UseDataFolder(DataFolder.Open(dataDir, log), log);
        var assets = FarmScenes.Register(world);
        host.LoadScene(FarmScenes.StartScene);
        host.RunUntil(() => world.Scenes.ActiveScene.BuildIndex == FarmScenes.GameplayScene, 5f);
        try
        {
            var trade = new CustomerLoad(world, assets);
            Multiply(world, assets, tradeFactor);
            int inFlight = InFlightPerFactor * carryingFactor;
            var carrying = new CarryingLoad(world, assets, CarryingLoad.BehindTheField, inFlight: inFlight,
                itemCount: Math.Max(CarryingLoad.Items, 2 * inFlight));
            var clock = new FrameClock(warmUpFrames, TimedFrames);
            long bytes = 0, flying = 0, trucks = 0;
            for (int i = 0; i < warmUpFrames + TimedFrames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Mark();
                trade.Tick();
                carrying.Move(HeadlessHost.DefaultFrameTime);
                host.Step();
                if (i < warmUpFrames) continue;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                if (i % 60 == 0)
                {
                    flying += carrying.InFlight();
                    trucks += world.FindAll<Truck>().Count;
                }
            }
            clock.Mark();
            double samples = Math.Ceiling(TimedFrames / 60.0);
            int assistants = world.FindAll<FarmerAssistant>().Count + world.FindAll<FarmerAssistantSeller>().Count;
            return new Result(clock.MedianMilliseconds, clock.MeanMilliseconds, clock.Percentile(99),
                (int)Math.Round(trucks / samples), assistants, flying / samples, bytes / (double)TimedFrames);
        }
        finally
        {
            log.CloseFile();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Takes the full trade to <paramref name="factor"/> times its trucks and assistants: longer
    /// queues filled as fast (the spawn delay shortened alike), and more sellers at every point and
    /// more field assistants on the same fields, hired as the load hires its own.
    /// </summary>
    private static void Multiply(World world, FarmAssets assets, int factor)
    {
        if (factor == 1) return;
        foreach (var spawner in world.FindAll<TruckSpawner>())
        {
            spawner._maxCustomerSpawnAmount = CustomerLoad.TrucksPerQueue * factor;
            spawner._customerSpawnDelay /= factor;
        }
        var buildings = world.FindAll<ProductExchanger>().ToArray();
        var fields = world.FindAll<FarmerAssistant>()[0].landsToActOn.OfType<Land>().ToList();
        var hired = new SceneObject(world, "ScaledHands");
        hired.SetActive(false);
        var shirt = new Color(0.5f, 0.5f, 0.5f);
        for (int n = 1; n < factor; n++)
        {
            foreach (var queue in world.FindAll<Queue_Truck>())
                SellerAssistantBuilder.Build(world, assets, SellerAssistantBuilder.Id, "ScaledSeller", assets.Layout.SellerStart, shirt, shirt, buildings, queue, hired.Transform);
            FieldAssistantBuilder.Build(world, assets, FieldAssistantBuilder.Id, "ScaledFieldAssistant", assets.Layout.FieldAssistantRest, assets.Layout.SeedStand, shirt, shirt, fields)
                .Transform.SetParent(hired.Transform);
        }
        hired.SetActive(true);
    }
}
