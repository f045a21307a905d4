using Silk.NET.OpenGL;

namespace Furrow.Platform.Desktop.Graphics;

/// <summary>
/// The GL copy of a texture: a 2D texture object, the managed version it holds, whether a kernel
/// wrote it since (then the GPU copy is the newer one and is not overwritten by an upload), how
/// many kernel writes it has seen, and its per-instance mirror once a draw asked for one.
/// </summary>
internal sealed class GlTexture : IDisposable
{
    private readonly GL _gl;
    private bool _disposed;

    public GlTexture(GL gl, uint id, InternalFormat format)
    {
        _gl = gl;
        Id = id;
        Format = format;
    }

    public uint Id { get; }
    public InternalFormat Format { get; }
    public int UploadedVersion { get; set; } = -1;
    public bool GpuIsNewer { get; set; }

    /// <summary>Counts the dispatches that may have written the texture, so a copy of it knows when it is stale.</summary>
    public int GpuWrites { get; private set; }

    public InstanceMirror? Mirror { get; set; }

    public void MarkGpuWritten()
    {
        GpuIsNewer = true;
        GpuWrites++;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Mirror?.Dispose();
        _gl.DeleteTexture(Id);
    }
}
