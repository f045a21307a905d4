using System.Globalization;
using Furrow.Content.Scenes;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Hosting;
using Furrow.Platform.Storage;
using Furrow.Platform.Timing;

namespace Furrow;

/// <summary>Builds the world, registers the farm's scenes and runs them headless or in a window.</summary>
internal static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        // First: from here on SIGTERM and SIGINT end the run between frames. (The data folder and its
        // log file open next; the launcher's tests take the log file as the sign to signal.)
        using var signals = new ShutdownSignals();
        var host = new HeadlessHost(options.Seed);
        var world = host.World;
        world.Application.UseDataFolder(DataFolder.Open(options.DataDir, world.Log), world.Log);
        FarmScenes.Register(world, new FarmOptions(FieldDemo: options.FieldDemo));
        host.LoadScene(FarmScenes.StartScene);

        int code = options.Headless ? RunHeadless(host, options, signals.Requested) : RunWindowed(world, options, signals.Requested);
        world.Log.CloseFile();
        return code;
    }

    private static int RunHeadless(HeadlessHost host, LaunchOptions options, CancellationToken stop)
    {
        var world = host.World;
        if (options.FrameTime > GameClock.MaximumDeltaTime)
            world.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"--dt {options.FrameTime} is above the longest frame the clock takes; each frame advances {GameClock.MaximumDeltaTime} s."));
        int frames = options.Frames ?? 0;
        int ran = 0;
        while (ran < frames && !world.Application.QuitRequested && !stop.IsCancellationRequested)
        {
            host.Step(options.FrameTime);
            ran++;
        }
        // Quitting reports pause first, as a phone does before it ends a backgrounded game.
        world.ReportApplicationPause(true);
        Console.WriteLine(Summary(world, ran));
        return 0;
    }

    private static int RunWindowed(World world, LaunchOptions options, CancellationToken stop)
    {
        var run = DesktopHost.Run(world, new DesktopOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            CloseRequested = stop,
        });
        if (!run.WindowOpened) return 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Summary(world, run.Frames)}, {run.AverageFrameMilliseconds:0.0} ms per frame"));
        // The desktop host said why the screenshot is missing.
        return options.ScreenshotPath != null && !run.ScreenshotSaved ? 1 : 0;
    }

    internal static string Summary(World world, int frames) => string.Create(CultureInfo.InvariantCulture,
        $"Furrow: {frames} frames, {world.Time.Time:0.###} s game time, scene '{world.Scenes.ActiveScene.Name}', {CountObjects(world)} objects, seed {world.Random.Seed}");

    private static int CountObjects(World world)
    {
        int count = 0;
        for (int i = 0; i < world.Scenes.ActiveScene.RootCount; i++) count += Count(world.Scenes.ActiveScene.GetRoot(i).Transform);
        for (int i = 0; i < world.Scenes.Survivors.RootCount; i++) count += Count(world.Scenes.Survivors.GetRoot(i).Transform);
        return count;
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
