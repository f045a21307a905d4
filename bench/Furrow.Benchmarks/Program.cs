using BenchmarkDotNet.Running;
using Furrow.Benchmarks;

// `desktop` runs the windowed frame-time loop; `desktop farm [WxH]` times the whole farm at full trade in a window of that size; `memory` samples a long headless demo run's memory; `customers` times
// headless frames of the farm at full trade (trucks queuing, assistants working); `carrying [counts...]` times the carrying
// load at 150, 300, 600 and 1,200 items in flight (or the counts given); `soak [minutes]` lets the play bot play
// an hour of game time (or the minutes given) at time scale 10 and prints the slopes of memory, objects and pools;
// `scaling` times full trade with the carrying load at 1x, 4x and 16x; anything else picks suites, e.g. `--filter *Frame*`; no arguments runs all.
if (args.Length > 1 && args[0] == "desktop" && args[1] == "farm")
{
    if (!SizeArgument.TryParse(args.Length > 2 ? args[2] : "1280x720", out int width, out int height))
    {
        Console.Error.WriteLine("desktop farm takes a window size such as 1920x1080.");
        return 2;
    }
    DesktopBenchmarks.RunWholeFarm(width, height);
}
else if (args.Length > 0 && args[0] == "desktop")
{
    DesktopBenchmarks.Run();
    GpuCropCutBenchmarks.Run();
}
else if (args.Length > 0 && args[0] == "memory") MemoryDrift.Run(args[1..]);
else if (args.Length > 0 && args[0] == "soak") Soak.Run(args[1..]);
else if (args.Length > 0 && args[0] == "customers") CustomerFrames.Run();
else if (args.Length > 0 && args[0] == "scaling") ScalingSeries.Run();
else if (args.Length > 0 && args[0] == "carrying") CarryingSeries.Run(args[1..]);
else BenchmarkSwitcher.FromAssembly(typeof(DesktopBenchmarks).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
return 0;
