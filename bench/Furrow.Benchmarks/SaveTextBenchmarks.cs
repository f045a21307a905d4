using BenchmarkDotNet.Attributes;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Platform.Storage;

namespace Furrow.Benchmarks;

/// <summary>
/// The text of a save far larger than today's farm writes, built as every save builds it on the
/// main thread: 100 resources, 20 upgrades, 200 unlockables, 50 collectors and 20 money stacks of
/// 100 bills. It must take well under a millisecond.
/// </summary>
[MemoryDiagnoser]
public class SaveTextBenchmarks
{
    private LargeSave _save = null!;

    [GlobalSetup]
    public void Setup() => _save = new LargeSave();

    [GlobalCleanup]
    public void Cleanup() => _save.Dispose();

    [Benchmark]
    public string BuildSaveText() => InternalSaveHandler.BuildSaveText();
}

/// <summary>
/// What a save of the same document costs the main thread: the synchronous save (pause, forced
/// save) writes the file before it returns; the asynchronous one (autosave) returns once the text
/// is built and the write handed to a worker. Each measured call starts with no write under way:
/// the one started before is waited for outside the measurement.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class SaveWriteBenchmarks
{
    private LargeSave _save = null!;

    [GlobalSetup]
    public void Setup()
    {
        _save = new LargeSave();
        // One call an iteration is too few for the runtime to finish compiling the serializer's
        // hot code; without this the first dozens of iterations measure unoptimised code.
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < 100; i++)
            {
                InternalSaveHandler.SaveToStorage();
                InternalSaveHandler.SaveToStorageAsync().Wait();
            }
            Thread.Sleep(500);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _save.Dispose();

    [IterationSetup]
    public void FinishEarlierWrite() => InternalSaveHandler.WaitForWrite();

    [Benchmark(Baseline = true)]
    public bool SaveToStorage() => InternalSaveHandler.SaveToStorage();

    // Not the task itself: the runner would wait for a returned task, and so measure the write too.
    [Benchmark]
    public bool StartSaveToStorageAsync() => InternalSaveHandler.SaveToStorageAsync().IsCompleted;
}

/// <summary>A world with its own data folder and a save handler whose document holds the large save.</summary>
internal sealed class LargeSave : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly DataFolder _folder;

    public LargeSave()
    {
        var log = new PlatformLog { WriteToConsole = false };
        _host = new HeadlessHost(log: log);
        _folder = DataFolder.Open(Path.Combine(Path.GetTempPath(), "furrow-bench-save-" + Guid.NewGuid().ToString("N")), log);
        _host.World.Application.UseDataFolder(_folder, log);
        _host.World.Scenes.Register(0, "Save", w => new SceneObject(w, "SaveHandler").AddComponent<InternalSaveHandler>());
        _host.LoadScene(0);
        Fill();
        int length = InternalSaveHandler.BuildSaveText().Length;
        // A world that is not current would give an empty document, and an empty benchmark.
        if (length < 10_000) throw new InvalidOperationException($"The large save is only {length} characters.");
        Console.WriteLine($"// The large save is {length} characters.");
    }

    private static void Fill()
    {
        var gameData = new GameData();
        for (int i = 0; i < 100; i++) gameData.ResourceData.Resources[$"resource_{i}"] = i * 37;
        for (int i = 0; i < 20; i++) gameData.StatUpgradeData.Upgrades[$"upgrade_{i}"] = i % 5;
        InternalSaveHandler.Upload("gameData", gameData);

        var unlockables = new Dictionary<string, UnlockState>();
        for (int i = 0; i < 200; i++) unlockables[$"unlockable_{i}"] = new UnlockState { Unlocked = i % 3 == 0 };
        InternalSaveHandler.Upload("unlockableData", unlockables);

        for (int i = 0; i < 50; i++)
            InternalSaveHandler.Upload($"collector_{i}", new CollectorState { collectedAmount = i * 11, collectEventInvoked = i % 2 == 0 });

        for (int i = 0; i < 20; i++)
        {
            var bills = new int[100];
            for (int b = 0; b < bills.Length; b++) bills[b] = 5 + b % 4 * 5;
            InternalSaveHandler.Upload($"money_stack_{i}", bills);
        }
    }

    public void Dispose()
    {
        _host.World.MakeCurrent();
        InternalSaveHandler.WaitForWrite();
        _host.World.Log.CloseFile();
        _folder.Dispose();
        Directory.Delete(_folder.Path, recursive: true);
    }

    // The records as their owners store them.
    private sealed class UnlockState
    {
        public bool Unlocked;
    }

    private sealed class CollectorState
    {
        public int collectedAmount;
        public bool collectEventInvoked;
    }
}
