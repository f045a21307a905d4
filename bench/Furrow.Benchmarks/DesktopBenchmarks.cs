using System.Diagnostics;
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Rendering;

namespace Furrow.Benchmarks;

/// <summary>
/// Frame times in a real window (run under the virtual screen: `xvfb-run -a -s "-screen 0
/// 1280x720x24" dotnet run -c Release --project bench/Furrow.Benchmarks -- desktop`). A window
/// does not fit a BenchmarkDotNet job, so each case is a plain timed loop of frames after a
/// warm-up, compared with the reference figures of a small Raylib program on the same screen.
/// </summary>
public static class DesktopBenchmarks
{
    private const int WarmUpFrames = 60;
    private const int TimedFrames = 300;
    private const int Fields = 50;
    private const int StalksPerField = 200;

    private const string StalkVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matViewProjection;
        uniform sampler2D _PositionsRT;
        uniform sampler2D _PropertiesRT;
        uniform int _InstanceOffset;
        uniform vec3 _LightDirection;
        out vec4 tint;
        void main() {
            int i = gl_InstanceID + _InstanceOffset;
            int w = textureSize(_PositionsRT, 0).x;
            ivec2 texel = ivec2(i % w, i / w);
            vec4 p = texelFetch(_PositionsRT, texel, 0);
            float light = 0.5 + 0.5 * max(dot(vertexNormal, -_LightDirection), 0.0);
            tint = vec4(texelFetch(_PropertiesRT, texel, 0).rgb * light, 1.0);
            gl_Position = matViewProjection * vec4(p.xyz + vertexPosition * p.w, 1.0);
        }
        """;

    private const string StalkFragment = """
        #version 330
        in vec4 tint;
        out vec4 finalColor;
        void main() { finalColor = tint; }
        """;

    public static void Run()
    {
        Console.WriteLine("Desktop frames at 1280x720, {0} timed frames after {1} warm-up frames each.", TimedFrames, WarmUpFrames);
        double empty = Measure("empty frame", _ => { });
        Report("empty frame", empty, 2.3, 2.6);

        Mesh stalk = Meshes.Cone(0.05f, 1f, 12);
        double crop = Measure("crop", world => BuildCrop(world, stalk));
        Console.WriteLine("  crop: {0} fields x {1} = {2} instances, {3} vertices / {4} triangles per stalk",
            Fields, StalksPerField, Fields * StalksPerField, stalk.VertexCount, stalk.IndexCount / 3);
        Report("crop, indirect instanced", crop, 36, 39);

        Mesh ball = Meshes.Sphere(0.5f, 12, 8);
        double renderers = Measure("500 renderers", world => BuildRenderers(world, ball));
        Console.WriteLine("  500 mesh renderers of {0} triangles each", ball.IndexCount / 3);
        Report("500 mesh renderers", renderers, 17, 27);
    }

    private static void Report(string name, double ms, double referenceLow, double referenceHigh) =>
        Console.WriteLine("  {0}: {1:F2} ms/frame ({2:F0} fps); reference {3}-{4} ms: ratio {5:F2}-{6:F2}",
            name, ms, 1000.0 / ms, referenceLow, referenceHigh, ms / referenceHigh, ms / referenceLow);

    private static double Measure(string name, Action<World> build)
    {
        var log = new PlatformLog { WriteToConsole = false };
        log.EntryWritten += e => { if (e.Level == LogLevel.Error) Console.WriteLine("  error: " + e.Message); };
        var world = new World(log);
        world.Application.TargetFrameRate = 0;
        var camera = new SceneObject(world, "camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 18f, -30f);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.5f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 60f;
        var sun = new SceneObject(world, "sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);
        sun.AddComponent<Light>().Shadows = true;
        build(world);
        var timer = new SceneObject(world, "timer").AddComponent<FrameTimer>();
        DesktopHost.Run(world, new DesktopOptions { MaxFrames = WarmUpFrames + TimedFrames, VSync = false, Resizable = false, Title = name });
        return timer.MillisecondsPerFrame;
    }

    private static void BuildCrop(World world, Mesh stalk)
    {
        var library = "BenchStalk";
        ShaderLibrary.Register(library, StalkVertex, StalkFragment);
        int total = Fields * StalksPerField;
        const int side = 128;
        var positions = new RenderTexture(side, side, RenderTextureFormat.ARGBHalf, "_PositionsRT");
        var properties = new RenderTexture(side, side, RenderTextureFormat.ARGBHalf, "_PropertiesRT");
        var random = new Random(7);
        for (int i = 0; i < total; i++)
        {
            int field = i / StalksPerField;
            float fx = (field % 10 - 4.5f) * 6f, fz = (field / 10) * 6f;
            positions.SetPixel(i % side, i / side, new Vector4(fx + (float)random.NextDouble() * 5f, 0f, fz + (float)random.NextDouble() * 5f, 0.8f + (float)random.NextDouble() * 0.4f));
            properties.SetPixel(i % side, i / side, new Vector4(0.8f, 0.7f + (float)random.NextDouble() * 0.2f, 0.2f, 1f));
        }
        positions.Apply();
        properties.Apply();
        var material = new Material(library);
        material.SetTexture("_PositionsRT", positions);
        material.SetTexture("_PropertiesRT", properties);
        var args = new GraphicsBuffer(GraphicsBufferTarget.IndirectArguments, Fields, IndirectDrawArgs.Size, "crop args");
        var records = new IndirectDrawArgs[Fields];
        for (int f = 0; f < Fields; f++) records[f] = new IndirectDrawArgs((uint)stalk.IndexCount, StalksPerField, 0, 0, (uint)(f * StalksPerField));
        args.SetData(records);
        var drawer = new SceneObject(world, "crop").AddComponent<CropDrawer>();
        drawer.Set(stalk, material, args);
        var ground = new SceneObject(world, "ground").AddComponent<MeshRenderer>();
        ground.Mesh = Meshes.Plane(200f, 200f);
        ground.Material = new Material { Color = new Color(0.35f, 0.6f, 0.25f) };
    }

    private static void BuildRenderers(World world, Mesh mesh)
    {
        var material = new Material { Color = new Color(0.8f, 0.4f, 0.3f) };
        for (int i = 0; i < 500; i++)
        {
            var obj = new SceneObject(world, "ball");
            obj.Transform.Position = new Vector3((i % 25 - 12) * 2f, 0.5f, (i / 25) * 2f);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
        }
    }

    private sealed class CropDrawer : Behaviour
    {
        private Mesh _mesh = null!;
        private Material _material = null!;
        private GraphicsBuffer _args = null!;

        public void Set(Mesh mesh, Material material, GraphicsBuffer args)
        {
            _mesh = mesh;
            _material = material;
            _args = args;
        }

        protected internal override void Update()
        {
            for (int f = 0; f < Fields; f++)
            {
                var centre = new Vector3((f % 10 - 4.5f) * 6f + 2.5f, 0.5f, (f / 10) * 6f + 2.5f);
                World.Rendering.DrawMeshInstancedIndirect(_mesh, 0, _material, new Bounds(centre, new Vector3(3f, 1f, 3f)), _args, f * IndirectDrawArgs.Size);
            }
        }
    }

    private sealed class FrameTimer : Behaviour
    {
        private readonly Stopwatch _clock = new();
        private int _frames;

        public double MillisecondsPerFrame => _clock.Elapsed.TotalMilliseconds / Math.Max(1, _frames - WarmUpFrames);

        protected internal override void Update()
        {
            _frames++;
            if (_frames == WarmUpFrames) _clock.Start();
        }
    }
}
