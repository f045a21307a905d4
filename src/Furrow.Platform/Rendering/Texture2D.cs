using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>
/// An 8-bit RGBA texture kept in managed memory, row 0 at the bottom. Pixel writes take effect on
/// the GPU after <see cref="Apply"/>, which bumps the version the backend watches.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly byte[] _pixels;

    public Texture2D(int width, int height, string name = "Texture") : base(width, height, name)
    {
        _pixels = new byte[Width * Height * 4];
    }

    /// <summary>The RGBA32 bytes, rows from the bottom, as the backend uploads them.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public void SetPixel(int x, int y, Color color)
    {
        if (!InRange(x, y))
        {
            WarnOutside(x, y);
            return;
        }
        int i = (y * Width + x) * 4;
        _pixels[i] = Color.ToByte(color.R);
        _pixels[i + 1] = Color.ToByte(color.G);
        _pixels[i + 2] = Color.ToByte(color.B);
        _pixels[i + 3] = Color.ToByte(color.A);
    }

    public Color GetPixel(int x, int y)
    {
        if (!InRange(x, y)) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Sets every pixel, rows from the bottom; an array of the wrong length is refused.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != Width * Height)
        {
            World.LogFor().Warning($"Texture '{Name}': {colors.Length} colours for {Width}×{Height} pixels; ignored.");
            return;
        }
        for (int i = 0; i < colors.Length; i++) SetPixel(i % Width, i / Width, colors[i]);
    }

    public void Fill(Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) SetPixel(x, y, color);
        }
    }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => MarkChanged();
}
