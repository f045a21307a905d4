using System.Diagnostics;
using System.Globalization;
using Furrow.Content.Scenes;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Platform.Storage;

namespace Furrow.Benchmarks;

/// <summary>
/// Resident memory of a long headless demo run, sampled from inside the process: `dotnet run -c
/// Release --project bench/Furrow.Benchmarks -- memory [minutes] [sample-seconds] [frames-per-second]`.
/// Frames run as fast as they can unless a frame rate is given. Each line shows the process's
/// resident memory (anonymous and file-backed), the managed heap including garbage not yet
/// collected, collections, the methods the JIT has compiled and the bytes the frames allocated
/// since the line before, so a rise can be told apart as managed, native or code warm-up.
/// </summary>
public static class MemoryDrift
{
    public static void Run(string[] args)
    {
        double minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        double every = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 30;
        double fps = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 0;

        string dataDir = Path.Combine(Path.GetTempPath(), "furrow-memory-drift");
        var log = new PlatformLog { WriteToConsole = false };
        var host = new HeadlessHost(log: log);
        host.World.Application.UseDataFolder(DataFolder.Open(dataDir, log), log);
        FarmScenes.Register(host.World, new FarmOptions(FieldDemo: true));
        host.LoadScene(FarmScenes.StartScene);

        Console.WriteLine("   min      frames   fps   rss KB  anon KB  file KB shmem KB  heap KB  gen0/1/2  jit methods  threads  frames allocated B");
        var clock = Stopwatch.StartNew();
        long frames = 0;
        double nextSample = 0;
        double end = minutes * 60;
        long lastFrames = 0;
        long frameBytes = 0;
        double lastTime = 0;
        while (true)
        {
            double now = clock.Elapsed.TotalSeconds;
            if (now >= nextSample)
            {
                double rate = now > lastTime ? (frames - lastFrames) / (now - lastTime) : 0;
                Print(now, frames, rate, frameBytes);
                frameBytes = 0;
                lastFrames = frames;
                lastTime = now;
                nextSample += every;
                if (now >= end) break;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            frameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (fps > 0)
            {
                double due = frames / fps;
                double wait = due - clock.Elapsed.TotalSeconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
        }
        log.CloseFile();
    }

    private static void Print(double seconds, long frames, double rate, long frameBytes)
    {
        var (rss, anon, file, shmem, threads) = Status();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{seconds / 60,6:0.00} {frames,11} {rate,5:0} {rss,8} {anon,8} {file,8} {shmem,8} {GC.GetTotalMemory(false) / 1024,8} {GC.CollectionCount(0),4}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} {System.Runtime.JitInfo.GetCompiledMethodCount(),12} {threads,8} {frameBytes,18}"));
    }

    private static readonly byte[] StatusText = new byte[8192];

    /// <summary>
    /// VmRSS, RssAnon, RssFile and RssShmem (KB; the shared part is mostly the JIT's code, which
    /// the runtime maps twice, writable and executable) and the thread count, read into a reused
    /// buffer so that sampling hardly adds to the heap it watches; zeros where /proc is not there.
    /// </summary>
    private static (long Rss, long Anon, long File, long Shmem, long Threads) Status()
    {
        if (!OperatingSystem.IsLinux()) return (0, 0, 0, 0, 0);
        int length;
        using (var handle = File.OpenHandle("/proc/self/status")) length = RandomAccess.Read(handle, StatusText, 0);
        var text = StatusText.AsSpan(0, length);
        return (Field(text, "VmRSS:"u8), Field(text, "RssAnon:"u8), Field(text, "RssFile:"u8), Field(text, "RssShmem:"u8), Field(text, "Threads:"u8));
    }

    private static long Field(ReadOnlySpan<byte> text, ReadOnlySpan<byte> name)
    {
        int at = text.IndexOf(name);
        if (at < 0) return 0;
        long value = 0;
        foreach (byte b in text[(at + name.Length)..])
        {
            if (b == (byte)'\n') break;
            if (b is >= (byte)'0' and <= (byte)'9') value = value * 10 + (b - '0');
        }
        return value;
    }
}
