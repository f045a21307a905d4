namespace Furrow.Platform.Rendering;

/// <summary>Channel formats of a render texture; every format holds four channels stored R, G, B, A.</summary>
public enum RenderTextureFormat
{
    /// <summary>8 bits per channel, values in [0, 1].</summary>
    ARGB32,
    /// <summary>16-bit floats per channel.</summary>
    ARGBHalf,
    /// <summary>32-bit floats per channel.</summary>
    ARGBFloat,
}
