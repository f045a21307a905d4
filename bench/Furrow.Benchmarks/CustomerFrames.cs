using Furrow.Content.Farm;
using Furrow.Content.Scenes;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Platform.Storage;

namespace Furrow.Benchmarks;

/// <summary>
/// Headless frames of the farm at full trade (<see cref="CustomerLoad"/>: three queues of four trucks,
/// four assistants working): the median and 99th percentile frame and what the frames allocate
/// on the main thread (on average, how many frames allocated anything, and in all), after ten
/// minutes of trade have filled the queues, every pool and the save document's shapes. Steady
/// trade allocates nothing: trucks and their loads go back to their pools and the autosave writes
/// through reused buffers.
/// </summary>
internal static class CustomerFrames
{
    private const int WarmUpFrames = 36000;
    private const int TimedFrames = 6000;
    // The first frames that allocated are named, to find what did by running to one of them.
    private const int NamedFrames = 10;

    public static void Run()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "furrow-customers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "SaveData"), CustomerLoad.SaveText);
        var log = new PlatformLog { WriteToConsole = false };
        var host = new HeadlessHost(log: log);
        host.World.Application.UseDataFolder(DataFolder.Open(dataDir, log), log);
        var world = host.World;
        var assets = FarmScenes.Register(world);
        host.LoadScene(FarmScenes.StartScene);
        host.RunUntil(() => world.Scenes.ActiveScene.BuildIndex == FarmScenes.GameplayScene, 5f);
        var load = new CustomerLoad(world, assets);
        try
        {
            var clock = new FrameClock(WarmUpFrames, TimedFrames);
            long bytes = 0;
            int allocatingFrames = 0;
            int trucksBefore = 0;
            var named = new (int Frame, long Bytes)[NamedFrames];
            for (int i = 0; i < WarmUpFrames + TimedFrames; i++)
            {
                if (i == WarmUpFrames) trucksBefore = load.TrucksServed;
                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Mark();
                load.Tick();
                host.Step();
                long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (i < WarmUpFrames) continue;
                bytes += frameBytes;
                if (frameBytes == 0) continue;
                if (allocatingFrames < NamedFrames) named[allocatingFrames] = (i - WarmUpFrames, frameBytes);
                allocatingFrames++;
            }
            clock.Mark();
            int trucks = world.FindAll<Furrow.Game.Customers.Truck>().Count;
            int sellers = world.FindAll<Furrow.Game.Assistants.FarmerAssistantSeller>().Count;
            Console.WriteLine($"Customers: {trucks} trucks at the selling points, {sellers} sellers and the field assistant working; {TimedFrames} headless frames after {WarmUpFrames}");
            Console.WriteLine($"  median {clock.MedianMilliseconds:F3} ms, 99th percentile {clock.Percentile(99):F3} ms");
            Console.WriteLine($"  allocated on the main thread: {bytes / (double)TimedFrames:F1} B/frame on average, {bytes} B in all; {allocatingFrames} of {TimedFrames} frames allocated anything");
            if (allocatingFrames > 0)
                Console.WriteLine($"  the first that allocated (timed frame: bytes): {string.Join(", ", named.Take(Math.Min(allocatingFrames, NamedFrames)).Select(f => $"{f.Frame}: {f.Bytes}"))}");
            Console.WriteLine($"  {load.TrucksServed - trucksBefore} trucks were served (each leaving truck is replaced by a new one), {load.FieldsGrown} fields grown, and the autosave wrote every {assets.Save.SaveIntervalSeconds:F0} s");
        }
        finally
        {
            log.CloseFile();
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
