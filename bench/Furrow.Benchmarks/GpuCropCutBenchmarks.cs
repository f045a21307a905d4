/*
 * Times the same crop cut on the GPU and on the managed backend and prints both figures side by
 * side for each field size. Run opens a small window for its GL context, builds one GPU backend
 * for all sizes and hands it to Measure, then calls Measure again with null, which leaves the
 * host's own backend in place. Without a window or compute support it returns before measuring.
 */
using System.Diagnostics;
using System.Numerics;
using Furrow.Platform.Desktop;
using Furrow.Platform.Desktop.Graphics;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Rendering;
using Raylib_cs;

namespace Furrow.Benchmarks;

/// <summary>
/// A scythe cut over fields of 400, 4,096 and 65,536 instances with the crop kernels on the GPU
/// (GLSL on the window's context), beside the managed backend in the same run: time and bytes per
/// call after a warm-up. Part of the `desktop` run, since the GPU needs a window.
/// </summary>
public static class GpuCropCutBenchmarks
{
    private const int WarmUpCalls = 64;
    private const int TimedCalls = 640;

    public static void Run()
    {
        var log = new PlatformLog { WriteToConsole = false };
        log.EntryWritten += e => { if (e.Level != LogLevel.Info) Console.WriteLine("  " + e.Message); };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!WindowOpener.TryOpen(64, 64, "crop cut", log)) return;
        try
        {
            var gl = GlContext.TryCreate(log);
            if (gl is not { SupportsCompute: true })
            {
                Console.WriteLine("  crop cut on the GPU: GL 4.3 compute is not available here.");
                return;
            }
            // Declared inside the try so that both are disposed, backend first, while the window's
            // context still exists; the finally block closes the window only afterwards.
            using var resources = new GpuResourceCache(gl, log);
            using var gpu = new GlComputeBackend(gl, resources, log);
            Console.WriteLine("Crop cut per call ({0} calls after {1}):", TimedCalls, WarmUpCalls);
            foreach (int instances in new[] { 400, 4096, 65536 })
            {
                var (gpuUs, gpuBytes) = Measure(instances, gpu);
                var (managedUs, managedBytes) = Measure(instances, null);
                Console.WriteLine("  {0,6} instances: GPU {1,8:F1} us, {2:F0} B/call; managed {3,8:F1} us, {4:F0} B/call",
                    instances, gpuUs, gpuBytes, managedUs, managedBytes);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static (double Microseconds, double Bytes) Measure(int instances, IComputeBackend? backend)
    {
        var host = CropBench.Host();
        host.World.MakeCurrent();
        if (backend != null) host.World.Rendering.Compute = backend;
        int side = (int)MathF.Sqrt(instances);
        float half = side * 0.5f;
        var renderer = CropBench.Renderer(host.World, side);
        renderer.OnCut += static _ => { };
        renderer.SetAllCuttable(true);
        int tick = 0;
        // Successive cuts step across in x and start over after 64: for 400 instances side is 20
        // and half is 10, so x runs from -10 to 9.6875 in steps of 0.3125, at z = -5.
        void Cut() => renderer.Cut(new Vector3((tick++ % 64) * (2f * half / 64f) - half, 0f, -half * 0.5f), 0.8f);
        for (int i = 0; i < WarmUpCalls; i++) Cut();
        // Counts this thread's allocations only. The Stopwatch made next falls inside the count,
        // but spread over 640 calls it is a fraction of a byte.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < TimedCalls; i++) Cut();
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (clock.Elapsed.TotalMilliseconds * 1000.0 / TimedCalls, bytes / (double)TimedCalls);
    }
}
