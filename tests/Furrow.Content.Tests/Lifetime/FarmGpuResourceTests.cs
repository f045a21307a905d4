/*
 * Runs the farm in a desktop window and counts the backend's GPU resources at the end of each
 * 30-frame stretch, just before the debug menu reloads the application. The BeforeFrame callback
 * does the counting and reloading while DesktopHost.Run drives the frames; the assertions wait
 * until the run is over. A count that differs from the first, higher or lower, fails the test.
 */
using Furrow.Content.Scenes;
using Furrow.Game.Debug;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Storage;
using Furrow.Tests;

namespace Furrow.Content.Tests.Lifetime;

/// <summary>The window is process-wide: its tests run alone.</summary>
[CollectionDefinition(nameof(FarmWindow), DisableParallelization = true)]
public sealed class FarmWindow;

/// <summary>The farm in a window, saved and restarted from the debug menu again and again.</summary>
[Collection(nameof(FarmWindow))]
public sealed class FarmGpuResourceTests : IDisposable
{
    private const int Restarts = 10;
    private const int FramesPerRun = 30;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-gpu-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void Ten_saves_and_restarts_leave_as_many_resources_on_the_GPU_as_the_first_run()
    {
        TestDisplay.Require();
        var log = new PlatformLog { WriteToConsole = false };
        var errors = new List<string>();
        // Subscribed before the world is built, so errors logged during setup are caught too.
        log.EntryWritten += e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); };
        var world = new World(log);
        world.Application.UseDataFolder(DataFolder.Open(_dataDir, log), log);
        FarmScenes.Register(world, new FarmOptions(Debug: true));
        world.Scenes.LoadScene(FarmScenes.StartScene);
        int frame = 0;
        var counts = new List<int>();

        var run = DesktopHost.Run(world, new DesktopOptions
        {
            MaxFrames = (Restarts + 1) * FramesPerRun + 1,
            BeforeFrame = w =>
            {
                // Acts at frames 30, 60 and so on up to 330, giving 11 counts: the first run and
                // ten restarts. MaxFrames is 331, so one frame still follows the last reload.
                if (++frame % FramesPerRun != 0) return;
                counts.Add(((DesktopBackend)w.Backend!).GpuResourceCount);
                w.FindFirst<Debug_UI_Menu>(includeInactive: true)!.ReloadApplication();
            },
        });
        // Closed before Dispose deletes the data folder.
        log.CloseFile();

        Assert.True(run.WindowOpened);
        Assert.Empty(errors);
        Assert.Equal(Restarts + 1, counts.Count);
        // Equal counts prove nothing if little was ever drawn, so the first must show a real farm.
        Assert.True(counts[0] > 30, $"only {counts[0]} resources on the GPU: the farm was not drawn");
        Assert.All(counts, n => Assert.Equal(counts[0], n));
    }
}
