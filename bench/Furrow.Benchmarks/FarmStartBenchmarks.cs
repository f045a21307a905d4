using BenchmarkDotNet.Attributes;
using Furrow.Content.Farm;
using Furrow.Content.Scenes;
using Furrow.Game.Persistence;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Platform.Storage;

namespace Furrow.Benchmarks;

/// <summary>
/// The headless start of the farm, from the start scene to three frames of play, from a save whose
/// yard pile is empty beside one whose pile lists a million bills (an edited or damaged file). The
/// pile is rebuilt with no more bills than a pile holds, so even the huge save must start in well
/// under a second; what it costs beyond the empty one is mostly reading its 2 MB of text.
/// </summary>
[InvocationCount(1)]
public class FarmStartBenchmarks
{
    private HeadlessHost _host = null!;
    private DataFolder _folder = null!;

    [Params(0, 1_000_000)]
    public int SavedBills { get; set; }

    [IterationSetup]
    public void Setup()
    {
        var log = new PlatformLog { WriteToConsole = false };
        string path = Path.Combine(Path.GetTempPath(), "furrow-bench-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, InternalSaveHandler.SaveFileName),
            $"{{\"{MoneyPileBuilder.SaveKey}\": [{string.Join(",", Enumerable.Repeat(MoneyPileBuilder.BillValue, SavedBills))}]}}");
        _host = new HeadlessHost(log: log);
        _folder = DataFolder.Open(path, log);
        _host.World.Application.UseDataFolder(_folder, log);
        FarmScenes.Register(_host.World);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _host.World.MakeCurrent();
        InternalSaveHandler.WaitForWrite();
        _host.World.Log.CloseFile();
        _folder.Dispose();
        Directory.Delete(_folder.Path, recursive: true);
    }

    [Benchmark]
    public void Start()
    {
        _host.LoadScene(FarmScenes.StartScene);
        _host.RunFrames(3);
    }
}
