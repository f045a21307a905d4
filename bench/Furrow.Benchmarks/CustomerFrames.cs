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
            for (int i = 0; i < WarmUpFrames + TimedFrames; i++)
            {
                if (i == WarmUpFrames) bytes = GC.GetAllocatedBytesForCurrentThread();
                clock.Mark();
                load.Tick();
                host.Step();
            }
            clock.Mark();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            foreach (var f in world.FindAll<Furrow.Game.Farming.Land>()) Console.WriteLine($"DEBUG {f.SceneObject.Name} {f.CurrentState} harvestable {f.IsHarvestable()}");
            int trucks = world.FindAll<Furrow.Game.Customers.Truck>().Count;
            int sellers = world.FindAll<Furrow.Game.Assistants.FarmerAssistantSeller>().Count;
            int served = load.TrucksServed;
            Console.WriteLine($"Customers: {trucks} trucks at the selling points, {sellers} sellers and the field assistant working, {served} trucks served, {load.FieldsGrown} fields grown; {TimedFrames} headless frames after {WarmUpFrames}");
            Console.WriteLine($"  median {clock.MedianMilliseconds:F3} ms, 99th percentile {clock.Percentile(99):F3} ms, {bytes / (double)TimedFrames:F1} B/frame allocated");
        }
        finally
        {
            log.CloseFile();
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
