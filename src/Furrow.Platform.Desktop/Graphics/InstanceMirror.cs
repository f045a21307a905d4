using Furrow.Platform.Rendering;
using Silk.NET.OpenGL;

namespace Furrow.Platform.Desktop.Graphics;

/// <summary>
/// A render texture's texels as a vertex buffer of four floats per instance, instance i being
/// texel (i / height, i % height), so that a draw reads each instance's data once, as a
/// per-instance attribute, instead of fetching the texture at every vertex. It remembers which
/// managed version and which kernel write of the texture it holds, so it is refreshed only after
/// the texture changed.
/// </summary>
internal sealed class InstanceMirror : IDisposable
{
    public const int Stride = 16;

    private readonly GL _gl;
    private int _version = -1;
    private int _gpuWrites = -1;
    private bool _disposed;

    public unsafe InstanceMirror(GL gl, int texels)
    {
        _gl = gl;
        Texels = texels;
        Handle = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, Handle);
        gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(texels * Stride), null, BufferUsageARB.DynamicDraw);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, 0);
    }

    public uint Handle { get; }
    public int Texels { get; }

    public bool Holds(RenderTexture texture, GlTexture gpu) => _version == texture.Version && _gpuWrites == gpu.GpuWrites;

    public void MarkHeld(RenderTexture texture, GlTexture gpu)
    {
        _version = texture.Version;
        _gpuWrites = gpu.GpuWrites;
    }

    /// <summary>Fills the mirror from the texture's managed pixels, reordered into <paramref name="scratch"/> (at least four floats a texel).</summary>
    public unsafe void Fill(RenderTexture texture, Span<float> scratch)
    {
        var pixels = texture.Pixels;
        int width = texture.Width, height = texture.Height;
        for (int i = 0; i < Texels; i++)
        {
            int source = ((i % height) * width + i / height) * 4;
            pixels.Slice(source, 4).CopyTo(scratch.Slice(i * 4, 4));
        }
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, Handle);
        fixed (float* p = scratch) _gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)(Texels * Stride), p);
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, 0);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _gl.DeleteBuffer(Handle);
    }
}
