using System.Diagnostics;
using Furrow.Content.Scenes;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;

namespace Furrow.Benchmarks;

/// <summary>
/// How the carrying cost grows with the items in the air (<see cref="CarryingLoad"/>): for each
/// count a new farm keeps that many items in flight, then the median headless frame, the median
/// physics step alone and the bytes a frame allocates are printed, each time also as a multiple
/// of the first count's, so a cost growing faster than the load shows at a glance.
/// </summary>
internal static class CarryingSeries
{
    private static readonly int[] DefaultCounts = [150, 300, 600, 1200];
    private const int WarmUpFrames = 1800;
    private const int TimedFrames = 1200;

    public static void Run(string[] args)
    {
        int[] counts = args.Length > 0 ? Array.ConvertAll(args, int.Parse) : DefaultCounts;
        Console.WriteLine($"Carrying series: {WarmUpFrames} frames of warm-up, then {TimedFrames} timed frames and {TimedFrames} timed physics steps per count");
        Console.WriteLine("  in flight (mean seen) | frame ms (x first) | physics step ms (x first) | B/frame");
        // A first round that is not printed: the code the farm runs is compiled before the first count is timed.
        Measure(counts[0]);
        double firstFrame = 0, firstStep = 0;
        foreach (int count in counts)
        {
            var (frame, step, flying, bytes) = Measure(count);
            if (firstFrame == 0) (firstFrame, firstStep) = (frame, step);
            Console.WriteLine($"  {count,5} ({flying,5:F0}) | {frame,7:F3} ({frame / firstFrame,5:F1}x) | {step,7:F3} ({step / firstStep,5:F1}x) | {bytes:F1}");
        }
    }

    private static (double Frame, double Step, double Flying, double Bytes) Measure(int count)
    {
        var host = new HeadlessHost(log: new PlatformLog { WriteToConsole = false });
        var assets = FarmScenes.Register(host.World);
        host.LoadScene(FarmScenes.StartScene);
        host.RunFrames(3);
        // Each pair of piles holds twice what it keeps in the air, so its flights never run dry.
        var load = new CarryingLoad(host.World, assets, CarryingLoad.BehindTheField, inFlight: count,
            itemCount: Math.Max(CarryingLoad.Items, 2 * count));
        var clock = new FrameClock(WarmUpFrames, TimedFrames);
        long bytes = 0, flying = 0;
        for (int i = 0; i < WarmUpFrames + TimedFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Mark();
            load.Move(HeadlessHost.DefaultFrameTime);
            host.Step();
            if (i >= WarmUpFrames) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        clock.Mark();

        // The physics step alone: stepped just before each frame, it meets the items where the
        // last frame's tweens left them, so the frame's own step finds little left to do.
        var steps = new double[TimedFrames];
        for (int i = 0; i < TimedFrames; i++)
        {
            load.Move(HeadlessHost.DefaultFrameTime);
            long start = Stopwatch.GetTimestamp();
            host.World.Physics.Step();
            steps[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            host.Step();
            if (i % 20 == 0) flying += load.InFlight();
        }
        Array.Sort(steps);
        return (clock.MedianMilliseconds, steps[TimedFrames / 2], flying / (TimedFrames / 20.0), bytes / (double)TimedFrames);
    }
}
