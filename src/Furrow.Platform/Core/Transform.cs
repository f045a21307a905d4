/*
 * Stores a node's local pose and derives its world pose on demand. Setters pass values through
 * Sanitize and then Invalidate, which marks the node and its descendants dirty; the next world
 * read calls Refresh, which brings the parent up to date first and rebuilds from it. World setters
 * convert into the parent's space and store a local value. SetParent relinks both sides, moves the
 * scene object between root lists and scenes, and last of all reports a possible activity change
 * to the lifecycle.
 */
using System.Numerics;
using Furrow.Platform.Mathematics;

namespace Furrow.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The local and world
/// matrices are cached and rebuilt only after a change above or at this node.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// A dirty node has only dirty descendants: Refresh cleans the ancestors before the node, and
    /// Invalidate spreads downwards. Invalidate relies on this to stop early.
    /// </summary>
    private bool _worldDirty = true;
    private bool _inverseDirty = true;

    internal Transform() { }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> Children => _children;

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = Sanitize(value, _localPosition); Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Sanitize(value, _localRotation); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = Sanitize(value, _localScale); Invalidate(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            value = Sanitize(value, Position);
            // Goes through the parent's inverse matrix: under an unrotated parent at x = 10 with
            // scale 2, a world x of 14 is stored as (14 - 10) / 2 = 2.
            LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            value = Sanitize(value, Rotation);
            // World rotation is parent times local, so local is the parent's inverse times world;
            // normalising stops rounding errors from building up.
            LocalRotation = _parent == null
                ? value
                : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                // A zero scale on an axis leaves no inverse; identity is used then, so world
                // points convert to local ones unchanged.
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal)) _worldToLocal = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = Sanitize(position, _localPosition);
        _localRotation = Sanitize(rotation, _localRotation);
        Invalidate();
    }

    /// <summary>
    /// Points take scale, rotation and translation, directions rotation alone, vectors rotation and
    /// scale. With scale 2 at x = 5 and no rotation, (1, 0, 0) becomes x = 7 as a point, 1 as a
    /// direction and 2 as a vector.
    /// </summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public void Translate(Vector3 offset) => Position += offset;

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var forward = worldPoint - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is kept.
        if (forward.LengthSquared() > 1e-12f) Rotation = MathUtil.LookRotation(forward, up);
    }

    /// <summary>
    /// The new turn is the right-hand factor, so it is applied in the node's own axes, not the
    /// parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Normalize(_localRotation * MathUtil.FromEuler(eulerDegrees));

    /// <summary>
    /// True for the node itself as well, which is how SetParent also refuses a node as its own
    /// parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent == null ? SceneObject.RootIndex() : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            SceneObject.SetRootIndex(index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        // Clamped after the removal, so int.MaxValue from SetAsLastSibling lands at the end and
        // the insert stays in range.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The first child (depth first) with the given name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name) return child;
            // A child's whole subtree is searched before its next sibling, so a deep match in the
            // first branch wins over a direct child further on.
            var found = child.Find(name);
            if (found != null) return found;
        }
        return null;
    }

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Moves this node under <paramref name="parent"/> (null: to the scene root), keeping its world pose when asked.</summary>
    public void SetParent(Transform? parent, bool keepWorld)
    {
        if (parent == _parent) return;
        if (parent != null && parent.IsChildOf(this))
        {
            SceneObject.World.Log.Warning($"SetParent: '{SceneObject.Name}' cannot become a child of its own descendant '{parent.SceneObject.Name}'.");
            return;
        }
        Vector3 worldPosition = default, worldScale = default;
        Quaternion worldRotation = default;
        if (keepWorld)
        {
            // The world pose is read while the old parent is still linked, as relinking would
            // change what these properties yield.
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }
        // Kept from before the move, so the lifecycle can compare it with the activity under the
        // new parent.
        bool wasActive = SceneObject.ActiveInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else SceneObject.DetachFromRoots();
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            SceneObject.AdoptSceneOf(parent.SceneObject);
        }
        else SceneObject.AttachToRoots();
        if (keepWorld)
        {
            // Scale is carried over by division: a world scale of 6 under a parent of 3 becomes 2.
            // The fields are set directly, so the single Invalidate below covers all three.
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localPosition = parent == null ? worldPosition : Vector3.Transform(worldPosition, parent.WorldToLocalMatrix);
            _localRotation = parent == null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }
        Invalidate();
        // Comes last because it may run hooks, which then find the new parent and pose in place.
        SceneObject.OnHierarchyActivityMaybeChanged(wasActive);
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    internal void ClearParentForDestroy() => _parent = null;

    /// <summary>
    /// A divisor near zero gives back a unchanged, which avoids dividing by zero under a flattened
    /// parent.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void Invalidate()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        _inverseDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].Invalidate();
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        // System.Numerics treats vectors as rows, so the leftmost factor acts first: scale,
        // rotate, translate, then the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
        _inverseDirty = true;
    }

    private Vector3 Sanitize(Vector3 value, Vector3 previous)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) return value;
        SceneObject.World.Log.Warning($"Transform of '{SceneObject.Name}': ignored a non-finite value {value}.");
        return previous;
    }

    /// <summary>
    /// A zero-length quaternion is refused like a non-finite one, since it cannot be normalised;
    /// accepted values are stored at unit length.
    /// </summary>
    private Quaternion Sanitize(Quaternion value, Quaternion previous)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && float.IsFinite(value.W)
            && value.LengthSquared() > 1e-12f)
            return Quaternion.Normalize(value);
        SceneObject.World.Log.Warning($"Transform of '{SceneObject.Name}': ignored an invalid rotation {value}.");
        return previous;
    }
}
