using Furrow.Platform.Rendering;
using Silk.NET.OpenGL;

namespace Furrow.Platform.Desktop.Graphics;

/// <summary>
/// The GL copy of a <see cref="GraphicsBuffer"/>: one buffer object usable as a storage buffer,
/// an indirect-arguments buffer or a vertex source, plus a one-uint storage buffer holding the
/// counter of an append or counter buffer. Managed changes are uploaded before the next GPU use;
/// after a kernel wrote it, the buffer's next managed read downloads it.
/// </summary>
internal sealed class GlBuffer : IBackendBuffer
{
    private readonly GL _gl;
    private uint _counter;
    private bool _disposed;

    public GlBuffer(GL gl, int sizeInBytes)
    {
        _gl = gl;
        SizeInBytes = sizeInBytes;
        Handle = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, Handle);
        unsafe { gl.BufferData(BufferTargetARB.ShaderStorageBuffer, (nuint)sizeInBytes, null, BufferUsageARB.DynamicCopy); }
        gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, 0);
    }

    public uint Handle { get; }
    public int SizeInBytes { get; }

    /// <summary>The managed version last uploaded; -1 before the first upload.</summary>
    public int UploadedVersion { get; private set; } = -1;

    public bool GpuIsNewer { get; private set; }

    /// <summary>The buffer object holding the counter (created on first use).</summary>
    public uint CounterHandle
    {
        get
        {
            if (_counter == 0)
            {
                _counter = _gl.GenBuffer();
                _gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, _counter);
                unsafe { _gl.BufferData(BufferTargetARB.ShaderStorageBuffer, 4, null, BufferUsageARB.DynamicCopy); }
                _gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, 0);
            }
            return _counter;
        }
    }

    public unsafe void Upload(ReadOnlySpan<byte> data, int version)
    {
        _gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, Handle);
        fixed (byte* p = data) _gl.BufferSubData(BufferTargetARB.ShaderStorageBuffer, 0, (nuint)Math.Min(data.Length, SizeInBytes), p);
        _gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, 0);
        UploadedVersion = version;
        GpuIsNewer = false;
    }

    public void MarkGpuWritten() => GpuIsNewer = true;

    public unsafe void Download(Span<byte> destination)
    {
        _gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, Handle);
        fixed (byte* p = destination) _gl.GetBufferSubData(BufferTargetARB.ShaderStorageBuffer, 0, (nuint)Math.Min(destination.Length, SizeInBytes), p);
        _gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, 0);
        GpuIsNewer = false;
    }

    public unsafe void WriteCounter(uint value)
    {
        _gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, CounterHandle);
        _gl.BufferSubData(BufferTargetARB.ShaderStorageBuffer, 0, 4, &value);
        _gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, 0);
    }

    public unsafe uint ReadCounter()
    {
        uint value = 0;
        _gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, CounterHandle);
        _gl.GetBufferSubData(BufferTargetARB.ShaderStorageBuffer, 0, 4, &value);
        _gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, 0);
        return value;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _gl.DeleteBuffer(Handle);
        if (_counter != 0) _gl.DeleteBuffer(_counter);
    }
}
