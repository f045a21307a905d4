using System.Numerics;

namespace Furrow.Game.Foundation;

public static class VectorExtensions
{
    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    public static Vector2 WithX(this Vector2 v, float x) => new(x, v.Y);
    public static Vector2 WithY(this Vector2 v, float y) => new(v.X, y);
    public static Vector3 WithZ(this Vector2 v, float z) => new(v.X, v.Y, z);

    /// <summary>The 2-vector laid on the ground plane at height <paramref name="y"/>.</summary>
    public static Vector3 XyToXz(this Vector2 v, float y) => new(v.X, y, v.Y);

    /// <summary>A copy with each flagged axis set to 0.</summary>
    public static Vector3 IgnoreAxis(this Vector3 v, AxisMask ignoreFlags) => v.IgnoreAxis(ignoreFlags, Vector3.Zero);

    /// <summary>A copy with each flagged axis taken from <paramref name="source"/>.</summary>
    public static Vector3 IgnoreAxis(this Vector3 v, AxisMask ignoreFlags, Vector3 source) => new(
        (ignoreFlags & AxisMask.X) != 0 ? source.X : v.X,
        (ignoreFlags & AxisMask.Y) != 0 ? source.Y : v.Y,
        (ignoreFlags & AxisMask.Z) != 0 ? source.Z : v.Z);
}
