using Furrow.Platform.Desktop.Rendering;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Rendering;
using Silk.NET.OpenGL;
using Texture = Furrow.Platform.Rendering.Texture;

namespace Furrow.Platform.Desktop.Graphics;

/// <summary>
/// The GPU copies of the rendering model's meshes, textures and buffers, kept in each resource's
/// <see cref="GpuResource.BackendHandle"/>: uploaded on first use, again when the resource's
/// version moved, freed by the resource's Release (a scene releases what it made when it unloads)
/// or, for whatever is left, when the window closes (the handles are cleared then, so a later
/// Release does not touch a dead context).
/// </summary>
internal sealed class GpuResourceCache : IDisposable
{
    private readonly GlContext? _context;
    private readonly GL? _gl;
    private readonly PlatformLog _log;
    private InstanceMirrorCopy? _mirrorCopy;
    private bool _mirrorCopyTried;
    private readonly List<GpuResource> _owned = new();
    private float[] _pixelScratch = Array.Empty<float>();
    private int _pruneAt = 64;
    private bool _disposed;

    public GpuResourceCache(GlContext? context, PlatformLog log)
    {
        _context = context;
        _gl = context?.Gl;
        _log = log;
    }

    public GL? Gl => _gl;

    /// <summary>Whether indirect draws start their per-instance attributes at the arguments' first instance (GL 4.2).</summary>
    public bool HonoursBaseInstance => _context is { } c && (c.Major > 4 || (c.Major == 4 && c.Minor >= 2));

    /// <summary>The mesh on the GPU, uploaded now if it is new or changed; null when empty, released or not uploadable.</summary>
    public UploadedMesh? Mesh(Furrow.Platform.Rendering.Mesh mesh)
    {
        if (mesh.IsReleased || mesh.IsEmpty) return null;
        if (mesh.BackendHandle is GpuMesh gpu)
        {
            if (gpu.Version == mesh.Version) return gpu.Uploaded;
            gpu.Dispose();
        }
        var uploaded = MeshUploader.Upload(mesh.Vertices, mesh.Normals, mesh.Uv, mesh.Triangles, mesh.Name, _log);
        Own(mesh, new GpuMesh(uploaded, mesh.Version));
        return uploaded;
    }

    /// <summary>The GL texture of <paramref name="texture"/> with its managed pixels uploaded if they are newer; 0 without GL.</summary>
    public uint Texture(Texture texture)
    {
        if (_gl == null || texture.IsReleased) return 0;
        var gpu = texture.BackendHandle as GlTexture;
        if (gpu == null)
        {
            var format = texture is RenderTexture { Format: RenderTextureFormat.ARGBHalf } ? InternalFormat.Rgba16f : InternalFormat.Rgba8;
            gpu = new GlTexture(_gl, Create(texture, format), format);
            Own(texture, gpu);
        }
        if (gpu.UploadedVersion != texture.Version)
        {
            Upload(texture, gpu);
            gpu.UploadedVersion = texture.Version;
            gpu.GpuIsNewer = false;
        }
        return gpu.Id;
    }

    /// <summary>The GL buffer of <paramref name="buffer"/> with its managed bytes uploaded if they are newer; null without GL.</summary>
    public GlBuffer? Buffer(GraphicsBuffer buffer)
    {
        if (_gl == null || buffer.IsReleased) return null;
        var gpu = buffer.BackendHandle as GlBuffer;
        if (gpu == null)
        {
            gpu = new GlBuffer(_gl, buffer.SizeInBytes);
            Own(buffer, gpu);
        }
        // A managed change always goes through Bytes, which first pulls down what a kernel wrote.
        if (gpu.UploadedVersion != buffer.Version) gpu.Upload(buffer.Bytes, buffer.Version);
        return gpu;
    }

    /// <summary>
    /// The texture's texels as a per-instance vertex buffer (see <see cref="InstanceMirror"/>),
    /// refreshed first if the texture changed since: copied on the GPU after a kernel wrote it,
    /// else filled from the managed pixels. Null without GL.
    /// </summary>
    public InstanceMirror? Mirror(RenderTexture texture)
    {
        if (Texture(texture) == 0 || texture.BackendHandle is not GlTexture gpu) return null;
        var mirror = gpu.Mirror ??= new InstanceMirror(_gl!, texture.Width * texture.Height);
        if (mirror.Holds(texture, gpu)) return mirror;
        var copy = gpu.GpuIsNewer ? MirrorCopy() : null;
        if (copy != null)
        {
            copy.Run(gpu.Id, mirror);
        }
        else
        {
            SyncToManaged(texture);
            int n = texture.Width * texture.Height * 4;
            if (_pixelScratch.Length < n) _pixelScratch = new float[n];
            mirror.Fill(texture, _pixelScratch);
        }
        mirror.MarkHeld(texture, gpu);
        return mirror;
    }

    private InstanceMirrorCopy? MirrorCopy()
    {
        if (_mirrorCopyTried || _context == null) return _mirrorCopy;
        _mirrorCopyTried = true;
        _mirrorCopy = InstanceMirrorCopy.TryCreate(_context, _log);
        return _mirrorCopy;
    }

    /// <summary>Reads a GPU-written render texture back into <paramref name="pixels"/> (RGBA floats, rows from the bottom).</summary>
    public unsafe bool ReadBack(RenderTexture texture, Span<float> pixels)
    {
        if (_gl == null || texture.BackendHandle is not GlTexture gpu || pixels.Length < texture.Width * texture.Height * 4) return false;
        _gl.BindTexture(TextureTarget.Texture2D, gpu.Id);
        fixed (float* p = pixels) _gl.GetTexImage(TextureTarget.Texture2D, 0, PixelFormat.Rgba, PixelType.Float, p);
        _gl.BindTexture(TextureTarget.Texture2D, 0);
        return true;
    }

    /// <summary>Copies a texture a kernel wrote on the GPU into its managed pixels, for a managed kernel or reader.</summary>
    public void SyncToManaged(RenderTexture texture)
    {
        if (texture.BackendHandle is not GlTexture { GpuIsNewer: true } gpu) return;
        int n = texture.Width * texture.Height * 4;
        if (_pixelScratch.Length < n) _pixelScratch = new float[n];
        if (!ReadBack(texture, _pixelScratch)) return;
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                int i = (y * texture.Width + x) * 4;
                texture.SetPixel(x, y, new System.Numerics.Vector4(_pixelScratch[i], _pixelScratch[i + 1], _pixelScratch[i + 2], _pixelScratch[i + 3]));
            }
        }
        gpu.GpuIsNewer = false;
    }

    private uint Create(Texture texture, InternalFormat format)
    {
        var gl = _gl!;
        uint id = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, id);
        gl.TexStorage2D(TextureTarget.Texture2D, 1, (SizedInternalFormat)format, (uint)texture.Width, (uint)texture.Height);
        int filter = (int)(texture.Smooth ? TextureMinFilter.Linear : TextureMinFilter.Nearest);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, filter);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, filter);
        int wrap = (int)(texture is RenderTexture ? TextureWrapMode.ClampToEdge : TextureWrapMode.Repeat);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, wrap);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, wrap);
        gl.BindTexture(TextureTarget.Texture2D, 0);
        return id;
    }

    private unsafe void Upload(Texture texture, GlTexture gpu)
    {
        var gl = _gl!;
        gl.BindTexture(TextureTarget.Texture2D, gpu.Id);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        if (texture is Texture2D t2)
        {
            fixed (byte* p = t2.Pixels) gl.TexSubImage2D(TextureTarget.Texture2D, 0, 0, 0, (uint)t2.Width, (uint)t2.Height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        }
        else if (texture is RenderTexture rt)
        {
            fixed (float* p = rt.Pixels) gl.TexSubImage2D(TextureTarget.Texture2D, 0, 0, 0, (uint)rt.Width, (uint)rt.Height, PixelFormat.Rgba, PixelType.Float, p);
        }
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 4);
        gl.BindTexture(TextureTarget.Texture2D, 0);
    }

    /// <summary>The resources with a copy on the GPU now.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var resource in _owned)
                if (resource.BackendHandle != null) n++;
            return n;
        }
    }

    /// <summary>Lets go of released resources (their GPU copies went with Release), so their managed data can go too.</summary>
    public void ForgetReleased()
    {
        _owned.RemoveAll(static r => r.IsReleased || r.BackendHandle == null);
        _pruneAt = Math.Max(64, _owned.Count * 2);
    }

    private void Own(GpuResource resource, IDisposable handle)
    {
        if (resource.BackendHandle == null) _owned.Add(resource);
        resource.BackendHandle = handle;
        if (_owned.Count >= _pruneAt) ForgetReleased();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _mirrorCopy?.Dispose();
        _mirrorCopy = null;
        foreach (var resource in _owned)
        {
            if (resource.BackendHandle is IDisposable handle) handle.Dispose();
            resource.BackendHandle = null;
        }
        _owned.Clear();
    }
}
