using System.Numerics;

namespace Furrow.Platform.Physics;

/// <summary>Where a ray first met a collider, or the ground plane when <see cref="Collider"/> is null.</summary>
public readonly record struct RaycastHit(Collider? Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>True when the ray met the ground plane y = 0 rather than a collider.</summary>
    public bool IsGround => Collider is null;
}
