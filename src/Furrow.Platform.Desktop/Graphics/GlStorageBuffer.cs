using Silk.NET.OpenGL;

namespace Furrow.Platform.Desktop.Graphics;

/// <summary>A shader storage buffer of fixed size on the GPU, written from and read back into spans.</summary>
internal sealed class GlStorageBuffer : IDisposable
{
    private readonly GL _gl;
    private bool _disposed;

    public GlStorageBuffer(GlContext context, nuint sizeInBytes)
    {
        _gl = context.Gl;
        SizeInBytes = sizeInBytes;
        Handle = _gl.GenBuffer();
        _gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, Handle);
        unsafe { _gl.BufferData(BufferTargetARB.ShaderStorageBuffer, sizeInBytes, null, BufferUsageARB.DynamicCopy); }
        _gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, 0);
    }

    public uint Handle { get; }
    public nuint SizeInBytes { get; }

    /// <summary>Writes <paramref name="data"/> from the start of the buffer (clipped to its size).</summary>
    public unsafe void Write<T>(ReadOnlySpan<T> data) where T : unmanaged
    {
        nuint bytes = Math.Min((nuint)(data.Length * sizeof(T)), SizeInBytes);
        _gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, Handle);
        fixed (T* p = data) _gl.BufferSubData(BufferTargetARB.ShaderStorageBuffer, 0, bytes, p);
        _gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, 0);
    }

    /// <summary>Reads the start of the buffer into <paramref name="target"/> (clipped to its size).</summary>
    public unsafe void Read<T>(Span<T> target) where T : unmanaged
    {
        nuint bytes = Math.Min((nuint)(target.Length * sizeof(T)), SizeInBytes);
        _gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, Handle);
        fixed (T* p = target) _gl.GetBufferSubData(BufferTargetARB.ShaderStorageBuffer, 0, bytes, p);
        _gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, 0);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _gl.DeleteBuffer(Handle);
    }
}
