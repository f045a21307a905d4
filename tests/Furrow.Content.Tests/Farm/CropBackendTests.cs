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
    private sealed record Outcome(Vector4[] Positions, Vector4[] Properties, List<Vector3> Cut);

    private static Outcome Run(IComputeBackend? backend, PlatformLog log)
    {
        var host = new HeadlessHost(seed: 3, log: log);
        var world = host.World;
        if (backend != null) world.Rendering.Compute = backend;
        new SceneObject(world, "GlobalLandsHelper").AddComponent<GlobalLandsHelper>();
        var obj = new SceneObject(world, "Crop");
        obj.SetActive(false);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(10f, 1f, 10f);
        var renderer = obj.AddComponent<IIRenderer>();
        renderer._boundsCollider = box;
        renderer._computeShader = CropComputeProgram.CreateShader();
        renderer._material = new Material(CropShaderContract.MaterialShaderName);
        var stalk = new Mesh("Stalk");
        stalk.SetData(new[] { new Vector3(-0.05f, 0, 0), new Vector3(0, 1, 0), new Vector3(0.05f, 0, 0) }, new[] { 0, 1, 2 });
        renderer._meshes = [stalk];
        renderer._rows = 20;
        renderer._columns = 20;
        obj.SetActive(true);
        renderer.Initialize();

        var cut = new List<Vector3>();
        renderer.OnCut += list => cut.AddRange(list);
        renderer.SetRenderDensity(0.7f);
        renderer.SetUniformHeight(0.8f);
        renderer.SetAllCuttable(true);
        host.Step();
        renderer.Cut(new Vector3(-2f, 0f, 1f), 2.5f);
        renderer.Cut(new Vector3(3f, 0f, -3f), 1.5f);
        host.Step();

        var positions = new Vector4[400];
        var properties = new Vector4[400];
        renderer.PositionsBuffer!.GetData(positions);
        renderer.PropertiesBuffer!.GetData(properties);
        return new Outcome(positions, properties, cut);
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
        for (int i = 0; i < count; i++) standing[i] = new Vector4(i - 50f, 0f, 0f, 1f);
        positions.SetData(standing);
        Array.Fill(standing, new Vector4(1f, 1f, 0f, 0f));
        properties.SetData(standing);
        counters.SetData(new uint[1]);
        shader.SetBuffer(kernel, CropShaderContract.PositionsBufferId, positions);
        shader.SetBuffer(kernel, CropShaderContract.PropertiesBufferId, properties);
        shader.SetBuffer(kernel, CropShaderContract.GlobalCountersBufferId, counters);
        shader.SetInt(CropShaderContract.GlobalCountersBufferIndexId, 0);
        shader.SetVector(CropShaderContract.CutterPositionId, cutter);
        shader.SetFloat(CropShaderContract.CutterRadiusId, radius);
        shader.Dispatch(kernel, 2, 1, 1);

        var result = new Vector4[count];
        properties.GetData(result);
        var counted = new uint[1];
        counters.GetData(counted);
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

    private static void AssertNothingCut((Vector4[] Properties, uint Counted) outcome, string what)
    {
        Assert.True(outcome.Counted == 0, $"{what}: counted {outcome.Counted} cuts");
        Assert.True(Array.TrueForAll(outcome.Properties, p => p == new Vector4(1f, 1f, 0f, 0f)), $"{what}: an instance was cut");
    }

    /// <summary>The control: a cut at x = 0.2 of radius 1.5 takes the instances at −1, 0 and 1.</summary>
    private static readonly (Vector4 Cutter, float Radius) RealCut = (new Vector4(0.2f, 0f, 0f, 0f), 1.5f);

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

    [Fact]
    public void The_gpu_cut_kernel_cuts_nothing_at_no_place_on_the_field()
    {
        TestDisplay.Require();
        var log = new PlatformLog { WriteToConsole = false };
        var errors = new List<string>();
        log.EntryWritten += e => { if (e.Level != LogLevel.Info) errors.Add(e.Message); };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Assert.True(WindowOpener.TryOpen(64, 64, "crop cut kernel", log), "no window");
        try
        {
            var gl = GlContext.TryCreate(log);
            Assert.True(gl is { SupportsCompute: true }, "GL 4.3 compute is needed");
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
            var managed = Run(null, new PlatformLog { WriteToConsole = false });
            Assert.Equal(managed.Positions, onGpu.Positions);
            Assert.Equal(managed.Properties, onGpu.Properties);
            Assert.Equal(managed.Cut, onGpu.Cut);
            Assert.NotEmpty(managed.Cut);
            Assert.Empty(errors); // every kernel compiled and ran on the GPU, with no fallback
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
