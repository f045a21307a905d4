using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Furrow.Game.CropRendering;
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;

namespace Furrow.Benchmarks;

/// <summary>Builds crop renderers in a headless world, the way a scene load leaves them.</summary>
internal static class CropBench
{
    public static HeadlessHost Host() => new(7, new PlatformLog { WriteToConsole = false });

    public static Mesh Stalk()
    {
        var mesh = new Mesh("Stalk");
        mesh.SetData([new Vector3(-0.05f, 0, 0), new Vector3(0, 1, 0), new Vector3(0.05f, 0, 0)], [0, 1, 2]);
        return mesh;
    }

    public static BoxCollider Area(World world, float size)
    {
        var box = new SceneObject(world, "Area").AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>A ready renderer of side × side instances, one per unit, over a square at the origin.</summary>
    public static IIRenderer Renderer(World world, int side)
    {
        var obj = new SceneObject(world, "Crop");
        obj.SetActive(false);
        var renderer = obj.AddComponent<IIRenderer>();
        renderer._boundsCollider = Area(world, side);
        renderer._computeShader = CropComputeProgram.CreateShader();
        renderer._material = new Material(CropShaderContract.MaterialShaderName);
        renderer._meshes = new[] { Stalk() };
        renderer._rows = side;
        renderer._columns = side;
        obj.SetActive(true);
        new SceneObject(world, "GlobalLandsHelper").AddComponent<GlobalLandsHelper>();
        renderer.Initialize();
        return renderer;
    }
}

/// <summary>
/// One scythe cut (kernel dispatch plus the processor-side check and the report) over fields of
/// 400, 4,096 and 65,536 instances on the managed backend, against the baseline of reading the
/// same data once: the positions and properties buffers the kernel walks and the mirror's
/// (x, z) and standing arrays (copies of the same size). The cutter moves over a strip of the
/// field each call, so after the first pass most calls cut little, as a scythe does per frame.
/// </summary>
[MemoryDiagnoser]
public class CropCutBenchmarks
{
    private HeadlessHost _host = null!;
    private IIRenderer _renderer = null!;
    private Vector2[] _mirrorPositions = null!;
    private bool[] _mirrorStanding = null!;
    private int _tick;
    private float _half;

    [Params(400, 4096, 65536)]
    public int Instances { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = CropBench.Host();
        _host.World.MakeCurrent();
        int side = (int)MathF.Sqrt(Instances);
        _half = side * 0.5f;
        _renderer = CropBench.Renderer(_host.World, side);
        _renderer.OnCut += static _ => { };
        _renderer.SetAllCuttable(true);
        _mirrorPositions = new Vector2[side * side];
        _mirrorStanding = new bool[side * side];
    }

    [Benchmark(Baseline = true)]
    public float ReadOnce() =>
        Sum(_renderer.PositionsBuffer!.AsSpan<float>()) + Sum(_renderer.PropertiesBuffer!.AsSpan<float>())
        + Sum(MemoryMarshal.Cast<Vector2, float>(_mirrorPositions)) + Sum(MemoryMarshal.Cast<bool, byte>(_mirrorStanding.AsSpan()));

    [Benchmark]
    public void Cut()
    {
        float x = (_tick++ % 64) * (2f * _half / 64f) - _half;
        _renderer.Cut(new Vector3(x, 0f, -_half * 0.5f), 0.8f);
    }

    /// <summary>A vectorised sum with four accumulators, so the loads and not the adds set its pace.</summary>
    private static float Sum(ReadOnlySpan<float> values)
    {
        var vectors = MemoryMarshal.Cast<float, Vector<float>>(values);
        Vector<float> a = default, b = default, c = default, d = default;
        int i = 0;
        for (; i + 4 <= vectors.Length; i += 4)
        {
            a += vectors[i];
            b += vectors[i + 1];
            c += vectors[i + 2];
            d += vectors[i + 3];
        }
        for (; i < vectors.Length; i++) a += vectors[i];
        return Vector.Sum(a + b + c + d);
    }

    private static float Sum(ReadOnlySpan<byte> values)
    {
        var vectors = MemoryMarshal.Cast<byte, Vector<byte>>(values);
        Vector<byte> a = default;
        for (int i = 0; i < vectors.Length; i++) a += vectors[i];
        return Vector.Sum(a);
    }
}

/// <summary>
/// The GPU renderer's managed path against <see cref="LandPlantRenderer"/> drawing the same 3,844
/// instances (62 × 62, against 2 × 2 batches of 31 × 31): one frame while the crop grows (a height
/// step each frame) and one steady frame. The ratio column compares each to the matrix renderer.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class CropRendererBenchmarks
{
    private HeadlessHost _gpuHost = null!, _matrixHost = null!;
    private IIRenderer _gpu = null!;
    private LandPlantRenderer _matrix = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _gpuHost = CropBench.Host();
        _gpuHost.World.MakeCurrent();
        _gpu = CropBench.Renderer(_gpuHost.World, 62);
        _gpu.SetRenderDensity(2f);

        _matrixHost = CropBench.Host();
        _matrixHost.World.MakeCurrent();
        var obj = new SceneObject(_matrixHost.World, "Plants");
        obj.SetActive(false);
        _matrix = obj.AddComponent<LandPlantRenderer>();
        _matrix._boundsCollider = CropBench.Area(_matrixHost.World, 62f);
        _matrix._material = new Material();
        _matrix._plantMeshes = new[] { CropBench.Stalk() };
        _matrix._batchSqrt = 2;
        obj.SetActive(true);
        _matrix.Initialize();
        _matrix.MakeAllCuttable(true);

        for (int i = 0; i < 10; i++)
        {
            _gpuHost.Step();
            _matrixHost.Step();
        }
    }

    private float NextHeight() => 0.5f + (_tick++ % 100) * 0.005f;

    [Benchmark(Baseline = true), BenchmarkCategory("Growing")]
    public void MatrixGrowingFrame()
    {
        _matrixHost.World.MakeCurrent();
        _matrix.SetUniformGrowth(NextHeight());
        _matrixHost.Step();
    }

    [Benchmark, BenchmarkCategory("Growing")]
    public void GpuGrowingFrame()
    {
        _gpuHost.World.MakeCurrent();
        _gpu.SetUniformHeight(NextHeight());
        _gpuHost.Step();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Steady")]
    public void MatrixSteadyFrame() => _matrixHost.Step();

    [Benchmark, BenchmarkCategory("Steady")]
    public void GpuSteadyFrame() => _gpuHost.Step();
}
