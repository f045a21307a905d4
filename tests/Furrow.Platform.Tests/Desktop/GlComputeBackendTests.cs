/*
 * Holds three kernels, each written twice, as a C# class and as GLSL, and runs both versions
 * through one script to compare what they leave. Run builds the program, fills values, selects
 * from them into an append buffer, copies the counter into draw arguments, paints a texture and
 * gathers it all into an Outcome. The test calls Run first on a world with its default compute
 * backend and then on one with GlComputeBackend. The C# and GLSL text of a kernel must be changed
 * together, along with the numbers the test expects.
 */
using Furrow.Platform.Desktop;
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop.Graphics;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Rendering;
using Raylib = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Furrow.Platform.Tests.Desktop;

/// <summary>The same kernels dispatched on the managed and the GPU backend leave the same buffers and textures.</summary>
[Collection(DesktopCollection.Name)]
public sealed class GlComputeBackendTests
{
    private const int Population = 1000;
    private const int Capacity = 600;

    /// <summary>
    /// The names must match the GLSL declarations letter for letter, since both versions of a
    /// kernel are fed through these ids.
    /// </summary>
    private static readonly int ValuesId = Shader.PropertyToID("_Values");
    private static readonly int SelectedId = Shader.PropertyToID("_Selected");
    private static readonly int TargetId = Shader.PropertyToID("_Target");
    private static readonly int CountId = Shader.PropertyToID("_Count");
    private static readonly int CapacityId = Shader.PropertyToID("_Capacity");
    private static readonly int ScaleId = Shader.PropertyToID("_Scale");
    private static readonly int OffsetId = Shader.PropertyToID("_Offset");
    private static readonly int TintId = Shader.PropertyToID("_Tint");

    /// <summary>
    /// The thread count has to equal local_size_x in the GLSL, because the dispatch works out its
    /// group count from 64 for both.
    /// </summary>
    [NumThreads(64)]
    private sealed class Fill : ComputeKernel
    {
        public override void Execute(in ComputeThreadId id, ComputeContext context)
        {
            int i = id.DispatchX;
            // 16 groups of 64 make 1024 threads for 1000 elements, so the last 24 have to leave
            // before they touch the buffer.
            if (i >= context.GetInt(CountId)) return;
            context.Buffer<float>(ValuesId)[i] = i * context.GetFloat(ScaleId) + context.GetVector(OffsetId).Y;
        }
    }

    /// <summary>
    /// _Values sits at binding 3 here and at binding 0 in the select kernel, so the backend has to
    /// find buffers by name and not by a fixed slot.
    /// </summary>
    private const string FillGlsl = """
        #version 430
        layout(local_size_x = 64) in;
        layout(std430, binding = 3) buffer _Values { float values[]; };
        uniform int _Count;
        uniform float _Scale;
        uniform vec4 _Offset;
        void main() {
            int i = int(gl_GlobalInvocationID.x);
            if (i >= _Count) return;
            values[i] = float(i) * _Scale + _Offset.y;
        }
        """;

    /// <summary>Appends the index of every value above 5: more than fit, so the capacity drops some.</summary>
    [NumThreads(64)]
    private sealed class Select : ComputeKernel
    {
        public override void Execute(in ComputeThreadId id, ComputeContext context)
        {
            int i = id.DispatchX;
            if (i >= context.GetInt(CountId)) return;
            // Append does the counting here, while the GLSL version raises _SelectedCounter itself
            // and checks _Capacity by hand.
            if (context.Buffer<float>(ValuesId)[i] > 5f) context.Append(SelectedId, (uint)i);
        }
    }

    /// <summary>
    /// atomicAdd gives each thread a slot of its own, and it counts before the capacity check, so
    /// the counter tells how many tried. Run never binds _SelectedCounter, so the backend has to
    /// supply it along with _Selected.
    /// </summary>
    private const string SelectGlsl = """
        #version 430
        layout(local_size_x = 64) in;
        layout(std430, binding = 0) buffer _Values { float values[]; };
        layout(std430, binding = 1) buffer _Selected { uint selected[]; };
        layout(std430, binding = 2) buffer _SelectedCounter { uint selectedCount; };
        uniform int _Count;
        uniform int _Capacity;
        void main() {
            int i = int(gl_GlobalInvocationID.x);
            if (i >= _Count || values[i] <= 5.0) return;
            uint slot = atomicAdd(selectedCount, 1u);
            if (slot < uint(_Capacity)) selected[slot] = uint(i);
        }
        """;

    /// <summary>
    /// Reads the old pixel before writing, so the texture's earlier contents must have reached the
    /// GPU: blue starts at 0.25 and the tint adds 0.5, giving 0.75.
    /// </summary>
    [NumThreads(8, 8)]
    private sealed class Paint : ComputeKernel
    {
        public override void Execute(in ComputeThreadId id, ComputeContext context)
        {
            var target = context.GetRenderTexture(TargetId)!;
            int x = id.DispatchX, y = id.DispatchY;
            if (x >= target.Width || y >= target.Height) return;
            var tint = context.GetVector(TintId);
            var old = target.GetPixel(x, y);
            target.SetPixel(x, y, new Vector4(x / 32f, y / 16f, old.Z + tint.Z, x * y * 0.01f));
        }
    }

    private const string PaintGlsl = """
        #version 430
        layout(local_size_x = 8, local_size_y = 8) in;
        layout(rgba16f) uniform image2D _Target;
        uniform vec4 _Tint;
        void main() {
            ivec2 p = ivec2(gl_GlobalInvocationID.xy);
            ivec2 size = imageSize(_Target);
            if (p.x >= size.x || p.y >= size.y) return;
            vec4 old = imageLoad(_Target, p);
            imageStore(_Target, p, vec4(float(p.x) / 32.0, float(p.y) / 16.0, old.z + _Tint.z, float(p.x * p.y) * 0.01));
        }
        """;

    /// <summary>
    /// What one run leaves behind, copied into plain arrays so that the two runs can be compared
    /// after their resources are done with.
    /// </summary>
    private sealed record Outcome(float[] Values, uint[] Selected, int Counter, uint[] Args, float[] Pixels);

    /// <summary>
    /// The same steps for both backends; the world decides which one executes them. Reading the
    /// pixels is left to the caller, because a GPU result has to be fetched in its own way.
    /// </summary>
    private static Outcome Run(World world, Func<RenderTexture, float[]> pixelsOf)
    {
        var program = new ComputeProgram()
            .Add("Fill", new Fill(), FillGlsl)
            .Add("Select", new Select(), SelectGlsl)
            .Add("Paint", new Paint(), PaintGlsl);
        var shader = new ComputeShader("compare", program, world);
        var values = new GraphicsBuffer(GraphicsBufferTarget.Structured, Population, 4, "values");
        var selected = new GraphicsBuffer(GraphicsBufferTarget.Append, Capacity, 4, "selected");
        var args = new GraphicsBuffer(GraphicsBufferTarget.IndirectArguments, 1, IndirectDrawArgs.Size, "args");
        // The instance count starts at 0, so a later value in that word can only come from
        // CopyCount.
        args.SetData(new[] { new IndirectDrawArgs(36, 0) });
        // 30 by 20 is no multiple of 8, so the edge groups run over the border. The half-float
        // format is needed because alpha goes above 1: 29 * 19 * 0.01 is 5.51.
        var target = new RenderTexture(30, 20, RenderTextureFormat.ARGBHalf, "target");
        target.Fill(new Vector4(0f, 0f, 0.25f, 0f));

        int fill = shader.FindKernel("Fill"), select = shader.FindKernel("Select"), paint = shader.FindKernel("Paint");
        shader.SetInt(CountId, Population);
        shader.SetInt(CapacityId, Capacity);
        shader.SetFloat(ScaleId, 0.01f);
        // Only Y is used: value i is i * 0.01 - 2, from -2 up to 7.99. The 9 in X would show up at
        // once if the wrong component were read.
        shader.SetVector(OffsetId, new Vector4(9f, -2f, 0f, 0f));
        shader.SetVector(TintId, new Vector4(0f, 0f, 0.5f, 0f));
        // Numbers and vectors are set once for the shader, but buffers and textures belong to a
        // kernel, so values is bound for both fill and select.
        shader.SetBuffer(fill, ValuesId, values);
        shader.SetBuffer(select, ValuesId, values);
        shader.SetBuffer(select, SelectedId, selected);
        shader.SetTexture(paint, TargetId, target);

        shader.Dispatch(fill, (Population + 63) / 64, 1, 1);
        // Appending goes on from the current counter, so it is set to zero before the kernel runs.
        // Fill must come first, because select reads what it wrote.
        selected.SetCounterValue(0);
        shader.Dispatch(select, (Population + 63) / 64, 1, 1);
        GraphicsBuffer.CopyCount(selected, args, IndirectDrawArgs.InstanceCountOffset);
        // 4 by 3 groups of 8 by 8 cover 32 by 24 pixels, enough for the 30 by 20 target.
        shader.Dispatch(paint, 4, 3, 1);

        var selectedValues = new uint[Capacity];
        selected.GetData(selectedValues);
        // GetData returns every slot of the buffer, but only those below the counter were written.
        // The counter may pass the capacity, hence the Min.
        var kept = selectedValues.AsSpan(0, Math.Min(selected.CounterValue, Capacity)).ToArray();
        // GPU threads append in no fixed order, so the indices are sorted before they are
        // compared.
        Array.Sort(kept);
        var argWords = new uint[5];
        args.GetData(argWords);
        var valuesOut = new float[Population];
        values.GetData(valuesOut);
        return new Outcome(valuesOut, kept, selected.CounterValue, argWords, pixelsOf(target));
    }



    /// <summary>
    /// The managed run sets the expected values and the GPU run is measured against them, with both
    /// logging to the same list.
    /// </summary>
    [DisplayFact]
    public void KernelsGiveTheSameResultsOnBothBackends()
    {
        var log = new PlatformLog { WriteToConsole = false };
        var entries = new List<LogEntry>();
        log.EntryWritten += entries.Add;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Assert.True(WindowOpener.TryOpen(64, 64, "compute compare", log), "no window");
        try
        {
            var context = GlContext.TryCreate(log);
            Assert.NotNull(context);
            Assert.True(context.SupportsCompute);

            var managedWorld = new World(log);
            var managed = Run(managedWorld, t => t.Pixels.ToArray());

            var gpuWorld = new World(log);
            // The backend is disposed before the cache it uses, and both before the finally block
            // closes the window, while the GL context still exists.
            using var resources = new GpuResourceCache(context, log);
            using var backend = new GlComputeBackend(context, resources, log);
            gpuWorld.Rendering.Compute = backend;
            var gpu = Run(gpuWorld, t =>
            {
                // Four floats per pixel, so 30 * 20 * 4 = 2400. The managed pixel array is no use
                // here, because the GPU painted its own copy.
                var pixels = new float[t.Width * t.Height * 4];
                Assert.True(resources.ReadBack(t, pixels));
                return pixels;
            });

            Assert.DoesNotContain(entries, e => e.Level >= LogLevel.Warning);
            Assert.Equal(managed.Values, gpu.Values);
            // More values pass than fit: the counter says how many tried, the buffer holds the capacity.
            Assert.Equal(Population - 701, managed.Counter);
            // i * 0.01 - 2 is above 5 from index 701 on, so 299 indices pass.
            Assert.Equal(managed.Counter, gpu.Counter);
            Assert.Equal(managed.Args, gpu.Args);
            Assert.Equal((uint)managed.Counter, gpu.Args[1]);
            Assert.Equal(managed.Selected.Length, gpu.Selected.Length);
            // Equal length, this range and no duplicates together leave just one possible set:
            // every index from 701 to 999.
            foreach (uint index in gpu.Selected) Assert.InRange(index, 701u, (uint)Population - 1);
            Assert.Equal(gpu.Selected.Length, gpu.Selected.Distinct().Count());
            Assert.Equal(managed.Pixels.Length, gpu.Pixels.Length);
            // Within one half-float step: drivers may round float to half differently.
            for (int i = 0; i < managed.Pixels.Length; i++) Assert.True(MathF.Abs(managed.Pixels[i] - gpu.Pixels[i]) <= 1e-3f * MathF.Max(1f, MathF.Abs(managed.Pixels[i])), $"pixel value {i}: {managed.Pixels[i]} vs {gpu.Pixels[i]}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
