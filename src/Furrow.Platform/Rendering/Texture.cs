using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>Base of the textures a material or kernel can bind: a size and the GPU resource slot.</summary>
public abstract class Texture : GpuResource
{
    public const int MaxSize = 8192;

    protected Texture(int width, int height, string name)
    {
        Name = name;
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
        {
            World.LogFor().Warning($"Texture '{name}': size {width}×{height} is outside 1..{MaxSize}; 1×1 is used.");
            width = height = 1;
        }
        Width = width;
        Height = height;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Bilinear filtering (true) or nearest texel (false).</summary>
    public bool Smooth { get; set; } = true;

    protected bool InRange(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    protected void WarnOutside(int x, int y) =>
        World.LogFor().Warning($"Texture '{Name}': pixel ({x}, {y}) is outside {Width}×{Height}; ignored.");
}
