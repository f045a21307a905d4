/*
 * Draws small worlds through the desktop loop and judges the result by the colours in a saved
 * screenshot or, for shadows, by the number of draw calls. A test makes a world with NewWorld,
 * adds a camera and objects, lets DesktopHost.Run draw its frames, and then looks at the image
 * through WithImage, Count and Near. The two indirect tests share one routine and differ in
 * shader, texture shape and range of instances. Colours are chosen far apart so that loose
 * thresholds can tell the objects from each other.
 */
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

    /// <summary>
    /// Writes the tint without lighting, so a drawn instance comes out in just the colour its texel
    /// holds. Both vertex shaders hand over the same tint and share this stage.
    /// </summary>
    internal const string InstancedFragment = """
        #version 330
        in vec4 tint;
        out vec4 finalColor;
        void main() { finalColor = tint; }
        """;

    /// <summary>
    /// The caller's list is subscribed before the world is built, so messages from its construction
    /// are kept.
    /// </summary>
    internal static World NewWorld(List<LogEntry> entries)
    {
        var log = new PlatformLog { WriteToConsole = false };
        log.EntryWritten += entries.Add;
        return new World(log);
    }

    /// <summary>
    /// A positive pitch tilts the view down from looking along +z. From a height of 8 at 35°, the
    /// middle of the view meets the ground 8 / tan 35° ≈ 11.4 ahead, so a camera at z -12 looks at
    /// about z -0.6, near the origin.
    /// </summary>
    internal static void AddCamera(World world, Vector3 position, float pitchDegrees)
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
            // The camera tilts down 15°, less than half its 50° field of view, so the top of the
            // picture still looks above the horizon and must show the sky.
            RlColor top = Raylib.GetImageColor(image, image.Width / 2, 1);
            Assert.True(Near(top, sky, 12), $"top is {top}, sky {sky}");
            RlColor bottom = Raylib.GetImageColor(image, image.Width / 2, image.Height - 3);
            // Green has to lead by more than 20, rather than match a value, because light and
            // shadow change how bright the ground is.
            Assert.True(bottom.G > bottom.R + 20 && bottom.G > bottom.B + 20, $"bottom is {bottom}, not the ground");
            Assert.True(Count(image, c => c.R > c.G + 60 && c.R > c.B + 60) > 2000, "the red box is missing");
        });
    }

    [DisplayFact]
    public void TheShadowPassLeavesOutCastersWhoseShadowsCannotFallIntoTheView()
    {
        var entries = new List<LogEntry>();
        var world = NewWorld(entries);
        AddCamera(world, new Vector3(0f, 4f, -10f), 15f);
        var sun = new SceneObject(world, "sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);
        sun.AddComponent<Light>().Shadows = true;
        AddRenderer(world, "ground", Meshes.Plane(60f, 60f), new Furrow.Platform.Rendering.Color(0.3f, 0.65f, 0.25f), Vector3.Zero);
        // Balls too fine to be merged with the small meshes, so each caster drawn is a draw of its own.
        AddRenderer(world, "ball", Meshes.Sphere(1f, 24, 16), new Furrow.Platform.Rendering.Color(0.9f, 0.15f, 0.1f), new Vector3(0f, 1f, 0f));
        // Far behind the camera and off to the side: no shadow of theirs reaches the view.
        AddRenderer(world, "behind", Meshes.Sphere(0.5f, 24, 16), Furrow.Platform.Rendering.Color.Blue, new Vector3(0f, 1f, -40f));
        AddRenderer(world, "aside", Meshes.Sphere(0.75f, 24, 16), Furrow.Platform.Rendering.Color.Blue, new Vector3(80f, 1f, 0f));
        var counter = new SceneObject(world, "counter").AddComponent<ShadowDrawCounter>();

        var summary = DesktopHost.Run(world, new DesktopOptions { MaxFrames = 5 });

        Assert.Equal(5, summary.Frames);
        Assert.DoesNotContain(entries, e => e.Level == LogLevel.Error);
        // The ground (merged on its own) and the ball.
        Assert.Equal(2, counter.LastFrame);
    }

    /// <summary>Notes the draws into the shadow map of the frame before.</summary>
    private sealed class ShadowDrawCounter : Behaviour
    {
        /// <summary>
        /// Stays at -1 unless an Update sees the desktop backend, so a count that was not taken
        /// can't pass for one of zero draws.
        /// </summary>
        public int LastFrame { get; private set; } = -1;

        protected internal override void Update()
        {
            if (World.Backend is DesktopBackend desktop) LastFrame = desktop.Renderer.ShadowDrawCalls;
        }
    }

    /// <summary>
    /// Instance 10 is texel (2, 1), and the shader gets there from the width: 10 % 8 = 2, 10 / 8 =
    /// 1. The first 32 instances are rows 0 to 3 of the grid.
    /// </summary>
    [DisplayFact]
    public void IndirectDrawPlacesTheCountedInstancesFromTheTextures() =>
        // Instance n is texel (n % 8, n / 8) of the 8 × 8 textures, fetched by the shader; the args draw the first 32.
        AssertOnlyTheDrawnInstancesShow("TestInstanced", InstancedVertex, 8, 8, n => (n % 8, n / 8), first: 0, count: 32, minPixels: 500);

    /// <summary>
    /// Here the texture is filled column by column: instance 10 is texel (1, 2). Going row by row,
    /// index 10 would be texel (2, 2), which holds instance 18, a yellow one, so reading in the
    /// wrong order shows.
    /// </summary>
    [DisplayFact]
    public void PerInstanceInputsReadTheDrawnInstancesTexels() =>
        // Instance n is texel (n / 8, n % 8) of the 4 × 8 textures, fed per instance; the args draw instances 8 to 15.
        AssertOnlyTheDrawnInstancesShow("TestPerInstance", PerInstanceVertex, 4, 8, n => (n / 8, n % 8), first: 8, count: 8, minPixels: 150);

    /// <summary>
    /// Draws a grid of boxes through one indirect draw whose instances take their place and colour
    /// from two render textures: the drawn instances are magenta, every other one yellow, so a
    /// yellow pixel means the draw read the wrong texels.
    /// </summary>
    private void AssertOnlyTheDrawnInstancesShow(string shader, string vertex, int width, int height, Func<int, (int X, int Y)> texelOf, int first, int count, int minPixels)
    {
        // Registered before Build, which makes its material by this name.
        ShaderLibrary.Register(shader, vertex, InstancedFragment);
        var entries = new List<LogEntry>();
        var world = NewWorld(entries);
        AddCamera(world, new Vector3(0f, 8f, -12f), 35f);
        new SceneObject(world, "crop").AddComponent<IndirectDrawer>().Build(shader, width, height, texelOf, first, count);
        string shot = Path.Combine(_folder, shader + ".png");

        DesktopHost.Run(world, new DesktopOptions { MaxFrames = 10, ScreenshotPath = shot });

        Assert.DoesNotContain(entries, e => e.Level == LogLevel.Error);
        WithImage(shot, image =>
        {
            Assert.True(Count(image, c => c.R > 200 && c.B > 200 && c.G < 60) > minPixels, "the instances are missing");
            Assert.Equal(0, Count(image, c => c.R > 200 && c.G > 200 && c.B < 60));
        });
    }

    /// <summary>Boxes in rows of eight, instance n at column n % 8 and row n / 8, drawn through one indirect draw.</summary>
    private sealed class IndirectDrawer : Behaviour
    {
        private Mesh _mesh = null!;
        private Material _material = null!;
        private GraphicsBuffer _args = null!;

        public void Build(string shader, int width, int height, Func<int, (int X, int Y)> texelOf, int first, int count)
        {
            _mesh = Meshes.Box(Vector3.One);
            var positions = new RenderTexture(width, height, RenderTextureFormat.ARGBHalf, "_PositionsRT");
            var properties = new RenderTexture(width, height, RenderTextureFormat.ARGBHalf, "_PropertiesRT");
            int instances = width * height;
            // Centres the rows on z 0: 64 instances make 8 rows with the middle at 3.5, 32 make 4
            // rows with the middle at 1.5.
            float middleRow = (instances / 8 - 1) * 0.5f;
            for (int n = 0; n < instances; n++)
            {
                var (x, y) = texelOf(n);
                // xyz is the place and w the size. Boxes stand 1.5 apart and are 0.8 wide, so they
                // leave gaps of 0.7; instance 10 of 64 is in column 2, row 1, at x -2.25, z -3.75.
                positions.SetPixel(x, y, new Vector4((n % 8 - 3.5f) * 1.5f, 0.5f, (n / 8 - middleRow) * 1.5f, 0.8f));
                bool drawn = n >= first && n < first + count;
                properties.SetPixel(x, y, drawn ? new Vector4(1f, 0f, 1f, 1f) : new Vector4(1f, 1f, 0f, 1f));
            }
            positions.Apply();
            properties.Apply();
            _material = new Material(shader);
            // The names must match the shaders' inputs: the samplers have the same names, and the
            // per-instance inputs have them after the word instance.
            _material.SetTexture("_PositionsRT", positions);
            _material.SetTexture("_PropertiesRT", properties);
            _args = new GraphicsBuffer(GraphicsBufferTarget.IndirectArguments, 1, IndirectDrawArgs.Size, "args");
            // In order: indices per instance, instances to draw, first index, base vertex and
            // first instance. The last and the second have to agree with the range coloured
            // magenta above.
            _args.SetData(new[] { new IndirectDrawArgs((uint)_mesh.IndexCount, (uint)count, 0, 0, (uint)first) });
        }

        protected internal override void Update() =>
            World.Rendering.DrawMeshInstancedIndirect(_mesh, 0, _material, new Bounds(Vector3.Zero, new Vector3(8f)), _args);
    }

    /// <summary>
    /// A missing screenshot fails here, before the load. The image lives in unmanaged memory and is
    /// unloaded even when a check throws, so a check must not keep it.
    /// </summary>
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

    /// <summary>
    /// Steps by two both ways, so it looks at a quarter of the pixels: 640 x 360 of them in a 1280
    /// x 720 image. The minimum counts in the tests are in these samples, so 2000 stands for about
    /// 8000 pixels.
    /// </summary>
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

    /// <summary>
    /// Bytes widen to int before the subtraction, so a darker first colour gives a negative
    /// difference, not a wrapped one. The tolerance itself still counts as near: 12 apart passes at
    /// 12.
    /// </summary>
    private static bool Near(RlColor a, RlColor b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
