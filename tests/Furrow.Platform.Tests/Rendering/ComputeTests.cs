/*
 * Tests compute shaders that run as C# kernels, and the buffers and render textures they work
 * with. A test wraps kernel objects in a ComputeProgram, binds buffers and numbers to a
 * ComputeShader, dispatches thread groups and reads the results back with GetData. The kernels
 * find their inputs through the same property ids that the tests bind, so a binding must precede
 * the dispatch that needs it. Bad calls are expected to log to the TestWorld instead of throwing,
 * and many tests therefore check the exact number of warnings.
 */
using System.Numerics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Rendering;

public class ComputeTests
{
    /// <summary>
    /// Ids stand for names, so a value bound as "_Count" by string in one test is the same one that
    /// a kernel reads through CountId.
    /// </summary>
    private static readonly int CountId = Shader.PropertyToID("_Count");
    private static readonly int HitsId = Shader.PropertyToID("_Hits");
    private static readonly int InputId = Shader.PropertyToID("_Input");
    private static readonly int OutputId = Shader.PropertyToID("_Output");
    private static readonly int ScaleId = Shader.PropertyToID("_Scale");

    /// <summary>Counts how often each real thread runs and how many threads ran in all.</summary>
    [NumThreads(64)]
    private sealed class CountingKernel : ComputeKernel
    {
        public int ThreadsRun;

        public override void Execute(in ComputeThreadId id, ComputeContext context)
        {
            // Counted before the range check, so the padding threads of the last group are
            // included: a population of 65 gives 128 runs. The increment is interlocked because
            // the count is shared by all threads.
            Interlocked.Increment(ref ThreadsRun);
            if (id.DispatchX >= context.GetInt(CountId)) return;
            // A plain increment is enough here, since each thread touches only the element with
            // its own index.
            context.Buffer<int>(HitsId)[id.DispatchX]++;
        }
    }

    [NumThreads(8, 8)]
    private sealed class ScaleKernel : ComputeKernel
    {
        private readonly bool _parallel;
        public ScaleKernel(bool parallel) => _parallel = parallel;
        public override bool RunsInParallel => _parallel;

        public override void Execute(in ComputeThreadId id, ComputeContext context)
        {
            int width = context.GetInt(CountId);
            // Groups are 8 by 8, so a width that is no multiple of 8 brings threads beyond the
            // edge. Without the check on X they would write into the next row.
            if (id.DispatchX >= width || id.DispatchY >= width) return;
            int i = id.DispatchY * width + id.DispatchX;
            var input = context.Buffer<float>(InputId);
            context.Buffer<float>(OutputId)[i] = MathF.Sqrt(input[i]) * context.GetFloat(ScaleId);
        }
    }

    /// <summary>Appends the even inputs.</summary>
    [NumThreads(32)]
    private sealed class EvenKernel : ComputeKernel
    {
        public override void Execute(in ComputeThreadId id, ComputeContext context)
        {
            var input = context.Buffer<uint>(InputId);
            // One group is 32 threads, more than the ten inputs the test supplies, so the surplus
            // threads must leave before they index the buffer.
            if (id.DispatchX >= input.Length) return;
            uint value = input[id.DispatchX];
            if (value % 2 == 0) context.Append(OutputId, value);
        }
    }

    private sealed class ThrowingKernel : ComputeKernel
    {
        public override void Execute(in ComputeThreadId id, ComputeContext context) => throw new InvalidOperationException("broken kernel");
    }

    [Theory]
    [InlineData(64, 1)]
    [InlineData(65, 2)]
    [InlineData(100, 2)]
    public void Every_real_thread_runs_once(int population, int groups)
    {
        var test = new TestWorld();
        var kernelCode = new CountingKernel();
        var shader = new ComputeShader("count", new ComputeProgram().Add("Count", kernelCode));
        int kernel = shader.FindKernel("Count");
        shader.GetKernelThreadGroupSizes(kernel, out uint size, out _, out _);
        var hits = new GraphicsBuffer(GraphicsBufferTarget.Structured, population, sizeof(int));
        shader.SetBuffer(kernel, HitsId, hits);
        shader.SetInt(CountId, population);

        // Division rounded up, so that a partly filled last group is still dispatched: 64 gives
        // 127 / 64 = 1, and 65 gives 128 / 64 = 2.
        int dispatched = (population + (int)size - 1) / (int)size;
        shader.Dispatch(kernel, dispatched, 1, 1);

        Assert.Equal(groups, dispatched);
        Assert.Equal(groups * 64, kernelCode.ThreadsRun);
        var result = new int[population];
        hits.GetData(result);
        Assert.All(result, h => Assert.Equal(1, h));
        Assert.Empty(test.Warnings);
    }

    [Fact]
    public void Parallel_dispatch_writes_the_same_buffer_as_sequential()
    {
        var test = new TestWorld();
        const int width = 200;
        var input = new float[width * width];
        for (int i = 0; i < input.Length; i++) input[i] = i * 0.37f;

        // Each run gets its own shader and buffers, so the second cannot pass on results left by
        // the first. The kernel is addressed as 0 because it is the only one added.
        float[] Run(bool parallel)
        {
            var shader = new ComputeShader("scale", new ComputeProgram().Add("Scale", new ScaleKernel(parallel)));
            var inBuffer = new GraphicsBuffer(GraphicsBufferTarget.Structured, input.Length, sizeof(float));
            var outBuffer = new GraphicsBuffer(GraphicsBufferTarget.Structured, input.Length, sizeof(float));
            inBuffer.SetData(input);
            shader.SetBuffer(0, "_Input", inBuffer);
            shader.SetBuffer(0, "_Output", outBuffer);
            shader.SetInt("_Count", width);
            shader.SetFloat("_Scale", 2f);
            int versionBefore = outBuffer.Version;
            shader.Dispatch(0, (width + 7) / 8, (width + 7) / 8, 1);
            // A dispatch has to change the version of a buffer it writes, just as new data would,
            // or a reader that compares versions would keep stale contents.
            Assert.NotEqual(versionBefore, outBuffer.Version);
            var output = new float[input.Length];
            outBuffer.GetData(output);
            return output;
        }

        var sequential = Run(false);
        // Compared without tolerance, since the kernel does the same float operations. Index 12345
        // is row 61, column 145 of the 200-wide grid, well away from the edges.
        Assert.Equal(MathF.Sqrt(input[12345]) * 2f, sequential[12345]);
        Assert.Equal(sequential, Run(true));
        Assert.Empty(test.Warnings);
    }

    [Fact]
    public void Append_counter_is_copied_into_indirect_arguments()
    {
        var test = new TestWorld();
        var shader = new ComputeShader("even", new ComputeProgram().Add("Even", new EvenKernel()));
        var values = new uint[] { 1, 2, 3, 4, 5, 6, 8, 11, 12, 13 };
        var input = new GraphicsBuffer(GraphicsBufferTarget.Structured, values.Length, sizeof(uint));
        var output = new GraphicsBuffer(GraphicsBufferTarget.Append, 4, sizeof(uint));
        var args = new GraphicsBuffer(GraphicsBufferTarget.IndirectArguments, 2, IndirectDrawArgs.Size);
        input.SetData(values);
        args.SetData(new[] { new IndirectDrawArgs(36, 0), new IndirectDrawArgs(6, 0) });
        shader.SetBuffer(0, InputId, input);
        shader.SetBuffer(0, OutputId, output);

        // Appending continues from the counter, so it is reset first to make the results start at
        // slot 0.
        output.SetCounterValue(0);
        shader.Dispatch(0, 1, 1, 1);
        // Five even values for four slots: the last is dropped, as on the GPU.
        Assert.Equal(4, output.CounterValue);
        var appended = new uint[4];
        output.GetData(appended);
        // The order is part of the check: the values must be appended by ascending thread index,
        // otherwise a different one than 12 could be the value dropped.
        Assert.Equal(new uint[] { 2, 4, 6, 8 }, appended);

        // The destination is a byte offset. Skipping one whole record and then going to its
        // instance count field hits the second draw only, so its count goes from 0 to 4 while the
        // first record stays as it was.
        Assert.True(GraphicsBuffer.CopyCount(output, args, IndirectDrawArgs.Size + IndirectDrawArgs.InstanceCountOffset));
        var read = new IndirectDrawArgs[2];
        args.GetData(read);
        Assert.Equal(new IndirectDrawArgs(36, 0), read[0]);
        Assert.Equal(new IndirectDrawArgs(6, 4), read[1]);

        output.SetCounterValue(1);
        Assert.Equal(1, output.CounterValue);
        Assert.Empty(test.Warnings);
    }

    [Fact]
    public void Bad_dispatches_warn_and_run_nothing()
    {
        var test = new TestWorld();
        var code = new CountingKernel();
        var shader = new ComputeShader("count", new ComputeProgram().Add("Count", code));

        Assert.Equal(-1, shader.FindKernel("Missing"));
        shader.Dispatch(-1, 1, 1, 1);
        shader.Dispatch(0, 0, 1, 1);
        shader.Dispatch(0, 1, -3, 1);
        shader.Dispatch(0, 1, 1, 70000);
        shader.GetKernelThreadGroupSizes(5, out uint x, out uint y, out uint z);

        Assert.Equal(0, code.ThreadsRun);
        Assert.Equal((1u, 1u, 1u), (x, y, z));
        // The failed lookup by name, the four dispatches and the size query each warn once. The
        // query still fills its outputs, with 1 for each axis, so callers can divide by them.
        Assert.Equal(6, test.Warnings.Count());
    }

    [Fact]
    public void Missing_bindings_and_throwing_kernels_are_logged_not_thrown()
    {
        var test = new TestWorld();
        var shader = new ComputeShader("faulty", new ComputeProgram().Add("Count", new CountingKernel()).Add("Throw", new ThrowingKernel()));
        // All 64 threads of the group pass the kernel's range check and so reach the buffer that
        // was never bound.
        shader.SetInt(CountId, 64);

        shader.Dispatch(0, 1, 1, 1);
        shader.Dispatch(shader.FindKernel("Throw"), 1, 1, 1);

        // The missing buffer reads as empty, so the counting kernel's index fails inside it.
        Assert.Single(test.Warnings, w => w.Contains("_Hits"));
        // One error for each dispatch, although many threads of the counting kernel could have
        // failed in the same way.
        Assert.Equal(2, test.Errors.Count());
        Assert.Contains(test.Errors, e => e.Contains("broken kernel"));
    }

    [Fact]
    public void The_world_can_swap_the_compute_backend()
    {
        var test = new TestWorld();
        var recorder = new RecordingBackend();
        test.World.Rendering.Compute = recorder;
        var code = new CountingKernel();
        // The third argument attaches GLSL text to the kernel, which a backend can fetch by kernel
        // index through the shader's program.
        var shader = new ComputeShader("count", new ComputeProgram().Add("Count", code, "#version 430\nvoid main() {}"));

        shader.Dispatch(0, 3, 2, 1);
        Assert.Equal((0, 3, 2, 1), recorder.Last);
        Assert.Equal(0, code.ThreadsRun);
        Assert.StartsWith("#version 430", shader.Program.GlslSource(0));

        // Assigning null brings back the managed backend, so the registry is never left without
        // one.
        test.World.Rendering.Compute = null!;
        Assert.IsType<ManagedComputeBackend>(test.World.Rendering.Compute);
    }

    [Fact]
    public void Buffers_refuse_data_that_does_not_fit()
    {
        var test = new TestWorld();
        var buffer = new GraphicsBuffer(GraphicsBufferTarget.Structured, 4, sizeof(float));
        buffer.SetData(new[] { 1f, 2f, 3f, 4f });

        Assert.False(buffer.SetData(new float[5]));
        // The second argument is the element to start at: two values from index 3 would end at 5,
        // past the capacity of 4, while the single value in the next call just fits.
        Assert.False(buffer.SetData<float>(new float[2], 3));
        Assert.True(buffer.SetData<float>(new[] { 9f }, 3));
        // The source is a structured buffer and not an append buffer, so there is no count to
        // copy.
        Assert.False(GraphicsBuffer.CopyCount(buffer, buffer, 0));

        var read = new float[6];
        // GetData returns how many elements it copied and leaves the rest of a longer array alone.
        // The contents also show that the refused writes changed nothing.
        Assert.Equal(4, buffer.GetData(read));
        Assert.Equal(new[] { 1f, 2f, 3f, 9f, 0f, 0f }, read);
        Assert.Equal(3, test.Warnings.Count());

        var invalid = new GraphicsBuffer(GraphicsBufferTarget.Structured, 0, 3);
        // A count of 0 and a stride of 3 are both corrected, to one element of 4 bytes, with a
        // single warning for the two.
        Assert.Equal(4, invalid.SizeInBytes);
        Assert.Equal(4, test.Warnings.Count());
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-3.3f)]
    [InlineData(1234.567f)]
    [InlineData(0.000123f)]
    public void Half_render_texture_round_trips_within_half_precision(float value)
    {
        // Even 0.000123 and its half lie above the smallest normal half, about 0.000061. Below
        // that the precision is no longer relative to the value and the bound further down would
        // not hold.
        var texture = new RenderTexture(4, 2, RenderTextureFormat.ARGBHalf);
        texture.SetPixel(3, 1, new Vector4(value, -value, value * 0.5f, 1f));

        var read = texture.GetPixel(3, 1);

        // A half keeps 11 significant bits.
        Assert.True(MathF.Abs(read.X - value) <= MathF.Abs(value) * MathF.Pow(2f, -11f), $"{read.X} for {value}");
        Assert.Equal((float)(Half)value, read.X);
        Assert.Equal(-read.X, read.Y);
        Assert.Equal(1f, read.W);
        Assert.Equal(Vector4.Zero, texture.GetPixel(0, 0));
    }

    [Fact]
    public void Render_texture_formats_round_to_their_precision()
    {
        var test = new TestWorld();
        var bytes = new RenderTexture(1, 1, RenderTextureFormat.ARGB32);
        var floats = new RenderTexture(1, 1, RenderTextureFormat.ARGBFloat);
        var v = new Vector4(0.5f, 2f, -1f, 0.1234567f);

        bytes.SetPixel(0, 0, v);
        floats.SetPixel(0, 0, v);
        bytes.SetPixel(1, 0, v);

        // The byte format clamps to 0..1 and rounds to the nearest step of 1/255: 0.5 becomes
        // 127.5 and so 128, 0.1234567 becomes 31.48 and so 31, while 2 and −1 end at 1 and 0.
        Assert.Equal(new Vector4(128f / 255f, 1f, 0f, 31f / 255f), bytes.GetPixel(0, 0));
        Assert.Equal(v, floats.GetPixel(0, 0));
        // Comes from the write at x = 1, which lies outside a texture one pixel wide. Clamping a
        // colour gives no warning.
        Assert.Single(test.Warnings);
    }

    private sealed class RecordingBackend : IComputeBackend
    {
        public (int Kernel, int X, int Y, int Z) Last;
        public string Name => "Recording";
        public void Dispatch(ComputeShader shader, int kernel, int groupsX, int groupsY, int groupsZ) => Last = (kernel, groupsX, groupsY, groupsZ);
    }
}
