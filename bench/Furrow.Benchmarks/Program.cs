using BenchmarkDotNet.Running;
using Furrow.Benchmarks;

// `desktop` runs the windowed frame-time loop; `memory` samples a long headless demo run's memory; `customers` times
// headless frames of the farm at full trade (trucks queuing, assistants working); anything else picks suites, e.g. `--filter *Frame*`; no arguments runs all.
if (args.Length > 0 && args[0] == "desktop")
{
    DesktopBenchmarks.Run();
    GpuCropCutBenchmarks.Run();
}
else if (args.Length > 0 && args[0] == "memory") MemoryDrift.Run(args[1..]);
else if (args.Length > 0 && args[0] == "customers") CustomerFrames.Run();
else BenchmarkSwitcher.FromAssembly(typeof(DesktopBenchmarks).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
