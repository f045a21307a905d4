using System.Numerics;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// The light of a frame, in the world's frame: one directional light (the way its rays travel),
/// ambient light, and the sky gradient whose horizon colour the fog fades toward.
/// Colours are linear 0..1 RGB.
/// </summary>
internal readonly record struct SceneLighting(
    Vector3 LightDirection,
    Vector3 LightColor,
    Vector3 AmbientColor,
    Vector3 SkyTopColor,
    Vector3 SkyHorizonColor,
    float FogDensity)
{
    /// <summary>A clear afternoon: sun from behind-left, soft blue ambient, light haze.</summary>
    public static SceneLighting Afternoon { get; } = new(
        Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f)),
        new Vector3(1f, 0.95f, 0.85f),
        new Vector3(0.38f, 0.42f, 0.5f),
        new Vector3(0.32f, 0.55f, 0.86f),
        new Vector3(0.78f, 0.87f, 0.95f),
        0.018f);
}
