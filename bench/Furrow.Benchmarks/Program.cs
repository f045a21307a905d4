using BenchmarkDotNet.Running;
using Furrow.Benchmarks;

// `desktop` runs the windowed frame-time loop; `memory` samples a long headless demo run's memory; `customers` times
// headless frames of the farm at full trade (trucks queuing, assistants working); `carrying [counts...]` times the carrying
// load at 150, 300, 600 and 1,200 items in flight (or the counts given);
// `scaling` times full trade with the carrying load at 1x, 4x and 16x; anything else picks suites, e.g. `--filter *Frame*`; no arguments runs all.
if (args.Length > 0 && args[0] == "desktop")
{
    DesktopBenchmarks.Run();
    GpuCropCutBenchmarks.Run();
}
else if (args.Length > 0 && args[0] == "memory") MemoryDrift.Run(args[1..]);
else if (args.Length > 0 && args[0] == "customers") CustomerFrames.Run();
else if (args.Length > 0 && args[0] == "scaling") ScalingSeries.Run();
else if (args.Length > 0 && args[0] == "carrying") CarryingSeries.Run(args[1..]);
else BenchmarkSwitcher.FromAssembly(typeof(DesktopBenchmarks).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
