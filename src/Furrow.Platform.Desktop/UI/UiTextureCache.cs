using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Platform.Desktop.UI;

/// <summary>
/// GPU copies of UI pictures, keyed by the object that owns the pixels: each is uploaded the first
/// time it is drawn and kept until its owner, a texture, is released (see <see cref="ForgetReleased"/>)
/// or the cache is disposed.
/// </summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private readonly Dictionary<object, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly PlatformLog _log;
    private readonly List<object> _released = new();

    public UiTextureCache(PlatformLog log) => _log = log;

    public int Count => _textures.Count;

    /// <summary>
    /// The texture for <paramref name="owner"/>, uploading <paramref name="rgba"/> (8 bits per channel,
    /// rows in the order given: the first row is the texture's row 0) on first use. Pixels that do not match the size give a texture with id 0
    /// (drawn as plain colour) and one warning.
    /// </summary>
    public Texture2D GetOrUpload(object owner, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (_textures.TryGetValue(owner, out var known)) return known;
        Texture2D texture = default;
        if (width < 1 || height < 1 || rgba.Length != (long)width * height * 4)
        {
            _log.Warning($"UI: a {width} x {height} picture came with {rgba.Length} bytes of pixels; it draws as plain colour.");
        }
        else
        {
            fixed (byte* pixels = rgba)
            {
                var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        _textures[owner] = texture;
        return texture;
    }

    /// <summary>Unloads the copies of textures that were released since (a scene's pictures once it unloaded).</summary>
    public void ForgetReleased()
    {
        foreach (var (owner, texture) in _textures)
        {
            if (owner is not Furrow.Platform.Rendering.GpuResource { IsReleased: true }) continue;
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
            _released.Add(owner);
        }
        foreach (var owner in _released) _textures.Remove(owner);
        _released.Clear();
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
