using System.Numerics;
using Furrow.Content.Scenes;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Desktop.Rendering;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Platform.Rendering;
using Furrow.Platform.Storage;

namespace Furrow.Benchmarks;

/// <summary>
/// Frame times in a real window (run under the virtual screen: `xvfb-run -a -s "-screen 0
/// 1280x720x24" dotnet run -c Release --project bench/Furrow.Benchmarks -- desktop`). A window
/// does not fit a BenchmarkDotNet job, so each case is a plain timed loop of frames after a
/// warm-up. In the same run a plain Raylib-cs program (<see cref="PlainRaylibFrames"/>) opens
/// an empty window and draws the same stalks through Raylib's own instanced draw, and the game's
/// figures are printed as ratios to those: the machine and its load cancel out. Each figure is the
/// median frame time of a run, and the median of several runs alternating plain and game. The C
/// heap's thresholds are fixed first (<see cref="SteadyHeap"/>) so that neither side's figures
/// depend on what ran before it in the process. Last, the farm itself, alone and with
/// <see cref="FarmFlights"/>, with renderers batched and one by one (<see cref="RunFarm"/>).
/// </summary>
public static class DesktopBenchmarks
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int WarmUpFrames = 60;
    private const int TimedFrames = 300;

    /// <summary>The game's crop material reads each stalk's texels as per-instance inputs, and so does this one.</summary>
    private const string StalkVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 instance_PositionsRT;
        in vec4 instance_PropertiesRT;
        uniform mat4 matViewProjection;
        uniform vec3 _LightDirection;
        out vec4 tint;
        void main() {
            vec4 p = instance_PositionsRT;
            float light = 0.5 + 0.5 * max(dot(vertexNormal, -_LightDirection), 0.0);
            tint = vec4(instance_PropertiesRT.rgb * light, 1.0);
            gl_Position = matViewProjection * vec4(p.xyz + vertexPosition * p.w, 1.0);
        }
        """;

    private const string StalkFragment = """
        #version 330
        in vec4 tint;
        out vec4 finalColor;
        void main() { finalColor = tint; }
        """;

    /// <summary>Each pair of plain and game cases runs this many times, alternating, and the medians are reported, so a burst of load on a shared machine tilts neither side.</summary>
    private const int Rounds = 5;

    public static void Run()
    {
        Console.WriteLine("Desktop frames at {0}x{1}, {2} timed frames after {3} warm-up frames each; medians of {4} alternating runs{5}.",
            Width, Height, TimedFrames, WarmUpFrames, Rounds, SteadyHeap.Apply() ? "; C heap thresholds fixed" : "");
        var field = StalkField.Create();
        var (plainEmpty, empty) = Pair(
            () => PlainRaylibFrames.EmptyWindow(Width, Height, WarmUpFrames, TimedFrames),
            () => Measure("empty frame", _ => { }));
        Report("plain Raylib-cs, empty window", plainEmpty);
        Report("game, empty frame", empty, plainEmpty, "the plain empty window");

        var (plainCrop, crop) = Pair(
            () => PlainRaylibFrames.InstancedStalks(Width, Height, WarmUpFrames, TimedFrames, field),
            () => Measure("crop", world => BuildCrop(world, field)));
        Console.WriteLine("  crop: {0} fields x {1} = {2} stalks, {3} vertices / {4} triangles each",
            StalkField.Fields, StalkField.StalksPerField, StalkField.Count, field.Mesh.VertexCount, field.Mesh.IndexCount / 3);
        Report("plain Raylib-cs, crop by DrawMeshInstanced", plainCrop);
        Report("game, crop by indirect instanced draws", crop, plainCrop, "the plain instanced crop");

        Mesh ball = Meshes.Sphere(0.5f, 12, 8);
        double renderers = Measure("500 renderers", world => BuildRenderers(world, ball));
        Report($"game, 500 mesh renderers of {ball.IndexCount / 3} triangles", renderers, plainEmpty, "the plain empty window");

        RunFarm(plainEmpty);
    }

    /// <summary>
    /// The farm as it starts, alone and with the carrying load (<see cref="CarryingLoad"/>: about 300
    /// product items flying between 20 piles where the camera looks), each with renderers of a mesh
    /// and material in common batched and one by one; the cases alternate, round after round. Each is
    /// also given as a multiple of the plain empty window measured at the start of the run.
    /// </summary>
    private static void RunFarm(double plainEmpty)
    {
        var cases = new (string Name, FarmLoad Load, bool Batching)[]
        {
            ("farm, batched", FarmLoad.None, true),
            ("farm, one by one", FarmLoad.None, false),
            ("farm + 300 items carried between 20 piles, batched", FarmLoad.Carrying, true),
            ("farm + 300 items carried between 20 piles, one by one", FarmLoad.Carrying, false),
            ("farm at full trade: 3 queues of 4 trucks, 4 assistants working, batched", FarmLoad.Customers, true),
        };
        var runs = new FarmRun[cases.Length, Rounds];
        for (int r = 0; r < Rounds; r++)
        for (int c = 0; c < cases.Length; c++)
            runs[c, r] = MeasureFarm(cases[c].Name, cases[c].Load, cases[c].Batching);
        Console.WriteLine("  farm: the start of a new game, idle; the carried items are sheaves, sacks of flour and loaves");
        for (int c = 0; c < cases.Length; c++)
        {
            var milliseconds = new double[Rounds];
            var bytes = new double[Rounds];
            for (int r = 0; r < Rounds; r++) (milliseconds[r], bytes[r]) = (runs[c, r].Milliseconds, runs[c, r].BytesPerFrame);
            double ms = Median(milliseconds);
            Console.WriteLine("  {0}: {1:F2} ms/frame ({2:F0} fps); {3:F2}x the plain empty window; {4} draw calls, {5:F0} B/frame allocated",
                cases[c].Name, ms, 1000.0 / ms, ms / plainEmpty, runs[c, 0].DrawCalls, Median(bytes));
        }
    }

    /// <summary>Where the camera's view meets the ground, or a little ahead of a camera that looks up.</summary>
    private static Vector3 GroundFocus(Camera? camera)
    {
        if (camera == null) return Vector3.Zero;
        var transform = camera.Transform;
        Vector3 forward = transform.Forward;
        float reach = forward.Y < -1e-3f ? MathF.Min(-transform.Position.Y / forward.Y, 30f) : 10f;
        return (transform.Position + forward * reach) with { Y = 0f };
    }

    /// <summary>
    /// The whole farm at full trade (three crop lines, everything bought) at a window size, with the
    /// frame cap lifted, beside the plain program drawing what the farm's last timed frame held
    /// (<see cref="PlainFarmFrames"/>): the medians of <see cref="Rounds"/> alternating runs, their
    /// ratio, and every draw of a frame counted on both sides.
    /// </summary>
    public static void RunWholeFarm(int width, int height)
    {
        Console.WriteLine("The whole farm at full trade at {0}x{1}, {2} timed frames after {3} warm-up frames each; medians of {4} alternating runs{5}.",
            width, height, TimedFrames, WarmUpFrames, Rounds, SteadyHeap.Apply() ? "; C heap thresholds fixed" : "");
        var runs = new FarmRun[Rounds];
        var plain = new double[Rounds];
        FarmSnapshot? snapshot = null;
        for (int r = 0; r < Rounds; r++)
        {
            runs[r] = MeasureFarm("whole farm", FarmLoad.Customers, true, width, height);
            snapshot = runs[r].Snapshot!;
            plain[r] = PlainFarmFrames.Run(width, height, WarmUpFrames, TimedFrames, snapshot);
        }
        var milliseconds = runs.Select(run => run.Milliseconds).ToArray();
        var slowest = runs.Select(run => run.Percentile99).ToArray();
        var last = runs[^1];
        double game = Median(milliseconds), reference = Median(plain);
        Console.WriteLine("  the frame holds {0} mesh renderers, {1} of them casting shadows, {2} fields of {3} standing plants, {4} particles and {5} world texts",
            snapshot!.Pieces.Count, snapshot.Pieces.Count(p => p.CastsShadow), snapshot.Fields.Count, snapshot.PlantCount, snapshot.Specks.Count, snapshot.Captions.Count);
        Console.WriteLine("  plain Raylib-cs, the same scene instanced from buffers on the card, no culling: {0:F2} ms/frame ({1:F0} fps), {2} draws a frame",
            reference, 1000.0 / reference, PlainFarmFrames.DrawsOf(snapshot));
        Console.WriteLine("  game, whole farm: {0:F2} ms/frame ({1:F0} fps), 99th percentile {2:F2} ms; {3:F2}x the plain program",
            game, 1000.0 / game, Median(slowest), game / reference);
        Console.WriteLine("  game's draws a frame: {0} mesh, {1} through material programs (the crop's among them), {2} into the shadow map; {3} in all",
            last.DrawCalls, last.ProgramDrawCalls, last.ShadowDrawCalls, last.DrawCalls + last.ProgramDrawCalls + last.ShadowDrawCalls);
        ReportPhases(width, height);
    }

    /// <summary>
    /// One more run of the whole farm, timed phase by phase; each phase waits for the GL to finish
    /// its work, so this run is not one of the timed ones above.
    /// </summary>
    private static void ReportPhases(int width, int height)
    {
        FramePhases.Enabled = true;
        try
        {
            MeasureFarm("whole farm by phase", FarmLoad.Customers, true, width, height);
        }
        finally
        {
            FramePhases.Enabled = false;
        }
        double sum = 0.0;
        for (var phase = FramePhase.Logic; phase < FramePhase.Count; phase++) sum += FramePhases.MeanMilliseconds(phase);
        Console.WriteLine("  game's frame by phase, each waiting for the GL to finish (one more run, {0:F2} ms/frame in all):", sum);
        for (var phase = FramePhase.Logic; phase < FramePhase.Count; phase++)
            Console.WriteLine("    {0}: {1:F2} ms", phase, FramePhases.MeanMilliseconds(phase));
    }

    private readonly record struct FarmRun(double Milliseconds, double BytesPerFrame, int DrawCalls, double Percentile99, int ProgramDrawCalls, int ShadowDrawCalls, FarmSnapshot? Snapshot);

    private enum FarmLoad { None, Carrying, Customers }

    private static FarmRun MeasureFarm(string name, FarmLoad kind, bool batching, int width = Width, int height = Height)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "furrow-desktop-farm-" + Guid.NewGuid().ToString("N"));
        if (kind == FarmLoad.Customers)
        {
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(Path.Combine(dataDir, "SaveData"), CustomerLoad.SaveText);
        }
        var log = new PlatformLog { WriteToConsole = false };
        log.EntryWritten += e => { if (e.Level == LogLevel.Error) Console.WriteLine("  error: " + e.Message); };
        var host = new HeadlessHost(log: log);
        var world = host.World;
        world.Application.UseDataFolder(DataFolder.Open(dataDir, log), log);
        var assets = FarmScenes.Register(world, new FarmOptions());
        host.LoadScene(FarmScenes.StartScene);
        // The start scene enters the farm at its first frame; what is added before would go with it.
        host.RunUntil(() => world.Scenes.ActiveScene.BuildIndex == FarmScenes.GameplayScene, 5f);
        var load = kind == FarmLoad.Carrying ? new CarryingLoad(world, assets, GroundFocus(world.Rendering.MainCamera), radius: 4f) : null;
        var trade = kind == FarmLoad.Customers ? new CustomerLoad(world, assets) : null;
        // Fifteen seconds of carrying headless first, every pile having given and received, so the
        // window times steady carrying rather than its first round; a minute of trade fills the queues.
        for (int i = 0; load != null && i < 900; i++)
        {
            load.Move(HeadlessHost.DefaultFrameTime);
            host.Step();
        }
        for (int i = 0; trade != null && i < 3600; i++)
        {
            trade.Tick();
            host.Step();
        }
        var timer = new SceneObject(world, "timer").AddComponent<FrameTimer>();
        world.Application.TargetFrameRate = 0;
        WorldRenderer.BatchRenderers = batching;
        try
        {
            DesktopHost.Run(world, new DesktopOptions
            {
                Width = width, Height = height, MaxFrames = WarmUpFrames + TimedFrames, VSync = false, Resizable = false, Title = name, FrameCap = 0,
                // The frame's own time is not known before it runs; the last one's stands in.
                BeforeFrame = load != null ? w => load.Move(w.Time.UnscaledDeltaTime) : trade != null ? _ => trade.Tick() : null,
            });
        }
        finally
        {
            WorldRenderer.BatchRenderers = true;
            log.CloseFile();
            Directory.Delete(dataDir, true);
        }
        return new FarmRun(timer.Clock.MedianMilliseconds, timer.TimedBytes / (double)(TimedFrames - 1), timer.DrawCalls,
            timer.Clock.Percentile(99), timer.ProgramDrawCalls, timer.ShadowDrawCalls, timer.Snapshot);
    }

    private static (double Plain, double Game) Pair(Func<double> plain, Func<double> game)
    {
        var plainRuns = new double[Rounds];
        var gameRuns = new double[Rounds];
        for (int i = 0; i < Rounds; i++)
        {
            plainRuns[i] = plain();
            gameRuns[i] = game();
        }
        return (Median(plainRuns), Median(gameRuns));
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    private static void Report(string name, double ms) =>
        Console.WriteLine("  {0}: {1:F2} ms/frame ({2:F0} fps)", name, ms, 1000.0 / ms);

    private static void Report(string name, double ms, double plainMs, string plainName) =>
        Console.WriteLine("  {0}: {1:F2} ms/frame ({2:F0} fps); {3:F2}x {4}", name, ms, 1000.0 / ms, ms / plainMs, plainName);

    private static double Measure(string name, Action<World> build)
    {
        var log = new PlatformLog { WriteToConsole = false };
        log.EntryWritten += e => { if (e.Level == LogLevel.Error) Console.WriteLine("  error: " + e.Message); };
        var world = new World(log);
        world.Application.TargetFrameRate = 0;
        var camera = new SceneObject(world, "camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = StalkField.CameraPosition;
        camera.Transform.Rotation = StalkField.CameraRotation;
        camera.AddComponent<Camera>().FieldOfView = StalkField.FieldOfView;
        var sun = new SceneObject(world, "sun");
        sun.Transform.Rotation = StalkField.SunRotation;
        sun.AddComponent<Light>().Shadows = true;
        build(world);
        var timer = new SceneObject(world, "timer").AddComponent<FrameTimer>();
        DesktopHost.Run(world, new DesktopOptions { Width = Width, Height = Height, MaxFrames = WarmUpFrames + TimedFrames, VSync = false, Resizable = false, Title = name });
        return timer.Clock.MedianMilliseconds;
    }

    private static void BuildCrop(World world, StalkField field)
    {
        var library = "BenchStalk";
        ShaderLibrary.Register(library, StalkVertex, StalkFragment);
        const int side = 128;
        var positions = new RenderTexture(side, side, RenderTextureFormat.ARGBHalf, "_PositionsRT");
        var properties = new RenderTexture(side, side, RenderTextureFormat.ARGBHalf, "_PropertiesRT");
        for (int i = 0; i < StalkField.Count; i++)
        {
            positions.SetPixel(i / side, i % side, field.Positions[i]);
            properties.SetPixel(i / side, i % side, field.Colors[i]);
        }
        positions.Apply();
        properties.Apply();
        var material = new Material(library);
        material.SetTexture("_PositionsRT", positions);
        material.SetTexture("_PropertiesRT", properties);
        var args = new GraphicsBuffer(GraphicsBufferTarget.IndirectArguments, StalkField.Fields, IndirectDrawArgs.Size, "crop args");
        var records = new IndirectDrawArgs[StalkField.Fields];
        for (int f = 0; f < StalkField.Fields; f++)
            records[f] = new IndirectDrawArgs((uint)field.Mesh.IndexCount, StalkField.StalksPerField, 0, 0, (uint)(f * StalkField.StalksPerField));
        args.SetData(records);
        var drawer = new SceneObject(world, "crop").AddComponent<CropDrawer>();
        drawer.Set(field.Mesh, material, args);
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
            for (int f = 0; f < StalkField.Fields; f++)
                World.Rendering.DrawMeshInstancedIndirect(_mesh, 0, _material, new Bounds(StalkField.FieldCentre(f), new Vector3(3f, 1f, 3f)), _args, f * IndirectDrawArgs.Size);
        }
    }

    /// <summary>Marks the frame clock at every update, and notes what the timed frames allocated and the last frame's draw calls.</summary>
    private sealed class FrameTimer : Behaviour
    {
        private int _frames;
        private long _bytesAtStart;

        public FrameClock Clock { get; } = new(WarmUpFrames, TimedFrames);
        public long TimedBytes { get; private set; }
        public int DrawCalls { get; private set; }
        public int ProgramDrawCalls { get; private set; }
        public int ShadowDrawCalls { get; private set; }

        /// <summary>What the last timed frame held, for the plain program to draw.</summary>
        public FarmSnapshot? Snapshot { get; private set; }

        protected internal override void Update()
        {
            Clock.Mark();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            if (_frames == WarmUpFrames)
            {
                _bytesAtStart = bytes;
                FramePhases.Reset();
            }
            else if (_frames > WarmUpFrames) TimedBytes = bytes - _bytesAtStart;
            if (World.Backend is DesktopBackend desktop)
                (DrawCalls, ProgramDrawCalls, ShadowDrawCalls) = (desktop.Renderer.DrawCalls, desktop.Renderer.ProgramDrawCalls, desktop.Renderer.ShadowDrawCalls);
            if (_frames == WarmUpFrames + TimedFrames - 1) Snapshot = FarmSnapshot.Take(World);
            _frames++;
        }
    }
}
