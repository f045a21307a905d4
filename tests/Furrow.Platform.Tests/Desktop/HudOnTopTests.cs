/*
 * Draws a blue canvas panel over a scene crowded with red things near the camera and checks, pixel
 * by pixel in a screenshot, that no red comes through the panel. The world is built first, then
 * run for five frames with a screenshot, and the saved image is sampled twice: inside the panel,
 * where only blue may be, and just outside it, where the red must show.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Rendering;
using Furrow.Platform.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Material = Furrow.Platform.Rendering.Material;
using UIImage = Furrow.Platform.UI.Image;
using WorldColor = Furrow.Platform.Rendering.Color;

namespace Furrow.Platform.Tests.Desktop;

/// <summary>What the world draws close to the camera never covers the screen's canvas.</summary>
[Collection(DesktopCollection.Name)]
public sealed class HudOnTopTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "furrow-hud-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [DisplayFact]
    public void Billboards_particles_and_world_texts_in_front_of_the_camera_stay_under_the_canvas()
    {
        var entries = new List<LogEntry>();
        var world = WorldDrawingTests.NewWorld(entries);
        WorldDrawingTests.AddCamera(world, new Vector3(0f, 2f, -10f), 0f);
        // A shadowed light and a batch of boxes: the frame goes through every pass the farm's does.
        var sun = new SceneObject(world, "sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);
        sun.AddComponent<Light>().Shadows = true;
        // The boxes stand at x = -1.5, -0.5, 0.5 and 1.5, with their centres 1.5 units in front of
        // the camera. The other red things lie behind them at 2, 2.5 and 3 units.
        for (int i = 0; i < 4; i++)
        {
            var box = new SceneObject(world, "box");
            box.Transform.Position = new Vector3(i - 1.5f, 2f, -8.5f);
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Box(new Vector3(0.5f));
            r.Material = new Material { Color = WorldColor.Red };
        }
        // Red everywhere in front of the camera: boxes, a billboard, a cloud of particles, a huge text.
        var board = new SceneObject(world, "board");
        board.Transform.Position = new Vector3(0f, 2f, -8f);
        var billboard = board.AddComponent<Billboard>();
        billboard.Size = new Vector2(6f, 6f);
        billboard.Color = WorldColor.Red;
        var cloud = new SceneObject(world, "cloud");
        cloud.Transform.Position = new Vector3(0f, 2f, -7f);
        var particles = cloud.AddComponent<ParticleSystem>();
        // With no speed, no steady emission and a lifetime of 100, the single burst of five stays
        // alive and in place for the whole short run.
        particles.StartSpeed = 0f;
        particles.StartSize = 4f;
        particles.StartLifetime = 100f;
        particles.StartColor = WorldColor.Red;
        particles.RateOverTime = 0f;
        particles.AddBurst(0f, 5);
        var words = new SceneObject(world, "words");
        words.Transform.Position = new Vector3(0f, 2f, -7.5f);
        var text = words.AddComponent<WorldText>();
        text.Text = "MMMM";
        text.Size = 3f;
        text.Color = WorldColor.Red;

        var canvas = new SceneObject(world, "canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject(world, "panel", canvas.Transform);
        // The anchors run from a quarter to three quarters both ways with no offsets, so the panel
        // covers the middle half of the screen.
        panel.AddComponent<RectTransform>().Set(new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        panel.AddComponent<UIImage>().Color = new Vector4(0f, 0f, 1f, 1f);

        string shot = Path.Combine(_folder, "hud.png");
        var summary = DesktopHost.Run(world, new DesktopOptions { MaxFrames = 5, ScreenshotPath = shot });

        Assert.True(summary.WindowOpened);
        var image = Raylib.LoadImage(shot);
        try
        {
            int blue = 0, red = 0, samples = 0;
            // Sampling from 30 to 70 percent stays clear of the panel's edges at 25 and 75
            // percent. For a 1280 by 720 shot that is x from 384 and y from 216 in steps of 4, or
            // 128 by 72 = 9216 samples.
            for (int y = image.Height * 3 / 10; y < image.Height * 7 / 10; y += 4)
            for (int x = image.Width * 3 / 10; x < image.Width * 7 / 10; x += 4)
            {
                RlColor c = Raylib.GetImageColor(image, x, y);
                samples++;
                if (c.B > 200 && c.R < 40 && c.G < 40) blue++;
                else if (c.R > 150 && c.G < 80 && c.B < 80) red++;
            }
            // One sample that is not clearly blue is enough to fail.
            Assert.Equal(samples, blue);
            // The world's red is there around the panel: the check above is not passing on an empty frame.
            RlColor outside = Raylib.GetImageColor(image, image.Width * 3 / 10, image.Height / 5);
            // At 720 pixels high the point is at y = 144, above the panel's top edge at 180.
            Assert.True(outside.R > 150 && outside.B < 80, $"beside the panel is {outside}, not the world's red");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
