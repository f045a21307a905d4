/*
 * Tells which WorldShape fields apply, and so how GetBounds computes.
 */
namespace Furrow.Platform.Physics;

internal enum ShapeKind : byte
{
    /// <summary>
    /// Value zero, so a default WorldShape is a zero-radius sphere.
    /// </summary>
    Sphere,
    Box,
    Capsule,
}
