using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Rendering;
using Furrow.Platform.UI;
using Color = Furrow.Platform.Rendering.Color;
using UIImage = Furrow.Platform.UI.Image;

namespace Furrow.Platform.Tests.Desktop;

/// <summary>
/// A scene whose builder makes its own meshes and textures, loaded again and again: what each load
/// made leaves the GPU when the scene unloads, while a model shared by every load stays uploaded.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class SceneResourceReleaseTests
{
    private const int FieldScene = 1;
    private const int Loads = 11;
    private const int FramesPerLoad = 3;

    [DisplayFact]
    public void Ten_reloads_leave_as_many_resources_on_the_GPU_as_one_and_the_shared_model_drawn()
    {
        var entries = new List<LogEntry>();
        var world = WorldDrawingTests.NewWorld(entries);
        Mesh? shared = null;
        var firstLoad = new List<GpuResource>();
        world.Scenes.Register(FieldScene, "Field", w =>
        {
            shared ??= Meshes.Sphere(0.5f, 12, 8).KeptForRun();
            var made = Build(w, shared);
            if (firstLoad.Count == 0) firstLoad.AddRange(made);
        });
        var reloader = new SceneObject(world, "reloader").AddComponent<Reloader>();
        reloader.Shared = () => shared;
        world.Scenes.KeepAcrossLoads(reloader.SceneObject);

        DesktopHost.Run(world, new DesktopOptions { MaxFrames = Loads * FramesPerLoad + 2 });

        Assert.DoesNotContain(entries, e => e.Level == LogLevel.Error);
        Assert.Equal(Loads, reloader.Counts.Count);
        // Each load draws six of its own meshes and two textures beside the shared sphere.
        Assert.True(reloader.Counts[0] >= 9, $"only {reloader.Counts[0]} resources were uploaded");
        Assert.All(reloader.Counts, n => Assert.Equal(reloader.Counts[0], n));
        Assert.All(firstLoad, r => Assert.True(r.IsReleased));
        Assert.All(reloader.SharedUploaded, Assert.True);
    }

    /// <summary>The field: a camera, spheres of their own meshes, a textured box, the shared sphere and a UI picture; returns what it made.</summary>
    private static List<GpuResource> Build(World world, Mesh shared)
    {
        var made = new List<GpuResource>();
        WorldDrawingTests.AddCamera(world, new Vector3(0f, 4f, -8f), 20f);
        new SceneObject(world, "sun").AddComponent<Light>();
        for (int i = 0; i < 6; i++)
        {
            // Spheres too fine to be merged with the frame's small meshes, so each is uploaded.
            var mesh = Meshes.Sphere(0.3f + i * 0.05f, 24, 16);
            made.Add(mesh);
            Renderer(world, mesh, new Material { Color = new Color(0.8f, 0.3f, 0.2f) }, new Vector3(i * 1.2f - 3f, 0.5f, 0f));
        }
        var texture = Checker("Boards");
        made.Add(texture);
        Renderer(world, shared, new Material { MainTexture = texture }, new Vector3(0f, 2f, 0f));

        var canvas = new SceneObject(world, "canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var icon = new SceneObject(world, "icon", canvas.Transform);
        icon.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f), new Vector2(100f, 100f));
        var picture = Checker("Icon");
        made.Add(picture);
        icon.AddComponent<UIImage>().Sprite = new Sprite(picture, "Icon");
        return made;
    }

    private static void Renderer(World world, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(world, mesh.Name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private static Texture2D Checker(string name)
    {
        var texture = new Texture2D(8, 8, name);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                texture.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : Color.Black);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Loads the field, then loads it again every few frames, noting just before each new load the
    /// GPU's resource count and whether the shared model is uploaded.
    /// </summary>
    private sealed class Reloader : Behaviour
    {
        private int _frame;

        public Func<Mesh?> Shared { get; set; } = () => null;
        public List<int> Counts { get; } = new();
        public List<bool> SharedUploaded { get; } = new();

        protected internal override void Update()
        {
            if (_frame++ % FramesPerLoad != 0) return;
            // The frame before was drawn with the field fully uploaded.
            if (_frame > 1)
            {
                Counts.Add(((DesktopBackend)World.Backend!).GpuResourceCount);
                SharedUploaded.Add(Shared() is { IsReleased: false, BackendHandle: not null });
            }
            if (Counts.Count < Loads) World.Scenes.LoadScene(FieldScene);
        }
    }
}
