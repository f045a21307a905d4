/*
 * Drives the desktop loop with scripted F11 presses, and WindowMemory by itself, to check which
 * window size and place are kept and when they are refused. Each NewWorld call opens the same data
 * folder, so one world after another plays successive runs of the program that share stored
 * preferences. They also write to one log list, which lets a test check the messages of its runs
 * together. WindowWatcher records what each frame saw, and PressAt supplies the key presses.
 */
using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Input;
using Furrow.Platform.Storage;
using Raylib_cs;

namespace Furrow.Platform.Tests.Desktop;

/// <summary>F11 switches to full screen and back; the window's size and place are kept in the preferences between runs.</summary>
[Collection(DesktopCollection.Name)]
public sealed class WindowMemoryTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "furrow-window-" + Guid.NewGuid().ToString("N"));
    private readonly List<LogEntry> _entries = new();

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private World NewWorld()
    {
        var log = new PlatformLog { WriteToConsole = false };
        log.EntryWritten += _entries.Add;
        var world = new World(log);
        world.Application.UseDataFolder(DataFolder.Open(_folder, log), log);
        return world;
    }

    /// <summary>Notes each frame whether the window is full screen, and how large and where it is.</summary>
    private sealed class WindowWatcher : Behaviour
    {
        public readonly List<bool> FullScreen = new();
        public (int Width, int Height, int X, int Y) First;

        protected internal override void Update()
        {
            // Size and place are read in the first frame only, since the test wants to know how
            // the window opened.
            if (FullScreen.Count == 0)
            {
                var at = Raylib.GetWindowPosition();
                First = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y);
            }
            FullScreen.Add(DesktopHost.IsFullScreen);
        }
    }

    /// <summary>
    /// Counts its own calls from 1, presses F11 on each listed frame and lets it go on the next:
    /// PressAt(10, 25) presses on 10 and 25 and releases on 11 and 26. Listed frames must be at
    /// least two apart, because a press takes precedence over the release due on the same frame.
    /// </summary>
    private static Action<World> PressAt(params int[] frames)
    {
        int frame = 0;
        return world =>
        {
            frame++;
            if (Array.IndexOf(frames, frame) >= 0) world.Input.PressKey(Key.F11);
            else if (Array.IndexOf(frames, frame - 1) >= 0) world.Input.ReleaseKey(Key.F11);
        };
    }

    [DisplayFact]
    public void F11_goes_full_screen_and_back_and_the_next_run_opens_where_the_window_was_left()
    {
        var first = NewWorld();
        var watcher = new SceneObject(first, "watcher").AddComponent<WindowWatcher>();
        var run = DesktopHost.Run(first, new DesktopOptions { Width = 800, Height = 600, MaxFrames = 40, BeforeFrame = PressAt(10, 25) });
        Assert.True(run.WindowOpened);
        // The list counts from 0, so these are the 6th, 16th and 36th frames, each well clear of
        // the switches at 10 and 25.
        Assert.False(watcher.FullScreen[5]);
        Assert.True(watcher.FullScreen[15]);
        Assert.False(watcher.FullScreen[35]);

        // Left in full screen, the window is still remembered at its windowed size.
        var second = NewWorld();
        DesktopHost.Run(second, new DesktopOptions { Width = 800, Height = 600, MaxFrames = 20, BeforeFrame = PressAt(5) });
        // Read through a new world, so the values come from the folder and not from the second
        // run's memory.
        var stored = NewWorld().Application.Preferences!;
        Assert.Equal(800, stored.GetInt(WindowMemory.WidthKey));
        Assert.Equal(600, stored.GetInt(WindowMemory.HeightKey));

        // Asked to recall, the window opens at the size and place kept, not at the size asked for.
        stored.SetInt(WindowMemory.WidthKey, 700);
        stored.SetInt(WindowMemory.HeightKey, 500);
        stored.SetInt(WindowMemory.XKey, 30);
        stored.SetInt(WindowMemory.YKey, 40);
        _ = stored.Save();
        var third = NewWorld();
        var recalled = new SceneObject(third, "watcher").AddComponent<WindowWatcher>();
        DesktopHost.Run(third, new DesktopOptions { Width = 1280, Height = 720, MaxFrames = 3, RecallWindow = true });
        Assert.Equal((700, 500, 30, 40), recalled.First);
        Assert.DoesNotContain(_entries, e => e.Message.Contains("window", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// A width of 100 or a height that is no number refuses the size alone; an x of 5000 on a 1920
    /// wide screen or a y of -300 refuses the place alone. An x of -20 still passes.
    /// </summary>
    [Theory]
    [InlineData("100", "500", "10", "10", false, true)]
    [InlineData("700", "tall", "10", "10", false, true)]
    [InlineData("700", "500", "5000", "10", true, false)]
    [InlineData("700", "500", "10", "-300", true, false)]
    [InlineData("700", "500", "-20", "0", true, true)]
    public void A_remembered_place_that_does_not_fit_is_passed_over_with_a_warning(string width, string height, string x, string y, bool sizeKept, bool placeKept)
    {
        var world = NewWorld();
        var preferences = world.Application.Preferences!;
        preferences.SetString(WindowMemory.WidthKey, width);
        preferences.SetString(WindowMemory.HeightKey, height);
        preferences.SetString(WindowMemory.XKey, x);
        preferences.SetString(WindowMemory.YKey, y);

        Assert.Equal(sizeKept, WindowMemory.TryRecallSize(preferences, world.Log, out _, out _));
        Assert.Equal(placeKept, WindowMemory.TryRecallPlace(preferences, 1920, 1080, world.Log, out _, out _));
        // One warning for each refusal: the first row refuses the size and keeps the place, giving
        // 1 + 0.
        Assert.Equal((sizeKept ? 0 : 1) + (placeKept ? 0 : 1), _entries.Count(e => e.Level == LogLevel.Warning));
        // Nothing remembered is nothing to warn about.
        Assert.False(WindowMemory.TryRecallSize(null, world.Log, out _, out _));
    }
}
