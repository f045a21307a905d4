using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Rendering;
using Image = Raylib_cs.Image;
using Raylib = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Furrow.Platform.Tests.Desktop;

/// <summary>Worlds with a camera drawn through the desktop backend, checked on the saved frame.</summary>
[Collection(DesktopCollection.Name)]
public sealed class WorldDrawingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "furrow-world-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// A shader of the indirect kind: each instance's position (xyz) and size (w) from
    /// "_PositionsRT", its colour from "_PropertiesRT", both RGBA half-float, by instance index.
    /// </summary>
    internal const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matViewProjection;
        uniform sampler2D _PositionsRT;
        uniform sampler2D _PropertiesRT;
        uniform int _InstanceOffset;
        out vec4 tint;
        void main() {
            int i = gl_InstanceID + _InstanceOffset;
            int w = textureSize(_PositionsRT, 0).x;
            ivec2 texel = ivec2(i % w, i / w);
            vec4 p = texelFetch(_PositionsRT, texel, 0);
            tint = texelFetch(_PropertiesRT, texel, 0);
            gl_Position = matViewProjection * vec4(p.xyz + vertexPosition * p.w, 1.0);
        }
        """;

    /// <summary>The same placement read from per-instance inputs that mirror the two textures.</summary>
    private const string PerInstanceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 instance_PositionsRT;
        in vec4 instance_PropertiesRT;
        uniform mat4 matViewProjection;
        out vec4 tint;
        void main() {
            tint = instance_PropertiesRT;
            gl_Position = matViewProjection * vec4(instance_PositionsRT.xyz + vertexPosition * instance_PositionsRT.w, 1.0);
        }
        """;

    internal const string InstancedFragment = """
        #version 330
        in vec4 tint;
        out vec4 finalColor;
        void main() { finalColor = tint; }
        """;

    private static World NewWorld(List<LogEntry> entries)
    {
        var log = new PlatformLog { WriteToConsole = false };
        log.EntryWritten += entries.Add;
        return new World(log);
    }

    private static void AddCamera(World world, Vector3 position, float pitchDegrees)
    {
        var camera = new SceneObject(world, "camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = position;
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, pitchDegrees * MathF.PI / 180f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 50f;
    }

    private static MeshRenderer AddRenderer(World world, string name, Mesh mesh, Furrow.Platform.Rendering.Color color, Vector3 position)
    {
        var obj = new SceneObject(world, name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material { Color = color };
        return renderer;
    }

    [DisplayFact]
    public void CameraLightGroundAndBoxAreDrawn()
    {
        var entries = new List<LogEntry>();
        var world = NewWorld(entries);
        AddCamera(world, new Vector3(0f, 4f, -10f), 15f);
        var sun = new SceneObject(world, "sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);
        var light = sun.AddComponent<Light>();
        light.Shadows = true;
        AddRenderer(world, "ground", Meshes.Plane(200f, 200f), new Furrow.Platform.Rendering.Color(0.3f, 0.65f, 0.25f), Vector3.Zero);
        AddRenderer(world, "box", Meshes.Box(new Vector3(2f)), new Furrow.Platform.Rendering.Color(0.9f, 0.15f, 0.1f), new Vector3(0f, 1f, 0f));
        // Far behind the camera: culled, never drawn.
        AddRenderer(world, "behind", Meshes.Box(new Vector3(1f)), Furrow.Platform.Rendering.Color.Blue, new Vector3(0f, 1f, -40f));
        string shot = Path.Combine(_folder, "scene.png");

        var summary = DesktopHost.Run(world, new DesktopOptions { MaxFrames = 30, ScreenshotPath = shot });

        Assert.Equal(30, summary.Frames);
        Assert.DoesNotContain(entries, e => e.Level == LogLevel.Error);
        WithImage(shot, image =>
        {
            var sky = WorldColor(world.Rendering.Settings.SkyColor);
            RlColor top = Raylib.GetImageColor(image, image.Width / 2, 1);
            Assert.True(Near(top, sky, 12), $"top is {top}, sky {sky}");
            RlColor bottom = Raylib.GetImageColor(image, image.Width / 2, image.Height - 3);
            Assert.True(bottom.G > bottom.R + 20 && bottom.G > bottom.B + 20, $"bottom is {bottom}, not the ground");
            Assert.True(Count(image, c => c.R > c.G + 60 && c.R > c.B + 60) > 2000, "the red box is missing");
        });
    }

    [DisplayFact]
    public void IndirectDrawPlacesTheCountedInstancesFromTheTextures()
    {
        ShaderLibrary.Register("TestInstanced", InstancedVertex, InstancedFragment);
        var entries = new List<LogEntry>();
        var world = NewWorld(entries);
        AddCamera(world, new Vector3(0f, 8f, -12f), 35f);
        var drawer = new SceneObject(world, "crop").AddComponent<IndirectDrawer>();
        drawer.Build(world);
        string shot = Path.Combine(_folder, "instanced.png");

        DesktopHost.Run(world, new DesktopOptions { MaxFrames = 10, ScreenshotPath = shot });

        Assert.DoesNotContain(entries, e => e.Level == LogLevel.Error);
        WithImage(shot, image =>
        {
            // The first 32 instances are magenta; the args draw 32, so no yellow one shows.
            Assert.True(Count(image, c => c.R > 200 && c.B > 200 && c.G < 60) > 500, "the instances are missing");
            Assert.Equal(0, Count(image, c => c.R > 200 && c.G > 200 && c.B < 60));
        });
    }

    [DisplayFact]
    public void PerInstanceInputsReadTheDrawnInstancesTexels()
    {
        ShaderLibrary.Register("TestPerInstance", PerInstanceVertex, InstancedFragment);
        var entries = new List<LogEntry>();
        var world = NewWorld(entries);
        AddCamera(world, new Vector3(0f, 8f, -12f), 35f);
        var drawer = new SceneObject(world, "crop").AddComponent<PerInstanceDrawer>();
        drawer.Build();
        string shot = Path.Combine(_folder, "per-instance.png");

        DesktopHost.Run(world, new DesktopOptions { MaxFrames = 10, ScreenshotPath = shot });

        Assert.DoesNotContain(entries, e => e.Level == LogLevel.Error);
        WithImage(shot, image =>
        {
            // Instance n is texel (n / 8, n % 8) of the 4 × 8 textures; the args draw instances 8 to 15, the magenta ones.
            Assert.True(Count(image, c => c.R > 200 && c.B > 200 && c.G < 60) > 150, "the instances are missing");
            Assert.Equal(0, Count(image, c => c.R > 200 && c.G > 200 && c.B < 60));
        });
    }

    private sealed class PerInstanceDrawer : Behaviour
    {
        private Mesh _mesh = null!;
        private Material _material = null!;
        private GraphicsBuffer _args = null!;

        public void Build()
        {
            _mesh = Meshes.Box(Vector3.One);
            var positions = new RenderTexture(4, 8, RenderTextureFormat.ARGBHalf, "_PositionsRT");
            var properties = new RenderTexture(4, 8, RenderTextureFormat.ARGBHalf, "_PropertiesRT");
            for (int n = 0; n < 32; n++)
            {
                positions.SetPixel(n / 8, n % 8, new Vector4((n % 8 - 3.5f) * 1.5f, 0.5f, (n / 8 - 1.5f) * 1.5f, 0.8f));
                properties.SetPixel(n / 8, n % 8, n is >= 8 and < 16 ? new Vector4(1f, 0f, 1f, 1f) : new Vector4(1f, 1f, 0f, 1f));
            }
            positions.Apply();
            properties.Apply();
            _material = new Material("TestPerInstance");
            _material.SetTexture("_PositionsRT", positions);
            _material.SetTexture("_PropertiesRT", properties);
            _args = new GraphicsBuffer(GraphicsBufferTarget.IndirectArguments, 1, IndirectDrawArgs.Size, "args");
            _args.SetData(new[] { new IndirectDrawArgs((uint)_mesh.IndexCount, 8, 0, 0, 8) });
        }

        protected internal override void Update() =>
            World.Rendering.DrawMeshInstancedIndirect(_mesh, 0, _material, new Bounds(Vector3.Zero, new Vector3(8f)), _args);
    }

    private sealed class IndirectDrawer : Behaviour
    {
        private Mesh _mesh = null!;
        private Material _material = null!;
        private GraphicsBuffer _args = null!;

        public void Build(World world)
        {
            _mesh = Meshes.Box(Vector3.One);
            var positions = new RenderTexture(8, 8, RenderTextureFormat.ARGBHalf, "_PositionsRT");
            var properties = new RenderTexture(8, 8, RenderTextureFormat.ARGBHalf, "_PropertiesRT");
            for (int i = 0; i < 64; i++)
            {
                int x = i % 8, y = i / 8;
                positions.SetPixel(x, y, new Vector4((x - 3.5f) * 1.5f, 0.5f, (y - 3.5f) * 1.5f, 0.8f));
                properties.SetPixel(x, y, i < 32 ? new Vector4(1f, 0f, 1f, 1f) : new Vector4(1f, 1f, 0f, 1f));
            }
            positions.Apply();
            properties.Apply();
            _material = new Material("TestInstanced");
            _material.SetTexture("_PositionsRT", positions);
            _material.SetTexture("_PropertiesRT", properties);
            _args = new GraphicsBuffer(GraphicsBufferTarget.IndirectArguments, 1, IndirectDrawArgs.Size, "args");
            _args.SetData(new[] { new IndirectDrawArgs((uint)_mesh.IndexCount, 32) });
        }

        protected internal override void Update() =>
            World.Rendering.DrawMeshInstancedIndirect(_mesh, 0, _material, new Bounds(Vector3.Zero, new Vector3(8f)), _args);
    }

    private static void WithImage(string path, Action<Image> check)
    {
        Assert.True(File.Exists(path));
        Image image = Raylib.LoadImage(path);
        try
        {
            check(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static int Count(Image image, Func<RlColor, bool> match)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y += 2)
        for (int x = 0; x < image.Width; x += 2)
        {
            if (match(Raylib.GetImageColor(image, x, y))) n++;
        }
        return n;
    }

    private static RlColor WorldColor(Furrow.Platform.Rendering.Color c) =>
        new(Furrow.Platform.Rendering.Color.ToByte(c.R), Furrow.Platform.Rendering.Color.ToByte(c.G), Furrow.Platform.Rendering.Color.ToByte(c.B), (byte)255);

    private static bool Near(RlColor a, RlColor b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
