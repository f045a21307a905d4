using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Desktop.Rendering;
using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Platform.Tests.Desktop;

[Collection(DesktopCollection.Name)]
public sealed class DesktopSmokeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "furrow-desktop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private sealed class PauseCounter : Behaviour
    {
        public readonly List<bool> Reports = new();
        public int Updates;
        protected internal override void Update() => Updates++;
        protected internal override void OnApplicationPause(bool paused) => Reports.Add(paused);
    }

    [DisplayFact]
    public void DemoSceneRunsTheFramesAndSavesAShotWithSkyAndGround()
    {
        var log = new PlatformLog { WriteToConsole = false };
        var entries = new List<LogEntry>();
        log.EntryWritten += entries.Add;
        var world = new World(log);
        var counter = new SceneObject(world, "counter").AddComponent<PauseCounter>();
        string shot = Path.Combine(_folder, "shots", "last.png");

        var summary = DesktopHost.Run(world, new DesktopOptions { MaxFrames = 120, ScreenshotPath = shot, ShowDemoScene = true });

        Assert.True(summary.WindowOpened);
        Assert.Equal(120, summary.Frames);
        Assert.Equal(120, counter.Updates);
        Assert.Equal(120, world.Time.FrameCount);
        Assert.Null(world.Backend);
        // Ending the run reports pause exactly once, as the last report.
        Assert.NotEmpty(counter.Reports);
        Assert.True(counter.Reports[^1]);
        Assert.DoesNotContain(entries, e => e.Level == LogLevel.Error);
        Assert.Contains(entries, e => e.Message.StartsWith("OpenGL ", StringComparison.Ordinal));

        Assert.True(File.Exists(shot));
        Image image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            var distinct = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 16)
            for (int x = 0; x < image.Width; x += 16)
            {
                Color c = Raylib.GetImageColor(image, x, y);
                distinct.Add((c.R << 16) | (c.G << 8) | c.B);
            }
            Assert.True(distinct.Count >= 20, $"only {distinct.Count} distinct colours");

            Color sky = SceneRenderer.ToColor(SceneLighting.Afternoon.SkyTopColor);
            for (int x = 100; x < image.Width; x += 200)
            {
                Color top = Raylib.GetImageColor(image, x, 2);
                Assert.True(Near(top, sky, 12), $"top row at {x} is {top}, sky is {sky}");
                Color bottom = Raylib.GetImageColor(image, x, image.Height - 3);
                Assert.True(bottom.G > bottom.R + 20 && bottom.G > bottom.B + 20, $"bottom row at {x} is {bottom}, not the green ground");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void QuitRequestedEndsTheRunAfterThatFrame()
    {
        var world = new World(new PlatformLog { WriteToConsole = false });
        var quitter = new SceneObject(world, "quitter").AddComponent<QuitAtFrame>();
        quitter.Frame = 5;

        var summary = DesktopHost.Run(world, new DesktopOptions { Width = 320, Height = 240, MaxFrames = 1000 });

        Assert.Equal(5, summary.Frames);
    }

    private sealed class QuitAtFrame : Behaviour
    {
        public int Frame;
        private int _seen;
        protected internal override void Update()
        {
            if (++_seen == Frame) World.Application.Quit();
        }
    }

    private static bool Near(Color a, Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
