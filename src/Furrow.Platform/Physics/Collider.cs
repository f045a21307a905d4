using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Physics;

/// <summary>Base of the collider shapes: a zone (trigger) or a solid, on its object's layer.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps instead of blocking movement.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>A solid marked as an obstacle is baked into the navigation grid.</summary>
    public bool IsNavigationObstacle { get; set; }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The world-space axis-aligned box that contains the shape.</summary>
    public abstract (Vector3 Min, Vector3 Max) GetWorldBounds();
}
