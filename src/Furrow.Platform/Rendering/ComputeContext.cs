using System.Numerics;
using System.Runtime.CompilerServices;
using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>
/// What a managed kernel reads during a dispatch: the buffers and textures bound to its kernel
/// and the shader's values, by property id. Shared by all threads of the dispatch and only read
/// by them. A missing binding gives an empty span or null and one warning per dispatch.
/// </summary>
public sealed class ComputeContext
{
    private readonly ComputeShader _shader;
    private readonly int _kernel;
    private int _warned;

    internal ComputeContext(ComputeShader shader, int kernel)
    {
        _shader = shader;
        _kernel = kernel;
    }

    public int GroupsX { get; private set; }
    public int GroupsY { get; private set; }
    public int GroupsZ { get; private set; }

    internal void Begin(int groupsX, int groupsY, int groupsZ)
    {
        GroupsX = groupsX;
        GroupsY = groupsY;
        GroupsZ = groupsZ;
        _warned = 0;
    }

    public GraphicsBuffer? GetBuffer(int id)
    {
        if (_shader.KernelBuffers(_kernel).TryGetValue(id, out var buffer)) return buffer;
        WarnMissing(id, "buffer");
        return null;
    }

    /// <summary>The bound buffer's elements as <typeparamref name="T"/>; empty when nothing is bound.</summary>
    public Span<T> Buffer<T>(int id) where T : unmanaged
    {
        var buffer = GetBuffer(id);
        return buffer == null ? Span<T>.Empty : buffer.AsSpan<T>();
    }

    /// <summary>Appends to a bound append buffer; returns the slot, or -1 when it is full or missing.</summary>
    public int Append<T>(int id, in T value) where T : unmanaged
    {
        var buffer = GetBuffer(id);
        if (buffer == null || !buffer.HasCounter || Unsafe.SizeOf<T>() != buffer.Stride) return -1;
        int slot = buffer.ReserveAppend();
        if (slot >= 0) buffer.AsSpan<T>()[slot] = value;
        return slot;
    }

    /// <summary>Increments a bound counter buffer's counter and returns the value before, or -1 when missing.</summary>
    public int IncrementCounter(int id)
    {
        var buffer = GetBuffer(id);
        return buffer == null || !buffer.HasCounter ? -1 : buffer.IncrementCounter();
    }

    public Texture? GetTexture(int id)
    {
        if (_shader.KernelTextures(_kernel).TryGetValue(id, out var texture)) return texture;
        WarnMissing(id, "texture");
        return null;
    }

    public RenderTexture? GetRenderTexture(int id) => GetTexture(id) as RenderTexture;

    public int GetInt(int id) => _shader.Ints.TryGetValue(id, out int v) ? v : 0;
    public float GetFloat(int id) => _shader.Floats.TryGetValue(id, out float v) ? v : 0f;
    public Vector4 GetVector(int id) => _shader.Vectors.TryGetValue(id, out var v) ? v : Vector4.Zero;
    public ReadOnlySpan<float> GetFloats(int id) => _shader.FloatArrays.TryGetValue(id, out var v) ? v : ReadOnlySpan<float>.Empty;
    public ReadOnlySpan<int> GetInts(int id) => _shader.IntArrays.TryGetValue(id, out var v) ? v : ReadOnlySpan<int>.Empty;

    private void WarnMissing(int id, string what)
    {
        if (Interlocked.Exchange(ref _warned, 1) == 0)
            World.LogFor().Warning($"Compute shader '{_shader.Name}', kernel '{_shader.Program.KernelName(_kernel)}': no {what} bound to '{Shader.PropertyName(id)}'.");
    }
}
