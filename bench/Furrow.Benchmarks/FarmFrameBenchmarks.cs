using BenchmarkDotNet.Attributes;
using Furrow.Content.Scenes;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;

namespace Furrow.Benchmarks;

/// <summary>
/// A headless frame of the farm as it stands: the farmer, the tool stands and the wheat field,
/// idle and with the field being worked round its cycle (the demo hand). Steady state must
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FarmFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool FieldWorked { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(log: new PlatformLog { WriteToConsole = false });
        FarmScenes.Register(_host.World, new FarmOptions(FieldDemo: FieldWorked));
        _host.LoadScene(FarmScenes.StartScene);
        _host.RunFrames(600);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
