using System.Diagnostics;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop.Rendering;
using Raylib_cs;

namespace Furrow.Platform.Desktop;

/// <summary>
/// Runs a world in a native window: opens it, steps the world once per displayed frame with the
/// measured frame time, reports pause and resume as the window loses and regains the foreground,
/// and closes cleanly. One window per process at a time (Raylib keeps global state).
/// </summary>
public static class DesktopHost
{
    public static DesktopRunSummary Run(World world, DesktopOptions options)
    {
        var log = world.Log;
        ConfigFlags flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        if (!WindowOpener.TryOpen(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title, log))
        {
            log.Error("The window could not be opened (is there a display?).");
            return new DesktopRunSummary(false, 0, 0.0);
        }
        // Escape belongs to the game (menus), not to Raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);

        var previous = world.Backend;
        var backend = new DesktopBackend(world, options.ShowDemoScene);
        world.Backend = options.Recorder?.Observe(backend) ?? backend;
        var pause = new ApplicationPauseReporter(world, options.Recorder);
        int targetFps = ApplyTargetFrameRate(world.Application.TargetFrameRate);

        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        int frames = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !world.Application.QuitRequested
                   && (options.MaxFrames == null || frames < options.MaxFrames.Value))
            {
                pause.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
                if (world.Application.TargetFrameRate != targetFps) targetFps = ApplyTargetFrameRate(world.Application.TargetFrameRate);

                long now = clock.ElapsedTicks;
                float dt = (float)((now - last) / (double)Stopwatch.Frequency);
                last = now;

                Raylib.BeginDrawing();
                options.Recorder?.BeginFrame(dt);
                world.Step(dt);
                frames++;
                bool lastFrame = world.Application.QuitRequested || frames == options.MaxFrames;
                if (lastFrame && options.ScreenshotPath != null) ScreenCapture.SavePng(options.ScreenshotPath, log);
                Raylib.EndDrawing();
            }
            pause.ReportClosing();
        }
        finally
        {
            world.Backend = previous;
            backend.Dispose();
            Raylib.CloseWindow();
        }
        return new DesktopRunSummary(true, frames, clock.Elapsed.TotalSeconds);
    }

    /// <summary>Below 1 means "as fast as vsync allows".</summary>
    private static int ApplyTargetFrameRate(int framesPerSecond)
    {
        Raylib.SetTargetFPS(framesPerSecond < 1 ? 0 : framesPerSecond);
        return framesPerSecond;
    }
}
