using System.Diagnostics;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop.Rendering;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Input;
using Furrow.Platform.Storage;
using Raylib_cs;

namespace Furrow.Platform.Desktop;

/// <summary>
/// Runs a world in a native window: opens it, steps the world once per displayed frame with the
/// measured frame time (also while minimised), reports pause and resume as the window loses and
/// regains the foreground, and closes cleanly (by the window's close button, the game quitting,
/// the frame count or a close request from outside, always between frames). F11 switches between
/// the window and full screen; the window's size and place are kept in the preferences when it
/// closes. One window per process at a time (Raylib keeps global state).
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
        var preferences = world.Application.Preferences;
        int width = options.Width, height = options.Height;
        bool recalled = options.RecallWindow && WindowMemory.TryRecallSize(preferences, log, out width, out height);
        if (!recalled) (width, height) = (options.Width, options.Height);
        if (!WindowOpener.TryOpen(Math.Max(64, width), Math.Max(64, height), options.Title, log))
            return new DesktopRunSummary(false, 0, 0.0);
        if (recalled) RecallPlace(preferences, log);
        // Escape belongs to the game (menus), not to Raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);

        var previous = world.Backend;
        var backend = new DesktopBackend(world, options.IgnoreUserInput);
        world.Backend = options.Recorder?.Observe(backend) ?? backend;
        var pause = new ApplicationPauseReporter(world, options.Recorder);
        int targetFps = ApplyTargetFrameRate(options.FrameCap ?? world.Application.TargetFrameRate);

        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        int frames = 0;
        bool shotSaved = false, shotTaken = false;
        var windowed = CurrentPlace();
        try
        {
            while (!Raylib.WindowShouldClose() && !world.Application.QuitRequested && !options.CloseRequested.IsCancellationRequested
                   && (options.MaxFrames == null || frames < options.MaxFrames.Value))
            {
                pause.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
                int wanted = options.FrameCap ?? world.Application.TargetFrameRate;
                if (wanted != targetFps) targetFps = ApplyTargetFrameRate(wanted);

                long now = clock.ElapsedTicks;
                float dt = (float)((now - last) / (double)Stopwatch.Frequency);
                last = now;

                FramePhases.BeginFrame();
                Raylib.BeginDrawing();
                options.Recorder?.BeginFrame(dt);
                options.BeforeFrame?.Invoke(world);
                world.Step(dt);
                frames++;
                if (world.Input.GetKeyDown(Key.F11)) windowed = ToggleFullScreen(windowed);
                while (options.Screenshots != null && options.Screenshots.TryTake(out string? shot))
                    if (ScreenCapture.SavePng(shot, log)) options.Screenshots.CountSaved();
                bool lastFrame = world.Application.QuitRequested || frames == options.MaxFrames;
                if (lastFrame && options.ScreenshotPath != null)
                {
                    shotTaken = true;
                    shotSaved = ScreenCapture.SavePng(options.ScreenshotPath, log);
                }
                Raylib.EndDrawing();
                FramePhases.End(FramePhase.Present);
            }
            if (!IsFullScreen) windowed = CurrentPlace();
            WindowMemory.Remember(preferences, windowed);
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

    /// <summary>Full screen is a borderless window the size of the monitor: switching is quick and keeps the desktop's video mode.</summary>
    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between the window and full screen; returns the window's place to come back to.</summary>
    private static WindowPlace ToggleFullScreen(WindowPlace windowed)
    {
        if (!IsFullScreen) windowed = CurrentPlace();
        Raylib.ToggleBorderlessWindowed();
        return windowed;
    }

    private static WindowPlace CurrentPlace()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlace((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static void RecallPlace(Preferences? preferences, PlatformLog log)
    {
        int monitor = Raylib.GetCurrentMonitor();
        if (WindowMemory.TryRecallPlace(preferences, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), log, out int x, out int y))
            Raylib.SetWindowPosition(x, y);
    }

    /// <summary>Below 1 means "as fast as vsync allows".</summary>
    private static int ApplyTargetFrameRate(int framesPerSecond)
    {
        Raylib.SetTargetFPS(framesPerSecond < 1 ? 0 : framesPerSecond);
        return framesPerSecond;
    }
}
