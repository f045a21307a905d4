/*
 * Runs the crop's compute kernels on the managed backend and on OpenGL, and draws the crop in a
 * real window. AddCrop builds a field of 400 plants for Run, the mirror test and the two drawing
 * tests, while CutKernel dispatches the cut kernel alone on buffers it fills itself. The GPU
 * kernel tests open a small window for its GL context and set World.Rendering.Compute before any
 * crop or shader is made. The drawing tests hand their world to DesktopHost, and CropGrower grows
 * and cuts the crop from inside that run.
 */
using System.Numerics;
using Furrow.Game.CropRendering;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Desktop.Graphics;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;
using Furrow.Tests;
using Raylib = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Furrow.Content.Tests.Farm;

/// <summary>The crop kernels give the same buffers on the GPU (GLSL) as on the managed reference.</summary>
public class CropBackendTests
{
    /// <summary>
    /// A record compares its arrays by reference, so the tests compare the members one by one and
    /// not two outcomes as a whole.
    /// </summary>
    private sealed record Outcome(Vector4[] Positions, Vector4[] Properties, List<Vector3> Cut);

    /// <summary>
    /// Grows and cuts one field and reads back its buffers. With a null backend the world keeps its
    /// own, the managed one. The seed is the same in both cases, so the two runs start alike.
    /// </summary>
    private static Outcome Run(IComputeBackend? backend, PlatformLog log)
    {
        var host = new HeadlessHost(seed: 3, log: log);
        var world = host.World;
        // Must come before Initialize, so that the field is set up on this backend as well as cut
        // on it.
        if (backend != null) world.Rendering.Compute = backend;
        var renderer = AddCrop(world, Vector3.Zero);
        renderer.Initialize();

        var cut = new List<Vector3>();
        // Subscribed before the first cut so that none is missed. The entries are copied out in
        // the order reported, and that order counts when two outcomes are compared.
        renderer.OnCut += list => cut.AddRange(list);
        renderer.SetRenderDensity(0.7f);
        renderer.SetUniformHeight(0.8f);
        renderer.SetAllCuttable(true);
        host.Step();
        // The two circles do not touch: their centres are about 6.4 apart and their radii add up
        // to 4.
        renderer.Cut(new Vector3(-2f, 0f, 1f), 2.5f);
        renderer.Cut(new Vector3(3f, 0f, -3f), 1.5f);
        host.Step();

        // 400 is the 20 rows by 20 columns set in AddCrop; change them together.
        var positions = new Vector4[400];
        var properties = new Vector4[400];
        renderer.PositionsBuffer!.GetData(positions);
        renderer.PropertiesBuffer!.GetData(properties);
        return new Outcome(positions, properties, cut);
    }

    /// <summary>
    /// A camera above the ground looking down ahead: one field lies behind it, out of view; another
    /// lies under it, its box (a unit high) below the view, but its plants three units tall reach
    /// into it. Only that one is drawn.
    /// </summary>
    [Fact]
    public void A_field_outside_the_view_draws_nothing_and_one_whose_plants_reach_into_it_is_drawn()
    {
        TestDisplay.Require();
        CropMaterialGlsl.Register();
        var log = new PlatformLog { WriteToConsole = false };
        var world = new World(log);
        var camera = new SceneObject(world, "camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 5f, 0f);
        // Pitched down 30° with a 50° view, the camera's lower edge of sight falls at 55°. At z =
        // 2, the front edge of the nearer field, that edge is 5 − 2 × tan 55°, about 2.1 high:
        // above the field's box but below the tip of a stalk 3 high.
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 6f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 50f;
        var tall = new Mesh("TallStalk");
        tall.SetData([new Vector3(-0.1f, 0f, 0f), new Vector3(0f, 3f, 0f), new Vector3(0.1f, 0f, 0f)], [0, 1, 2]);
        var under = AddCrop(world, new Vector3(0f, 0f, -3f), tall);
        // The first call already put a GlobalLandsHelper in this world, so this one adds none.
        var behind = AddCrop(world, new Vector3(0f, 0f, -30f), tall, helper: false);
        // The grower's properties are set before the run because its Start, which reads them, is
        // called within it.
        var grower = new SceneObject(world, "grower").AddComponent<CropGrower>();
        grower.Renderer = under;
        grower.Others = [behind];
        var counter = new SceneObject(world, "counter").AddComponent<ProgramDrawCounter>();

        var summary = DesktopHost.Run(world, new DesktopOptions { Width = 640, Height = 480, MaxFrames = 5 });

        Assert.Equal(5, summary.Frames);
        // Two fields are in the world, so 2 would mean the one behind was drawn as well, and 0
        // that the tall plants were left out with their box.
        Assert.Equal(1, counter.LastFrame);
    }

    /// <summary>Notes the material-program draws (the crop's) of the frame before.</summary>
    private sealed class ProgramDrawCounter : Behaviour
    {
        /// <summary>
        /// Stays at −1 until Update has seen a desktop backend, which tells a count that was never
        /// taken from a frame with no draws.
        /// </summary>
        public int LastFrame { get; private set; } = -1;

        protected override void Update()
        {
            if (World.Backend is DesktopBackend desktop) LastFrame = desktop.Renderer.ProgramDrawCalls;
        }
    }

    /// <summary>A 20 × 20 crop over a 10 × 10 box around <paramref name="centre"/>, with the crop material; not yet initialised.</summary>
    private static IIRenderer AddCrop(World world, Vector3 centre, Mesh? plant = null, bool helper = true)
    {
        if (helper) new SceneObject(world, "GlobalLandsHelper").AddComponent<GlobalLandsHelper>();
        var obj = new SceneObject(world, "Crop");
        obj.Transform.Position = centre;
        // The object is inactive while its parts are wired up, so the renderer does not become
        // active before its collider, shader, material and meshes are set.
        obj.SetActive(false);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(10f, 1f, 10f);
        var renderer = obj.AddComponent<IIRenderer>();
        renderer._boundsCollider = box;
        renderer._computeShader = CropComputeProgram.CreateShader();
        renderer._material = new Material(CropShaderContract.MaterialShaderName);
        renderer._meshes = [plant ?? Meshes.Box(new Vector3(0.25f, 1f, 0.25f))];
        // 20 plants along 10 units stand 0.5 apart, which gives each plant 0.25 square units of
        // ground.
        renderer._rows = 20;
        renderer._columns = 20;
        obj.SetActive(true);
        return renderer;
    }

    /// <summary>"CSCut" alone over 100 standing, cuttable instances one unit apart along x from −50, on the world's backend.</summary>
    private static (Vector4[] Properties, uint Counted) CutKernel(World world, Vector4 cutter, float radius)
    {
        const int count = 100;
        var shader = new ComputeShader("Crop", CropComputeProgram.Create(), world);
        int kernel = shader.FindKernel(CropShaderContract.CutKernel);
        var positions = new GraphicsBuffer(GraphicsBufferTarget.Structured, count, 16, "positions");
        var properties = new GraphicsBuffer(GraphicsBufferTarget.Structured, count, 16, "properties");
        var counters = new GraphicsBuffer(GraphicsBufferTarget.Structured, 1, 4, "counters");
        var standing = new Vector4[count];
        // Instance i stands at x = i − 50, so index 50 is at the origin and indices 49 and 51 are
        // one unit to either side.
        for (int i = 0; i < count; i++) standing[i] = new Vector4(i - 50f, 0f, 0f, 1f);
        positions.SetData(standing);
        // The starting properties of each instance. The tests look at the third component, which
        // is 0 here and 1 once the instance is cut.
        Array.Fill(standing, new Vector4(1f, 1f, 0f, 0f));
        properties.SetData(standing);
        // The kernel adds to this counter, so it starts from zero; the index set below picks its
        // only slot.
        counters.SetData(new uint[1]);
        shader.SetBuffer(kernel, CropShaderContract.PositionsBufferId, positions);
        shader.SetBuffer(kernel, CropShaderContract.PropertiesBufferId, properties);
        shader.SetBuffer(kernel, CropShaderContract.GlobalCountersBufferId, counters);
        shader.SetInt(CropShaderContract.GlobalCountersBufferIndexId, 0);
        shader.SetVector(CropShaderContract.CutterPositionId, cutter);
        shader.SetFloat(CropShaderContract.CutterRadiusId, radius);
        // Two groups have to cover all 100 instances, so a larger count may need more of them.
        shader.Dispatch(kernel, 2, 1, 1);

        var result = new Vector4[count];
        properties.GetData(result);
        var counted = new uint[1];
        counters.GetData(counted);
        // Released only after both reads. The GPU test calls this method eleven times in one
        // context, so the buffers and any program the backend left on the shader are freed on each
        // call.
        positions.Release();
        properties.Release();
        counters.Release();
        if (shader.BackendHandle is IDisposable program) program.Dispose();
        return (result, counted[0]);
    }

    /// <summary>Cutters (x, z) and radii that name no place on the field.</summary>
    public static readonly TheoryData<float, float, float> UnusableCuts = new()
    {
        { float.NaN, 0f, 1f },
        { 0f, float.NaN, 1f },
        { float.PositiveInfinity, 0f, 1f },
        { float.NegativeInfinity, 0f, 1f },
        { 0f, float.PositiveInfinity, 1f },
        { 0f, float.NegativeInfinity, 1f },
        { 0f, 0f, float.NaN },
        { 0f, 0f, float.PositiveInfinity },
        { 0f, 0f, float.NegativeInfinity },
        { 0f, 0f, -1f },
    };

    /// <summary>
    /// Looks at the counter and at each instance, since a kernel could count a cut it did not make
    /// or make one it did not count.
    /// </summary>
    private static void AssertNothingCut((Vector4[] Properties, uint Counted) outcome, string what)
    {
        Assert.True(outcome.Counted == 0, $"{what}: counted {outcome.Counted} cuts");
        Assert.True(Array.TrueForAll(outcome.Properties, p => p == new Vector4(1f, 1f, 0f, 0f)), $"{what}: an instance was cut");
    }

    /// <summary>The control: a cut at x = 0.2 of radius 1.5 takes the instances at −1, 0 and 1.</summary>
    private static readonly (Vector4 Cutter, float Radius) RealCut = (new Vector4(0.2f, 0f, 0f, 0f), 1.5f);

    /// <summary>
    /// A radius of −1 squares to 1, so a kernel that compared only squared distances would cut
    /// around the origin. The real cut at the end proves that the same setup does cut: −1, 0 and 1
    /// lie 1.2, 0.2 and 0.8 from x = 0.2, while 2 lies 1.8 away and is left standing.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableCuts))]
    public void The_managed_cut_kernel_cuts_nothing_at_no_place_on_the_field(float x, float z, float radius)
    {
        var world = new HeadlessHost(seed: 3, log: new PlatformLog { WriteToConsole = false }).World;
        AssertNothingCut(CutKernel(world, new Vector4(x, 0f, z, 0f), radius), "managed");
        var real = CutKernel(world, RealCut.Cutter, RealCut.Radius);
        Assert.Equal(3u, real.Counted);
        Assert.Equal(new[] { 49, 50, 51 }, Enumerable.Range(0, 100).Where(i => real.Properties[i].Z == 1f));
    }

    /// <summary>
    /// Goes through all the unusable cuts in one test, so that they share one window and one GL
    /// context.
    /// </summary>
    [Fact]
    public void The_gpu_cut_kernel_cuts_nothing_at_no_place_on_the_field()
    {
        TestDisplay.Require();
        var log = new PlatformLog { WriteToConsole = false };
        var errors = new List<string>();
        // Collects warnings as well as errors, so a fallback from the GPU that is logged as a
        // warning fails the test.
        log.EntryWritten += e => { if (e.Level != LogLevel.Info) errors.Add(e.Message); };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opened before the try, so the finally block closes only a window that did open.
        Assert.True(WindowOpener.TryOpen(64, 64, "crop cut kernel", log), "no window");
        try
        {
            var gl = GlContext.TryCreate(log);
            Assert.True(gl is { SupportsCompute: true }, "GL 4.3 compute is needed");
            // Declared inside the try so that the backend and then the cache are disposed before
            // the finally block closes the window; GL objects have to be freed while their context
            // still exists.
            using var resources = new GpuResourceCache(gl, log);
            using var gpu = new GlComputeBackend(gl!, resources, log);
            var world = new HeadlessHost(seed: 3, log: log).World;
            world.Rendering.Compute = gpu;
            foreach (var row in UnusableCuts)
            {
                var (x, z, radius) = row.Data;
                AssertNothingCut(CutKernel(world, new Vector4(x, 0f, z, 0f), radius), $"GPU, cutter ({x}, {z}), radius {radius}");
            }
            var real = CutKernel(world, RealCut.Cutter, RealCut.Radius);
            Assert.Equal(3u, real.Counted);
            Assert.Equal(new[] { 49, 50, 51 }, Enumerable.Range(0, 100).Where(i => real.Properties[i].Z == 1f));
            Assert.Empty(errors); // the kernel ran on the GPU, with no fallback
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void Gpu_and_managed_kernels_agree()
    {
        TestDisplay.Require();
        var log = new PlatformLog { WriteToConsole = false };
        var errors = new List<string>();
        log.EntryWritten += e => { if (e.Level != LogLevel.Info) errors.Add(e.Message); };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Assert.True(WindowOpener.TryOpen(64, 64, "crop kernels", log), "no window");
        try
        {
            var gl = GlContext.TryCreate(log);
            Assert.True(gl is { SupportsCompute: true }, "GL 4.3 compute is needed");
            using var resources = new GpuResourceCache(gl, log);
            using var gpu = new GlComputeBackend(gl!, resources, log);
            var onGpu = Run(gpu, log);
            // Has a log of its own, so that only what the GPU run reports ends up in the error
            // list.
            var managed = Run(null, new PlatformLog { WriteToConsole = false });
            // The floats are compared exactly, with no tolerance, and the list of cuts has to
            // match in order too.
            Assert.Equal(managed.Positions, onGpu.Positions);
            Assert.Equal(managed.Properties, onGpu.Properties);
            Assert.Equal(managed.Cut, onGpu.Cut);
            // Two empty lists would agree as well, so this makes sure that something was cut.
            Assert.NotEmpty(managed.Cut);
            Assert.Empty(errors); // every kernel compiled and ran on the GPU, with no fallback
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The mirror is a GL buffer holding a copy of a render texture's texels. It is compared with
    /// its texture before and after a cut, so a mirror filled once and never refreshed would fail.
    /// </summary>
    [Fact]
    public void The_instance_mirror_holds_what_the_gpu_kernels_wrote_after_a_cut()
    {
        TestDisplay.Require();
        var log = new PlatformLog { WriteToConsole = false };
        var errors = new List<string>();
        log.EntryWritten += e => { if (e.Level != LogLevel.Info) errors.Add(e.Message); };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Assert.True(WindowOpener.TryOpen(64, 64, "crop mirror", log), "no window");
        try
        {
            var gl = GlContext.TryCreate(log);
            Assert.True(gl is { SupportsCompute: true }, "GL 4.3 compute is needed");
            using var resources = new GpuResourceCache(gl, log);
            using var gpu = new GlComputeBackend(gl!, resources, log);
            var host = new HeadlessHost(seed: 3, log: log);
            host.World.Rendering.Compute = gpu;
            var renderer = AddCrop(host.World, Vector3.Zero);
            renderer.Initialize();
            renderer.SetRenderDensity(2f);
            renderer.SetUniformHeight(0.8f);
            renderer.SetAllCuttable(true);
            host.Step();
            // Fetched after the first frame and used again after the cut, so the renderer has to
            // go on writing to these same textures.
            var positions = (RenderTexture)renderer._material!.GetTexture(CropShaderContract.PositionsRTId)!;
            var properties = (RenderTexture)renderer._material!.GetTexture(CropShaderContract.PropertiesRTId)!;
            AssertMirrorMatches(gl!, resources, positions);
            AssertMirrorMatches(gl!, resources, properties);

            renderer.Cut(new Vector3(-2f, 0f, 1f), 2.5f);
            host.Step(); // the renderer's frame copies the cut buffers into the textures

            AssertMirrorMatches(gl!, resources, positions);
            var mirrored = AssertMirrorMatches(gl!, resources, properties);
            int cut = 0;
            // Four floats make one instance, and offset 2 is the component that becomes 1 on a
            // cut. The estimate below comes to about 79, and the wide range allows for where the
            // circle crosses the grid.
            for (int i = 0; i < 400; i++) if (mirrored[i * 4 + 2] == 1f) cut++;
            Assert.InRange(cut, 50, 120); // about π × 2.5² ÷ 0.25 instances sit under the cutter
            Assert.Empty(errors);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Reads the texture's mirror and the texture itself back and checks that instance n holds texel (n / height, n % height).</summary>
    private static float[] AssertMirrorMatches(GlContext gl, GpuResourceCache resources, RenderTexture texture)
    {
        var mirror = resources.Mirror(texture);
        Assert.NotNull(mirror);
        var mirrored = new float[mirror.Texels * 4];
        gl.Gl.BindBuffer(Silk.NET.OpenGL.BufferTargetARB.ArrayBuffer, mirror.Handle);
        // The size is in bytes, four to a float.
        gl.Gl.GetBufferSubData(Silk.NET.OpenGL.BufferTargetARB.ArrayBuffer, 0, (nuint)(mirrored.Length * 4), out mirrored[0]); // fills the whole array from its first element
        gl.Gl.BindBuffer(Silk.NET.OpenGL.BufferTargetARB.ArrayBuffer, 0);
        var pixels = new float[texture.Width * texture.Height * 4];
        Assert.True(resources.ReadBack(texture, pixels));
        for (int n = 0; n < mirror.Texels; n++)
        {
            // Instances fill the texture column by column, while the pixels read back run row by
            // row. In a texture 20 high, instance 45 is at x = 2, y = 5, so its pixel index is 5 ×
            // width + 2.
            int x = n / texture.Height, y = n % texture.Height;
            for (int c = 0; c < 4; c++) Assert.Equal(pixels[(y * texture.Width + x) * 4 + c], mirrored[n * 4 + c]);
        }
        return mirrored;
    }

    [Fact]
    public void The_drawn_crop_stands_around_the_cut_and_not_inside_it()
    {
        TestDisplay.Require();
        CropMaterialGlsl.Register();
        var log = new PlatformLog { WriteToConsole = false };
        var errors = new List<string>();
        // Only errors are collected here; unlike in the kernel tests, a warning does not fail this
        // one.
        log.EntryWritten += e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); };
        var world = new World(log);
        var camera = new SceneObject(world, "camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        // A quarter turn of pitch points the camera straight down, so the cut around the origin
        // appears as a circle in the middle of the image.
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 50f;
        var renderer = AddCrop(world, Vector3.Zero);
        new SceneObject(world, "grower").AddComponent<CropGrower>().Renderer = renderer;
        string shot = Path.Combine(Path.GetTempPath(), "furrow-crop-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var summary = DesktopHost.Run(world, new DesktopOptions { Width = 640, Height = 480, MaxFrames = 6, ScreenshotPath = shot });

            Assert.Equal(6, summary.Frames);
            Assert.Empty(errors);
            var image = Raylib.LoadImage(shot);
            try
            {
                // Straight down from 10 units with a 50° view, a world unit is about 51 pixels.
                int inside = 0, around = 0;
                // Takes every second pixel both ways, a quarter of the image, so the 2000 samples
                // required below stand for about 8000 pixels.
                for (int y = 0; y < image.Height; y += 2)
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Keeps yellowish pixels, with red above 120 and both red and green well above
                    // blue. (200, 170, 80) passes, while a green such as (90, 160, 60) is skipped
                    // for its low red.
                    if (c.R <= 120 || c.R <= c.B + 60 || c.G <= c.B + 40) continue;
                    float distance = MathF.Sqrt((x - image.Width / 2f) * (x - image.Width / 2f) + (y - image.Height / 2f) * (y - image.Height / 2f));
                    // The cut radius of 2.5 is about 129 pixels. Samples from 90 to 160 count for
                    // neither side, which leaves room for plants at the rim that have width and
                    // height.
                    if (distance < 90f) inside++;
                    else if (distance > 160f) around++;
                }
                Assert.Equal(0, inside);
                Assert.True(around > 2000, $"only {around} crop pixels around the cut");
            }
            finally
            {
                // The image lives in native memory that the garbage collector does not free.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            // The run may fail before it has written the screenshot, hence the check.
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    /// <summary>Grows the crop fully once the window's backend is in place, then cuts a circle of 2.5 around the middle.</summary>
    private sealed class CropGrower : Behaviour
    {
        /// <summary>
        /// The test sets this before the run starts; until then it is null despite its type.
        /// </summary>
        public IIRenderer Renderer { get; set; } = null!;
        public IIRenderer[] Others { get; set; } = [];

        protected override void Start()
        {
            // These fields are fully grown but not cut, so one that came into view would have
            // plants to draw.
            foreach (var other in Others)
            {
                other.Initialize();
                other.SetRenderDensity(2f);
                other.SetUniformHeight(1f);
            }
            Renderer.Initialize();
            Renderer.SetRenderDensity(2f);
            Renderer.SetUniformHeight(1f);
            // Comes before the cut, which is meant to take only plants marked cuttable.
            Renderer.SetAllCuttable(true);
            // Puts the player at (100, 100), far outside the fields, so that his position falls on
            // none of the plants.
            GlobalLandsHelper.SetPlayerPosition(new Vector3(100f, 0f, 100f));
            Renderer.Cut(Vector3.Zero, 2.5f);
        }
    }
}
