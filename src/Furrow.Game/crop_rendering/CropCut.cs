using System.Numerics;

namespace Furrow.Game.CropRendering;

/// <summary>
/// What a scythe cut may take, shared by both crop renderers and the managed cut kernel (the GLSL
/// kernel makes the same check): a cut names a place on the field only when its centre and radius
/// are finite numbers and the radius is not negative. Anything else (a NaN from a broken caller,
/// an infinite radius) takes nothing, instead of the whole crop.
/// </summary>
internal static class CropCut
{
    /// <summary>The horizontal centre and the radius the kernels test against.</summary>
    public static bool IsUsable(float centreX, float centreZ, float radius) =>
        float.IsFinite(centreX) && float.IsFinite(centreZ) && float.IsFinite(radius) && radius >= 0f;

    /// <summary>A whole cut centre: its height is ignored by the test, yet a non-finite one still marks a broken caller.</summary>
    public static bool IsUsable(Vector3 centre, float radius) => float.IsFinite(centre.Y) && IsUsable(centre.X, centre.Z, radius);
}
