using System.Diagnostics;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop.Rendering;
using Raylib_cs;

namespace Furrow.Platform.Desktop;

/// <summary>
/// Runs a world in a native window: opens it, steps the world once per displayed frame with the
/// measured frame time (also while minimised), reports pause and resume as the window loses and
/// regains the foreground, and closes cleanly (by the window's close button, the game quitting,
/// the frame count or a close request from outside, always between frames). One window per
/// process at a time (Raylib keeps global state).
/// </summary>
public static class DesktopHost
{
    /// <summary>Raylib's own messages below this level stay out of the console.</summary>
    internal const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    public static DesktopRunSummary Run(World world, DesktopOptions options)
    {
        var log = world.Log;
        Raylib.SetTraceLogLevel(TraceLevel);
        Raylib.SetConfigFlags(WindowFlags(options));
        if (!WindowOpener.TryOpen(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title, log))
            return new DesktopRunSummary(false, 0, 0.0);
        // Escape belongs to the game (menus), not to Raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);

        var previous = world.Backend;
        var backend = new DesktopBackend(world, options.IgnoreUserInput);
        world.Backend = options.Recorder?.Observe(backend) ?? backend;
        var pause = new ApplicationPauseReporter(world, options.Recorder);
        int targetFps = ApplyTargetFrameRate(world.Application.TargetFrameRate);

        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        int frames = 0;
        bool shotSaved = false, shotTaken = false;
        try
        {
            while (!Raylib.WindowShouldClose() && !world.Application.QuitRequested && !options.CloseRequested.IsCancellationRequested
                   && (options.MaxFrames == null || frames < options.MaxFrames.Value))
            {
                pause.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
                if (world.Application.TargetFrameRate != targetFps) targetFps = ApplyTargetFrameRate(world.Application.TargetFrameRate);

                long now = clock.ElapsedTicks;
                float dt = (float)((now - last) / (double)Stopwatch.Frequency);
                last = now;

                Raylib.BeginDrawing();
                options.Recorder?.BeginFrame(dt);
                options.BeforeFrame?.Invoke(world);
                world.Step(dt);
                frames++;
                while (options.Screenshots != null && options.Screenshots.TryTake(out string? shot))
                    if (ScreenCapture.SavePng(shot, log)) options.Screenshots.CountSaved();
                bool lastFrame = world.Application.QuitRequested || frames == options.MaxFrames;
                if (lastFrame && options.ScreenshotPath != null)
                {
                    shotTaken = true;
                    shotSaved = ScreenCapture.SavePng(options.ScreenshotPath, log);
                }
                Raylib.EndDrawing();
            }
            pause.ReportClosing();
            world.ReportApplicationQuit();
            // The last frame is known only when the run ends by its frame count or by the game quitting.
            if (options.ScreenshotPath != null && !shotTaken)
                log.Error($"The screenshot '{options.ScreenshotPath}' was not saved: the window closed before the last frame.");
        }
        finally
        {
            world.Backend = previous;
            backend.Dispose();
            Raylib.CloseWindow();
        }
        return new DesktopRunSummary(true, frames, clock.Elapsed.TotalSeconds, shotSaved);
    }

    /// <summary>
    /// The window's flags. It always runs: Raylib otherwise stops the loop inside a frame while the
    /// window is minimised, so minimising would neither report the pause (nor save) nor let a close
    /// request end the run until the window came back.
    /// </summary>
    internal static ConfigFlags WindowFlags(DesktopOptions options)
    {
        var flags = ConfigFlags.AlwaysRunWindow;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        return flags;
    }

    /// <summary>Below 1 means "as fast as vsync allows".</summary>
    private static int ApplyTargetFrameRate(int framesPerSecond)
    {
        Raylib.SetTargetFPS(framesPerSecond < 1 ? 0 : framesPerSecond);
        return framesPerSecond;
    }
}
