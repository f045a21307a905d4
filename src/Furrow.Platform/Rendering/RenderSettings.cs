/*
 * Holds plain values with no logic; each RenderRegistry creates one instance and exposes it as
 * Settings for the backend to read.
 */
namespace Furrow.Platform.Rendering;

/// <summary>The world's ambient light, sky and linear distance fog.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);
    public Color SkyColor { get; set; } = new(0.53f, 0.75f, 0.93f);
    public Color HorizonColor { get; set; } = new(0.85f, 0.9f, 0.95f);
    /// <summary>
    /// False by default, so fog stays off until set, whatever the distances hold.
    /// </summary>
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.8f, 0.85f, 0.9f);
    public float FogStartDistance { get; set; } = 30f;
    public float FogEndDistance { get; set; } = 120f;
}
