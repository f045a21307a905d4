using Furrow.Platform.Diagnostics;
using Furrow.Platform.Rendering;
using Silk.NET.OpenGL;

namespace Furrow.Platform.Desktop.Graphics;

/// <summary>
/// Runs compute dispatches on the GPU: each kernel's GLSL 4.30 source is compiled once into its
/// own program (kept in the shader's backend handle). A kernel without GLSL, or whose source does
/// not build, runs on the managed backend instead (logged once per kernel).
/// <para>How a kernel's GLSL names what the game binds (property names are used as they are):</para>
/// <list type="bullet">
/// <item>A buffer set as "_Name" is the storage block named <c>_Name</c>:
/// <c>layout(std430, binding = N) buffer _Name { T data[]; };</c> — any N; the backend reads it from the program.</item>
/// <item>An append or counter buffer "_Name" also has its counter in a block named <c>_NameCounter</c>
/// holding one uint: <c>layout(std430, binding = M) buffer _NameCounter { uint count; };</c>. Append with
/// <c>uint slot = atomicAdd(count, 1u); if (slot &lt; capacity) data[slot] = value;</c> — the kernel
/// checks the capacity itself (pass it as an int), as the managed backend drops elements past it.
/// After the dispatch the counter is read back into the buffer, so <c>CounterValue</c> and
/// <c>GraphicsBuffer.CopyCount</c> see it; a counter over the capacity is clamped there.</item>
/// <item>A <see cref="RenderTexture"/> set as "_Name" is an image uniform named <c>_Name</c>:
/// <c>layout(rgba16f) uniform image2D _Name;</c> (rgba8 for ARGB32), read and written with
/// imageLoad/imageStore; units are assigned by the backend. A <see cref="Texture2D"/> is a
/// <c>sampler2D</c> of the same name.</item>
/// <item>Ints, floats and vectors are uniforms of the same names (<c>int</c>, <c>float</c>,
/// <c>vec4</c>); int and float arrays are <c>int[]</c>/<c>float[]</c> uniforms.</item>
/// </list>
/// </summary>
internal sealed class GlComputeBackend : IComputeBackend, IDisposable
{
    private const MemoryBarrierMask AllWrites = MemoryBarrierMask.ShaderStorageBarrierBit | MemoryBarrierMask.BufferUpdateBarrierBit
        | MemoryBarrierMask.ShaderImageAccessBarrierBit | MemoryBarrierMask.TextureFetchBarrierBit | MemoryBarrierMask.TextureUpdateBarrierBit
        | MemoryBarrierMask.CommandBarrierBit | MemoryBarrierMask.VertexAttribArrayBarrierBit | MemoryBarrierMask.ElementArrayBarrierBit;

    private readonly GlContext _context;
    private readonly GL _gl;
    private readonly GpuResourceCache _resources;
    private readonly PlatformLog _log;
    private readonly List<ComputeShader> _compiled = new();

    public GlComputeBackend(GlContext context, GpuResourceCache resources, PlatformLog log)
    {
        _context = context;
        _gl = context.Gl;
        _resources = resources;
        _log = log;
    }

    public string Name => "GPU";

    public void Dispatch(ComputeShader shader, int kernel, int groupsX, int groupsY, int groupsZ)
    {
        var gpu = Kernel(shader, kernel);
        if (gpu == null)
        {
            RunManaged(shader, kernel, groupsX, groupsY, groupsZ);
            return;
        }
        _gl.UseProgram(gpu.Program);
        BindBuffers(shader, kernel, gpu);
        BindTextures(shader, kernel, gpu);
        SetUniforms(shader, gpu);
        _gl.DispatchCompute((uint)groupsX, (uint)groupsY, (uint)groupsZ);
        _gl.MemoryBarrier(AllWrites);
        _gl.UseProgram(0);
        AfterDispatch(shader, kernel);
    }

    private GlKernel? Kernel(ComputeShader shader, int kernel)
    {
        if (shader.BackendHandle is not GlKernelSet set)
        {
            set = new GlKernelSet(shader.Program.KernelCount);
            shader.BackendHandle = set;
            _compiled.Add(shader);
        }
        if (set.Tried[kernel]) return set.Kernels[kernel];
        set.Tried[kernel] = true;
        string? source = shader.Program.GlslSource(kernel);
        string kernelName = shader.Program.KernelName(kernel);
        if (source == null)
        {
            _log.Info($"Compute shader '{shader.Name}', kernel '{kernelName}' has no GLSL source; it runs on the managed backend.");
            return null;
        }
        var runner = GlComputeRunner.TryCreate(_context, source, shader.Name + "." + kernelName, _log);
        if (runner == null)
        {
            _log.Warning($"Compute shader '{shader.Name}', kernel '{kernelName}' runs on the managed backend: its GLSL did not build.");
            return null;
        }
        set.Kernels[kernel] = new GlKernel(_gl, runner);
        return set.Kernels[kernel];
    }

    private void BindBuffers(ComputeShader shader, int kernel, GlKernel gpu)
    {
        foreach (var pair in shader.KernelBuffers(kernel))
        {
            var buffer = pair.Value;
            var gl = _resources.Buffer(buffer);
            if (gl == null) continue;
            int binding = gpu.BlockBinding(pair.Key);
            if (binding >= 0) _gl.BindBufferBase(BufferTargetARB.ShaderStorageBuffer, (uint)binding, gl.Handle);
            if (!buffer.HasCounter) continue;
            int counterBinding = gpu.CounterBinding(pair.Key);
            if (counterBinding < 0) continue;
            gl.WriteCounter((uint)buffer.CounterValue);
            _gl.BindBufferBase(BufferTargetARB.ShaderStorageBuffer, (uint)counterBinding, gl.CounterHandle);
        }
    }

    private void BindTextures(ComputeShader shader, int kernel, GlKernel gpu)
    {
        int imageUnit = 0, samplerUnit = 0;
        foreach (var pair in shader.KernelTextures(kernel))
        {
            int location = gpu.UniformLocation(pair.Key);
            if (location < 0) continue;
            uint id = _resources.Texture(pair.Value);
            if (id == 0) continue;
            if (pair.Value is RenderTexture { BackendHandle: GlTexture texture })
            {
                _gl.BindImageTexture((uint)imageUnit, id, 0, false, 0, BufferAccessARB.ReadWrite, texture.Format);
                _gl.Uniform1(location, imageUnit++);
            }
            else
            {
                _gl.ActiveTexture(TextureUnit.Texture0 + samplerUnit);
                _gl.BindTexture(TextureTarget.Texture2D, id);
                _gl.Uniform1(location, samplerUnit++);
            }
        }
        _gl.ActiveTexture(TextureUnit.Texture0);
    }

    private void SetUniforms(ComputeShader shader, GlKernel gpu)
    {
        foreach (var pair in shader.Ints)
        {
            int location = gpu.UniformLocation(pair.Key);
            if (location >= 0) _gl.Uniform1(location, pair.Value);
        }
        foreach (var pair in shader.Floats)
        {
            int location = gpu.UniformLocation(pair.Key);
            if (location >= 0) _gl.Uniform1(location, pair.Value);
        }
        foreach (var pair in shader.Vectors)
        {
            int location = gpu.UniformLocation(pair.Key);
            if (location >= 0) _gl.Uniform4(location, pair.Value.X, pair.Value.Y, pair.Value.Z, pair.Value.W);
        }
        foreach (var pair in shader.FloatArrays)
        {
            int location = gpu.UniformLocation(pair.Key);
            if (location >= 0) _gl.Uniform1(location, (uint)pair.Value.Length, pair.Value);
        }
        foreach (var pair in shader.IntArrays)
        {
            int location = gpu.UniformLocation(pair.Key);
            if (location >= 0) _gl.Uniform1(location, (uint)pair.Value.Length, pair.Value);
        }
    }

    /// <summary>Every bound buffer and render texture may have been written: their GPU copies are now the newer ones.</summary>
    private static void AfterDispatch(ComputeShader shader, int kernel)
    {
        foreach (var pair in shader.KernelBuffers(kernel))
        {
            if (pair.Value.BackendHandle is not GlBuffer gl) continue;
            gl.MarkGpuWritten();
            if (pair.Value.HasCounter && gl.UploadedVersion >= 0) pair.Value.SetCounterValue(Math.Min(gl.ReadCounter(), (uint)pair.Value.Count));
        }
        foreach (var pair in shader.KernelTextures(kernel))
        {
            if (pair.Value.BackendHandle is GlTexture texture && pair.Value is RenderTexture) texture.MarkGpuWritten();
        }
    }

    private void RunManaged(ComputeShader shader, int kernel, int groupsX, int groupsY, int groupsZ)
    {
        foreach (var pair in shader.KernelTextures(kernel))
        {
            if (pair.Value is RenderTexture texture) _resources.SyncToManaged(texture);
        }
        ManagedComputeBackend.Shared.Dispatch(shader, kernel, groupsX, groupsY, groupsZ);
    }

    public void Dispose()
    {
        foreach (var shader in _compiled)
        {
            if (shader.BackendHandle is GlKernelSet set) set.Dispose();
            shader.BackendHandle = null;
        }
        _compiled.Clear();
    }
}
