using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Physics;

/// <summary>
/// Base of the collider shapes: a zone (trigger) or a solid, on its object's layer. A collider
/// takes part in the physics world while it is enabled on an active object; leaving ends its
/// overlaps, and both sides hear the exit.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger reports overlaps instead of blocking movement.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // Re-examined at the next step: a pair that no longer involves a trigger ends.
            ShapeDirty = true;
        }
    }

    /// <summary>A solid marked as an obstacle is baked into the navigation grid.</summary>
    public bool IsNavigationObstacle { get; set; }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!IsFinite(value))
            {
                Warn($"Center {value} is not finite; kept {_center}.");
                return;
            }
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The world-space axis-aligned box that contains the shape.</summary>
    public (Vector3 Min, Vector3 Max) GetWorldBounds()
    {
        BuildShape(Transform.LocalToWorldMatrix).GetBounds(out var min, out var max);
        return (min, max);
    }

    /// <summary>The shape in world space for the given local-to-world matrix.</summary>
    internal abstract WorldShape BuildShape(in Matrix4x4 localToWorld);

    protected internal sealed override void OnEnable() => World.Physics.Register(this);
    protected internal sealed override void OnDisable() => World.Physics.Unregister(this);

    // --- bookkeeping owned by the physics world ---

    /// <summary>Index in the physics world's table while registered, else -1.</summary>
    internal int Slot = -1;
    /// <summary>Registration order; a new number at every registration.</summary>
    internal long Serial;
    internal bool ShapeDirty;
    internal Matrix4x4 PoseAtSync;
    internal WorldShape Shape;
    internal Vector3 BoundsMin, BoundsMax;
    internal GridRange Cells;
    /// <summary>Stamp of the last query that listed this collider (keeps candidate lists free of repeats).</summary>
    internal int Mark;
    /// <summary>Stamp of the last step search that found this collider overlapping the collider searched for.</summary>
    internal int OverlapMark;
    /// <summary>The step in which this collider last moved or changed.</summary>
    internal int MovedStep;
    /// <summary>The colliders it overlaps in a reported (trigger) pair, kept in the physics world's contact table.</summary>
    internal ColliderChain Contacts;

    internal bool IsRegistered => Slot >= 0;

    /// <summary>Size members call this: the world shape follows at once, the pairs at the next step.</summary>
    private protected void ShapeChanged()
    {
        ShapeDirty = true;
        if (IsRegistered) World.Physics.RefreshShape(this);
    }

    /// <summary>Stores a finite, non-negative length of the shape (a radius, a height); anything else is refused with a warning.</summary>
    private protected void SetLength(ref float field, float value, string name)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            Warn($"{name} {value} must be finite and not negative; kept {field}.");
            return;
        }
        field = value;
        ShapeChanged();
    }

    private protected void Warn(string message) => Core.World.LogFor().Warning($"{GetType().Name}{OnObject()}: {message}");

    private protected static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The largest scale of the matrix along the given local axes (rows of a rotation-and-scale matrix).</summary>
    internal static float AxisScale(in Matrix4x4 m, int axis) => axis switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13).Length(),
        1 => new Vector3(m.M21, m.M22, m.M23).Length(),
        _ => new Vector3(m.M31, m.M32, m.M33).Length(),
    };

    private string OnObject()
    {
        try { return $" on '{SceneObject.Name}'"; }
        catch (InvalidOperationException) { return ""; }
    }
}
