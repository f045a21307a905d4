using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Physics;

/// <summary>
/// Moves its object as an upright capsule that slides along solid colliders and rests on the
/// ground plane y = 0 or on the tops of solids. The mover is not a collider: it takes no part in
/// trigger reports and nothing collides with it. An object that must be seen by zones carries its
/// own colliders next to the mover; the mover ignores colliders on its object and its descendants.
/// </summary>
public sealed class CharacterMover : Behaviour
{
    /// <summary>Contacts whose normal points at least this much upwards (about 45°) count as ground.</summary>
    private const float GroundNormalY = 0.7f;
    private const int PushOutPasses = 4;
    private const int MaxSubsteps = 64;

    private readonly List<Collider> _solids = new();
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _skinWidth = 0.02f;
    private Vector3 _center = new(0f, 1f, 0f);

    /// <summary>Capsule radius (world units, not scaled by the transform).</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = Checked(value, _radius, nameof(Radius), positive: true);
    }

    /// <summary>Capsule height end to end, at least twice the radius.</summary>
    public float Height
    {
        get => _height;
        set => _height = Checked(value, _height, nameof(Height), positive: true);
    }

    /// <summary>Capsule centre relative to the object's position (world axes, not rotated).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) _center = value;
            else World.Log.Warning($"CharacterMover on '{SceneObject.Name}': Center {value} is not finite; kept {_center}.");
        }
    }

    /// <summary>How close below the capsule a surface may be for it to count as standing on it.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = Checked(value, _skinWidth, nameof(SkinWidth), positive: false);
    }

    /// <summary>The layers whose solid colliders block the mover.</summary>
    public int CollisionMask { get; set; } = LayerMask.Everything;

    /// <summary>True when the last move ended resting on the ground plane or on top of a solid.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The displacement actually made by the last move divided by the frame (or fixed step) time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Moves by <paramref name="displacement"/>, stopping at solids and sliding the rest along them.
    /// The move is cut into steps shorter than half the radius so thin walls are not skipped; after
    /// each step the capsule is pushed out of what it overlaps along the contact normals, which
    /// removes the part of the motion going into a surface and keeps the part along it.
    /// </summary>
    public void Move(Vector3 displacement)
    {
        if (!float.IsFinite(displacement.X) || !float.IsFinite(displacement.Y) || !float.IsFinite(displacement.Z))
        {
            World.Log.Warning($"CharacterMover on '{SceneObject.Name}': ignored a non-finite move {displacement}.");
            return;
        }
        var start = Transform.Position;
        var position = start;
        float length = displacement.Length();
        int substeps = Math.Clamp((int)MathF.Ceiling(length / (MathF.Max(_radius, 0.01f) * 0.5f)), 1, MaxSubsteps);
        var step = displacement / substeps;
        for (int i = 0; i < substeps; i++) position = PushOut(position + step);
        IsGrounded = RestsOnSomething(position);
        Transform.Position = position;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
    }

    private Vector3 PushOut(Vector3 position)
    {
        var capsule = CapsuleAt(position);
        _solids.Clear();
        var margin = new Vector3(_radius + _skinWidth);
        World.Physics.CollectSolids(capsule.SegmentA - margin, capsule.SegmentB + margin, CollisionMask, Transform, _solids);
        for (int pass = 0; pass < PushOutPasses; pass++)
        {
            bool moved = false;
            for (int i = 0; i < _solids.Count; i++)
            {
                if (!ShapeTests.CapsulePenetration(capsule, _solids[i].Shape, out var normal, out float depth) || depth < 1e-5f) continue;
                position += normal * depth;
                capsule = CapsuleAt(position);
                moved = true;
            }
            float bottom = capsule.SegmentA.Y - _radius;
            if (bottom < 0f)
            {
                position.Y -= bottom;
                capsule = CapsuleAt(position);
            }
            if (!moved) break;
        }
        _solids.Clear();
        return position;
    }

    /// <summary>Grounded when the capsule's bottom is within the skin of y = 0, or lowering it by the skin meets a solid from above.</summary>
    private bool RestsOnSomething(Vector3 position)
    {
        var capsule = CapsuleAt(position);
        if (capsule.SegmentA.Y - _radius <= _skinWidth + 1e-4f) return true;
        var probe = CapsuleAt(position - new Vector3(0f, _skinWidth + 1e-4f, 0f));
        _solids.Clear();
        var margin = new Vector3(_radius + _skinWidth);
        World.Physics.CollectSolids(probe.SegmentA - margin, probe.SegmentB + margin, CollisionMask, Transform, _solids);
        bool grounded = false;
        for (int i = 0; i < _solids.Count && !grounded; i++)
            grounded = ShapeTests.CapsulePenetration(probe, _solids[i].Shape, out var normal, out _) && normal.Y >= GroundNormalY;
        _solids.Clear();
        return grounded;
    }

    private WorldShape CapsuleAt(Vector3 position) => WorldShape.Capsule(position + _center, _radius, MathF.Max(_height, 2f * _radius));

    private float Checked(float value, float previous, string name, bool positive)
    {
        if (float.IsFinite(value) && (positive ? value > 0f : value >= 0f)) return value;
        World.Log.Warning($"CharacterMover on '{SceneObject.Name}': {name} {value} is out of range; kept {previous}.");
        return previous;
    }
}
