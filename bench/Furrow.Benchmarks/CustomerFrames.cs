using Furrow.Content.Farm;
using Furrow.Content.Scenes;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Platform.Storage;

namespace Furrow.Benchmarks;

/// <summary>
/// Headless frames of the farm with everything bought (the three wheat fields, the bakery, the field
/// assistant) and trucks queuing at the three selling points, nobody serving them: the median and
/// 99th percentile frame and the bytes a frame allocates, after the queues have filled.
/// </summary>
internal static class CustomerFrames
{
    private const int WarmUpFrames = 3600;
    private const int TimedFrames = 6000;

    public static void Run()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "furrow-customers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        string[] bought = [FarmAssets.WheatField2, FarmAssets.WheatField3, FarmAssets.BreadProducer, FieldAssistantBuilder.Id];
        File.WriteAllText(Path.Combine(dataDir, "SaveData"),
            "{\"unlockableData\": {" + string.Join(", ", bought.Select(id => $"\"{id}\": {{\"Unlocked\": true}}")) + "}}");
        var log = new PlatformLog { WriteToConsole = false };
        var host = new HeadlessHost(log: log);
        host.World.Application.UseDataFolder(DataFolder.Open(dataDir, log), log);
        FarmScenes.Register(host.World);
        host.LoadScene(FarmScenes.StartScene);
        try
        {
            var clock = new FrameClock(WarmUpFrames, TimedFrames);
            long bytes = 0;
            for (int i = 0; i < WarmUpFrames + TimedFrames; i++)
            {
                if (i == WarmUpFrames) bytes = GC.GetAllocatedBytesForCurrentThread();
                clock.Mark();
                host.Step();
            }
            clock.Mark();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            int trucks = host.World.FindAll<Furrow.Game.Customers.Truck>().Count;
            Console.WriteLine($"Customers: {trucks} trucks at the selling points, everything bought; {TimedFrames} headless frames after {WarmUpFrames}");
            Console.WriteLine($"  median {clock.MedianMilliseconds:F3} ms, 99th percentile {clock.Percentile(99):F3} ms, {bytes / (double)TimedFrames:F1} B/frame allocated");
        }
        finally
        {
            log.CloseFile();
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
