/*
 * Runs the fully bought farm without a window and prints its frame times and allocations. Run
 * writes a save into a temporary folder, starts the farm on it, and builds the CustomerLoad once
 * the gameplay scene is active. Each pass of the loop then ticks the load and steps the host, and
 * warm-up passes do the same work but stay out of the byte totals.
 */
using Furrow.Content.Farm;
using Furrow.Content.Scenes;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Platform.Storage;

namespace Furrow.Benchmarks;

/// <summary>
/// Headless frames of the farm at full trade (<see cref="CustomerLoad"/>: three queues of four trucks,
/// four assistants working): the median and 99th percentile frame and the bytes a frame allocates,
/// after a minute of trade has filled the queues and every pool.
/// </summary>
internal static class CustomerFrames
{
    private const int WarmUpFrames = 3600;
    private const int TimedFrames = 6000;

    /// <summary>
    /// Timed frames that allocated, counted by their byte size. An entry is added after the frame's
    /// bytes are read, so the dictionary's own growth is not measured.
    /// </summary>
    static readonly Dictionary<long,int> DebugSizes = new();
    public static void Run()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "furrow-customers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        // The save has to be in place before the scenes load, or the farm would start without its
        // purchases.
        File.WriteAllText(Path.Combine(dataDir, "SaveData"), CustomerLoad.SaveText);
        var log = new PlatformLog { WriteToConsole = false };
        var host = new HeadlessHost(log: log);
        host.World.Application.UseDataFolder(DataFolder.Open(dataDir, log), log);
        var world = host.World;
        var assets = FarmScenes.Register(world);
        host.LoadScene(FarmScenes.StartScene);
        // CustomerLoad looks up spawners, queues and fields in its constructor, so the gameplay
        // scene must be active first.
        host.RunUntil(() => world.Scenes.ActiveScene.BuildIndex == FarmScenes.GameplayScene, 5f);
        var load = new CustomerLoad(world, assets);
        try
        {
            var clock = new FrameClock(WarmUpFrames, TimedFrames);
            long bytes = 0;
            int allocatingFrames = 0;
            int trucksBefore = 0;
            for (int i = 0; i < WarmUpFrames + TimedFrames; i++)
            {
                // Trucks served during warm-up are subtracted from the printed count.
                if (i == WarmUpFrames) trucksBefore = load.TrucksServed;
                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Mark();
                load.Tick();
                host.Step();
                long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (i < WarmUpFrames) continue;
                bytes += frameBytes;
                if (frameBytes > 0) allocatingFrames++;
                if (frameBytes > 0) { DebugSizes[frameBytes] = DebugSizes.GetValueOrDefault(frameBytes) + 1; }
            }
            // Marks fall at the start of each frame, so one more is needed to close the last
            // frame.
            clock.Mark();
            int trucks = world.FindAll<Furrow.Game.Customers.Truck>().Count;
            int sellers = world.FindAll<Furrow.Game.Assistants.FarmerAssistantSeller>().Count;
            Console.WriteLine($"Customers: {trucks} trucks at the selling points, {sellers} sellers and the field assistant working; {TimedFrames} headless frames after {WarmUpFrames}");
            Console.WriteLine($"  median {clock.MedianMilliseconds:F3} ms, 99th percentile {clock.Percentile(99):F3} ms, {bytes / (double)TimedFrames:F1} B/frame allocated on average");
            Console.WriteLine($"  {allocatingFrames} of {TimedFrames} frames allocated anything; {load.TrucksServed - trucksBefore} trucks were served (each leaving truck is replaced by a new one), {load.FieldsGrown} fields grown, and the autosave wrote every {assets.Save.SaveIntervalSeconds:F0} s");
        }
        finally
        {
            // The log is closed before its data folder is deleted, since an open file can block
            // deletion on some systems.
            log.CloseFile();
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
