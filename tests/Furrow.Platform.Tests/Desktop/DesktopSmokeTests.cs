/*
 * Runs a world in a real desktop window and checks how the run behaves from start to end. The
 * tests hang small behaviours on scene objects, call DesktopHost.Run, which returns when the run
 * is over, and then read the summary, the behaviours' counters, the collected log entries and the
 * screenshot file. A run ends here through its frame limit, through a quit from inside the world,
 * or through a cancelled token. The counters and the log list are filled during the run, so the
 * asserts on them come after it.
 */
using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Desktop.Rendering;
using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Platform.Tests.Desktop;

[Collection(DesktopCollection.Name)]
public sealed class DesktopSmokeTests : IDisposable
{
    /// <summary>
    /// This only makes up a name that no other test shares; nothing is created on disk until a test
    /// or the host writes there.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "furrow-desktop-" + Guid.NewGuid().ToString("N"));
    private readonly List<LogEntry> _entries = new();
    private readonly World _world;

    public DesktopSmokeTests()
    {
        var log = new PlatformLog { WriteToConsole = false };
        // The list is attached before the world gets the log, so entries written while the world
        // is being built would be collected too.
        log.EntryWritten += _entries.Add;
        _world = new World(log);
    }

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one throws.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private sealed class PauseCounter : Behaviour
    {
        public readonly List<bool> Reports = new();
        public int Updates;
        protected internal override void Update() => Updates++;
        protected internal override void OnApplicationPause(bool paused) => Reports.Add(paused);
    }

    /// <summary>Stands for a close request from outside (a signal): it arrives while frame <see cref="Frame"/> is running.</summary>
    private sealed class CloseAtFrame : Behaviour
    {
        public CancellationTokenSource? Close;
        public int Frame;
        private int _seen;
        protected internal override void Update()
        {
            // The count goes up before the comparison, so Frame = 5 cancels during the fifth
            // Update. A Frame of 0 never matches.
            if (++_seen == Frame) Close?.Cancel();
        }
    }

    private sealed class QuitAtFrame : Behaviour
    {
        public int Frame;
        private int _seen;
        protected internal override void Update()
        {
            // Counted from 1 as well: the quit comes in the middle of that frame's updates, not
            // between two frames.
            if (++_seen == Frame) World.Application.Quit();
        }
    }

    [DisplayFact]
    public void AWorldRunsItsFramesReportsPauseOnClosingAndSavesAFullSizeShot()
    {
        var counter = new SceneObject(_world, "counter").AddComponent<PauseCounter>();
        string shot = Path.Combine(_folder, "shots", "last.png");

        // No size is given, so the 1280 by 720 checked further down is the default window size.
        var summary = DesktopHost.Run(_world, new DesktopOptions { MaxFrames = 120, ScreenshotPath = shot });

        Assert.True(summary.WindowOpened);
        Assert.Equal(120, summary.Frames);
        Assert.Equal(120, counter.Updates);
        Assert.Equal(120, _world.Time.FrameCount);
        // After the run the world must no longer hold on to the host's backend.
        Assert.Null(_world.Backend);
        // Ending the run reports pause, as the last report.
        Assert.NotEmpty(counter.Reports);
        Assert.True(counter.Reports[^1]);
        Assert.DoesNotContain(_entries, e => e.Level == LogLevel.Error);
        Assert.Contains(_entries, e => e.Message.StartsWith("OpenGL ", StringComparison.Ordinal));

        Assert.True(summary.ScreenshotSaved);
        Image image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            // Without a camera the frame is the sky's horizon colour.
            Color sky = SceneRenderer.ToColor(SceneLighting.Afternoon.SkyHorizonColor);
            Color centre = Raylib.GetImageColor(image, 640, 360);
            // Two levels of slack per channel allow for rounding: a sky value of 180 accepts 178
            // to 182.
            Assert.True(Math.Abs(centre.R - sky.R) <= 2 && Math.Abs(centre.G - sky.G) <= 2 && Math.Abs(centre.B - sky.B) <= 2, $"centre is {centre}, sky {sky}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void QuitRequestedEndsTheRunAfterThatFrame()
    {
        var quitter = new SceneObject(_world, "quitter").AddComponent<QuitAtFrame>();
        quitter.Frame = 5;

        // The limit of 1000 is far above 5, so a count of 5 can only come from the quit.
        var summary = DesktopHost.Run(_world, new DesktopOptions { Width = 320, Height = 240, MaxFrames = 1000 });

        Assert.Equal(5, summary.Frames);
    }

    [DisplayFact]
    public void ACloseRequestEndsTheRunAtTheFrameBoundaryLikeClosingTheWindow()
    {
        var counter = new SceneObject(_world, "counter").AddComponent<PauseCounter>();
        using var close = new CancellationTokenSource();
        var closer = new SceneObject(_world, "closer").AddComponent<CloseAtFrame>();
        closer.Frame = 5;
        // The behaviour only cancels the source; the host sees the request through the token
        // passed in the options.
        closer.Close = close;
        string shot = Path.Combine(_folder, "never.png");

        var summary = DesktopHost.Run(_world, new DesktopOptions
        {
            Width = 320, Height = 240, ScreenshotPath = shot, CloseRequested = close.Token,
        });

        // The frame that saw the request is finished, and no later one starts.
        Assert.Equal(5, summary.Frames);
        // The same number as the summary's frames: the frame in which the request came still
        // updated the behaviours, exactly once.
        Assert.Equal(5, counter.Updates);
        Assert.NotEmpty(counter.Reports);
        Assert.True(counter.Reports[^1]);
        // Its last frame was already shown when the request came, so no screenshot, and the log says why.
        Assert.False(summary.ScreenshotSaved);
        Assert.False(File.Exists(shot));
        Assert.Contains(_entries, e => e.Level == LogLevel.Error && e.Message.Contains("the window closed before the last frame", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void AMinimisedWindowKeepsRunningReportsThePauseAndEndsOnACloseRequest()
    {
        // The window is looked up by its title, so the title must be unique among the windows on
        // the display.
        string title = "furrow-minimise-" + Guid.NewGuid().ToString("N");
        var counter = new SceneObject(_world, "counter").AddComponent<PauseCounter>();
        using var close = new CancellationTokenSource();
        using var manager = new WindowManagerStandIn();
        int frames = 0, minimisedAt = 0, pausedAt = 0;
        // Were the loop to stop while minimised, the test would wait for ever: this restores the
        // window (from a connection of its own) after a while, and the asserts below then fail.
        bool restoredByWatchdog = false;
        // The callback runs on a pool thread while the test's own thread is inside Run, hence the
        // volatile access to the flag. It fires once, after 20 seconds.
        using var watchdog = new Timer(_ =>
        {
            // Set before the rescue is tried, so the flag stands even when the rescue throws.
            Volatile.Write(ref restoredByWatchdog, true);
            try
            {
                using var rescuer = new WindowManagerStandIn();
                rescuer.SetMinimised(title, false);
            }
            catch (Exception) { } // the window is gone already: the run ended by itself
        }, null, TimeSpan.FromSeconds(20), Timeout.InfiniteTimeSpan);

        var summary = DesktopHost.Run(_world, new DesktopOptions
        {
            Width = 320, Height = 240, Title = title, MaxFrames = 2000, CloseRequested = close.Token,
            BeforeFrame = _ =>
            {
                frames++;
                if (frames == 3)
                {
                    Raylib.MinimizeWindow();
                    manager.SetMinimised(title, true);
                }
                // Zero means not seen yet; the first frame that reads as minimised is kept and
                // later ones leave it alone.
                if (minimisedAt == 0 && Raylib.IsWindowMinimized()) minimisedAt = frames;
                // This callback comes before the frame's work, so a pause reported in one frame is
                // noticed here in a later one.
                if (pausedAt == 0 && counter.Reports.Count > 0) pausedAt = frames;
                // A signal while minimised: the run ends at this frame's end.
                if (pausedAt > 0 && frames == pausedAt + 10) close.Cancel();
            },
        });
        // Stopped before the flag is read, so that a slow assert cannot let the timer fire late.
        // The second dispose at the end of the method does nothing.
        watchdog.Dispose();

        Assert.False(Volatile.Read(ref restoredByWatchdog), "the loop stopped while the window was minimised");
        Assert.True(minimisedAt > 0, "the window never read as minimised");
        Assert.True(pausedAt > 0, "minimising reported no pause");
        // Exactly one report: ending the run while already paused must not add a second.
        Assert.Equal([true], counter.Reports);
        Assert.Equal(pausedAt + 10, summary.Frames);
        Assert.Equal(summary.Frames, counter.Updates);
    }

    [DisplayFact]
    public void AScreenshotThatCannotBeWrittenIsAnErrorWithItsReason()
    {
        Directory.CreateDirectory(_folder);
        // A plain file stands where the screenshot's folder would have to be, so the path cannot
        // be created.
        string notAFolder = Path.Combine(_folder, "file");
        File.WriteAllText(notAFolder, "");
        string shot = Path.Combine(notAFolder, "shot.png");

        var summary = DesktopHost.Run(_world, new DesktopOptions { Width = 320, Height = 240, MaxFrames = 2, ScreenshotPath = shot });

        Assert.Equal(2, summary.Frames);
        Assert.False(summary.ScreenshotSaved);
        // Single fails on no match and on two, so the failure must be logged once and nothing else
        // may go wrong.
        var error = Assert.Single(_entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith($"The screenshot '{shot}' could not be saved: ", error.Message);
        // The message must go on after the fixed prefix, which is where the reason stands.
        Assert.True(error.Message.Length > $"The screenshot '{shot}' could not be saved: ".Length, "no reason given");
    }
}
