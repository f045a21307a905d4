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
