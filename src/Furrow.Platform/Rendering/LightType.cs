namespace Furrow.Platform.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the transform's forward, like the sun.</summary>
    Directional,
    /// <summary>Light from the transform's position, fading out at its range.</summary>
    Point,
}
