using System.Numerics;

namespace Furrow.Platform.Rendering;

/// <summary>
/// A texture that kernels and the backend write. The managed copy is four floats per pixel, each
/// rounded on write to the format's precision (half-float for <see cref="RenderTextureFormat.ARGBHalf"/>,
/// 1/255 steps clamped to [0, 1] for <see cref="RenderTextureFormat.ARGB32"/>), so the managed
/// and GPU backends hold the same values.
/// </summary>
public sealed class RenderTexture : Texture
{
    private readonly float[] _data;

    public RenderTexture(int width, int height, RenderTextureFormat format = RenderTextureFormat.ARGB32, string name = "RenderTexture")
        : base(width, height, name)
    {
        Format = format;
        _data = new float[Width * Height * 4];
    }

    public RenderTextureFormat Format { get; }

    /// <summary>The pixels as R, G, B, A floats, rows from the bottom.</summary>
    public ReadOnlySpan<float> Pixels => _data;

    public void SetPixel(int x, int y, Vector4 value)
    {
        if (!InRange(x, y))
        {
            WarnOutside(x, y);
            return;
        }
        int i = (y * Width + x) * 4;
        _data[i] = Round(value.X);
        _data[i + 1] = Round(value.Y);
        _data[i + 2] = Round(value.Z);
        _data[i + 3] = Round(value.W);
    }

    public Vector4 GetPixel(int x, int y)
    {
        if (!InRange(x, y)) return Vector4.Zero;
        int i = (y * Width + x) * 4;
        return new Vector4(_data[i], _data[i + 1], _data[i + 2], _data[i + 3]);
    }

    public void Fill(Vector4 value)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) SetPixel(x, y, value);
        }
        MarkChanged();
    }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => MarkChanged();

    internal void Touch() => MarkChanged();

    private float Round(float v) => Format switch
    {
        RenderTextureFormat.ARGBHalf => (float)(Half)v,
        RenderTextureFormat.ARGB32 => Color.ToByte(v) / 255f,
        _ => v,
    };
}
