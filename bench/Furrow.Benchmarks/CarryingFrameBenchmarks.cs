using BenchmarkDotNet.Attributes;
using Furrow.Content.Scenes;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;

namespace Furrow.Benchmarks;

/// <summary>
/// A headless frame of the farm with 300 product items in the air between 20 piles that all
/// receive and give (<see cref="CarryingLoad"/>), beside the farm alone. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CarryingFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private CarryingLoad? _load;

    [Params(false, true)]
    public bool Carrying { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(log: new PlatformLog { WriteToConsole = false });
        var assets = FarmScenes.Register(_host.World);
        _host.LoadScene(FarmScenes.StartScene);
        _host.RunFrames(3);
        _load = Carrying ? new CarryingLoad(_host.World, assets, CarryingLoad.BehindTheField) : null;
        for (int i = 0; i < 600; i++) Frame();
        if (_load != null) Console.WriteLine($"// CarryingLoad: {_load.InFlight()} items in flight after warm-up");
    }

    [Benchmark]
    public void Frame()
    {
        _load?.Move(HeadlessHost.DefaultFrameTime);
        _host.Step();
    }
}
