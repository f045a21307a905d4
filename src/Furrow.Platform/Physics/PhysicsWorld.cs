using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Physics;

/// <summary>
/// The colliders of one world: trigger enter and exit reports each physics step, and overlap and
/// ray queries. Queries see colliders where the last step (or <see cref="SyncTransforms"/>) found
/// them; a collider that registers or changes size is seen at once.
/// </summary>
public sealed class PhysicsWorld
{
    public const float DefaultCellSize = 4f;

    private static readonly Comparison<Collider> BySerial = static (a, b) => a.Serial.CompareTo(b.Serial);

    private readonly World _world;
    private readonly UniformGrid _grid = new(DefaultCellSize);
    private Collider?[] _slots = new Collider?[256];
    private int _slotCount;
    private readonly Stack<int> _freeSlots = new();
    private long _nextSerial;
    private int _registeredCount;

    private readonly HashSet<long> _pairs = new(SpreadKeyComparer.Instance);
    // Every collider's contacts, in one table: it grows with the pairs of the whole world, not with each collider's.
    private readonly ColliderChains _contacts = new(1024);
    private readonly List<Collider> _moved = new();
    private readonly List<Collider> _stepCandidates = new();
    private readonly List<Collider> _queryCandidates = new();
    private readonly List<PairEvent> _events = new();
    private readonly Stack<List<Collider>> _colliderLists = new();
    private readonly Stack<List<Behaviour>> _behaviourLists = new();
    private int _step;
    private int _mark;
    private bool _stepping;

    // The enter report in progress: who hears it, about whom, the behaviours it goes to, the last
    // of them reached, and whether a hook dropped the pair meanwhile (which ends the report).
    private Collider? _enterReceiver;
    private Collider? _enterOther;
    private List<Behaviour>? _enterAudience;
    private int _enterReached;
    private bool _enterDropped;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>World gravity, for movers and anything that falls.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    // Bit b of entry a: zones on layers a and b do not report each other.
    private readonly uint[] _ignoredLayerPairs = new uint[32];

    /// <summary>
    /// Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> report trigger
    /// contacts with each other (both ways). Queries are not affected. A pair in contact when it is
    /// ignored ends with an exit at the next step it is tested.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32 || (uint)b >= 32)
        {
            _world.Log.Warning($"Physics: layers {a} and {b} are not both in 0..31; the pair is left as it was.");
            return;
        }
        if (ignore)
        {
            _ignoredLayerPairs[a] |= 1u << b;
            _ignoredLayerPairs[b] |= 1u << a;
        }
        else
        {
            _ignoredLayerPairs[a] &= ~(1u << b);
            _ignoredLayerPairs[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_ignoredLayerPairs[a] & (1u << b)) != 0;

    /// <summary>Edge of a broadphase cell in world units; changing it re-files every collider.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                _world.Log.Warning($"Physics: cell size {value} must be positive and finite; kept {_grid.CellSize}.");
                return;
            }
            for (int i = 0; i < _slotCount; i++)
                if (_slots[i] is { } c) _grid.Remove(c);
            _grid.CellSize = value;
            for (int i = 0; i < _slotCount; i++)
                if (_slots[i] is { } c) _grid.Insert(c);
        }
    }

    /// <summary>How many colliders take part (enabled, on active objects).</summary>
    public int ColliderCount => _registeredCount;

    /// <summary>Whether <paramref name="receiver"/> was told of a pair with <paramref name="other"/> that has not ended.</summary>
    internal bool HasContact(Collider receiver, Collider other) => _contacts.Contains(receiver.Contacts, other);

    // --- registration ---

    internal void Register(Collider c)
    {
        if (c.IsRegistered) return;
        int slot;
        if (_freeSlots.Count > 0) slot = _freeSlots.Pop();
        else
        {
            if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
            slot = _slotCount++;
        }
        _slots[slot] = c;
        c.Slot = slot;
        c.Serial = ++_nextSerial;
        _registeredCount++;
        ComputeShape(c, c.Transform.LocalToWorldMatrix);
        // Dirty: the next step looks for the pairs it begins.
        c.ShapeDirty = true;
        _grid.Insert(c);
    }

    /// <summary>Takes the collider out after dropping its overlaps (both sides hear the exit).</summary>
    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        Drop(c);
        _grid.Remove(c);
        _slots[c.Slot] = null;
        _freeSlots.Push(c.Slot);
        c.Slot = -1;
        _registeredCount--;
    }

    /// <summary>
    /// Ends the overlaps of every collider on <paramref name="root"/> and its descendants, for an
    /// object about to be deactivated or destroyed: each side that heard an enter hears the exit
    /// while every behaviour is still live, so zones and what they hold stay in step.
    /// </summary>
    internal void DropOverlapsOf(SceneObject root)
    {
        if (_pairs.Count == 0 || !root.ActiveInHierarchy) return;
        for (int i = 0; i < root.ComponentCount; i++)
            if (root.GetComponentAt(i) is Collider { IsRegistered: true } c) Drop(c);
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) DropOverlapsOf(children[i].SceneObject);
    }

    /// <summary>
    /// Ends every pair of <paramref name="c"/>, one partner at a time in registration order; each
    /// side hears the exit if it heard the enter (a collider's contacts are the partners it was
    /// told of). A hook may drop more meanwhile: a side already told is never told twice.
    /// </summary>
    private void Drop(Collider c)
    {
        bool enterInFlight = _enterOther == c && _contacts.Contains(_enterReceiver!.Contacts, c);
        if (c.Contacts.Count == 0 && !enterInFlight) return;
        var partners = RentColliders();
        for (int link = c.Contacts.First; link != 0; link = _contacts.Next(link)) partners.Add(_contacts.At(link));
        // Its partner is hearing of the pair right now, and c is not yet told of it.
        if (enterInFlight) partners.Add(_enterReceiver!);
        partners.Sort(BySerial);
        for (int i = 0; i < partners.Count; i++)
        {
            var other = partners[i];
            _pairs.Remove(PairKey(c, other));
            bool cHeard = _contacts.Remove(ref c.Contacts, other);
            bool otherHeard = _contacts.Remove(ref other.Contacts, c);
            var (first, second) = c.Serial < other.Serial ? (c, other) : (other, c);
            bool firstHeard = first == c ? cHeard : otherHeard;
            bool secondHeard = first == c ? otherHeard : cHeard;
            if (firstHeard) ReportExit(first, second);
            if (secondHeard) ReportExit(second, first);
        }
        ReturnColliders(partners);
    }

    internal void RefreshShape(Collider c)
    {
        ComputeShape(c, c.Transform.LocalToWorldMatrix);
        _grid.Update(c);
    }

    // --- the step ---

    /// <summary>Brings every moved or resized collider's world shape and grid cells up to date.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _slotCount; i++)
        {
            var c = _slots[i];
            if (c != null) SyncOne(c);
        }
    }

    /// <summary>One physics step: refresh moved colliders, find the trigger pairs that began or ended, report them.</summary>
    public void Step()
    {
        if (_stepping)
        {
            _world.Log.Warning("Physics: Step was called from inside a trigger report; ignored.");
            return;
        }
        _stepping = true;
        try
        {
            _step++;
            for (int i = 0; i < _slotCount; i++)
            {
                var c = _slots[i];
                if (c != null && SyncOne(c))
                {
                    c.MovedStep = _step;
                    _moved.Add(c);
                }
            }
            for (int i = 0; i < _moved.Count; i++) FindPairChanges(_moved[i]);
            _moved.Clear();
            _events.Sort(PairEvent.Order);
            DeliverReports();
        }
        finally
        {
            _events.Clear();
            _enterReceiver = _enterOther = null;
            _enterAudience = null;
            _stepping = false;
        }
    }

    private bool SyncOne(Collider c)
    {
        var m = c.Transform.LocalToWorldMatrix;
        if (!c.ShapeDirty && m == c.PoseAtSync) return false;
        ComputeShape(c, m);
        _grid.Update(c);
        return true;
    }

    private static void ComputeShape(Collider c, in Matrix4x4 m)
    {
        c.PoseAtSync = m;
        c.ShapeDirty = false;
        c.Shape = c.BuildShape(m);
        c.Shape.GetBounds(out c.BoundsMin, out c.BoundsMax);
    }

    /// <summary>
    /// Re-tests every trigger pair of a moved collider. A pair of two moved colliders is tested
    /// from the one in the lower slot only, so whether a pair still overlaps is known from this
    /// collider's own search: the partners found are stamped with it, and a contact left unstamped has ended.
    /// </summary>
    private void FindPairChanges(Collider m)
    {
        _stepCandidates.Clear();
        CollectTouching(m.BoundsMin, m.BoundsMax, _stepCandidates);
        int search = _mark;
        for (int i = 0; i < _stepCandidates.Count; i++)
        {
            var o = _stepCandidates[i];
            if (o == m || o.SceneObject == m.SceneObject || (!m.IsTrigger && !o.IsTrigger)) continue;
            if ((_ignoredLayerPairs[m.SceneObject.Layer] & (1u << o.SceneObject.Layer)) != 0) continue;
            if (o.MovedStep == _step && o.Slot < m.Slot) continue;
            if (!ShapeTests.Overlaps(m.Shape, o.Shape)) continue;
            long key = PairKey(m, o);
            o.OverlapMark = search;
            if (!_pairs.Contains(key)) AddEvent(enter: true, key, m, o);
        }
        _stepCandidates.Clear();
        for (int link = m.Contacts.First; link != 0; link = _contacts.Next(link))
        {
            var p = _contacts.At(link);
            if (p.MovedStep == _step && p.Slot < m.Slot) continue;
            if (p.OverlapMark != search) AddEvent(enter: false, PairKey(m, p), m, p);
        }
    }

    private void AddEvent(bool enter, long key, Collider a, Collider b)
    {
        if (b.Serial < a.Serial) (a, b) = (b, a);
        _events.Add(new PairEvent(enter, key, a, a.Serial, b, b.Serial));
    }

    /// <summary>
    /// Reports the step's changes. A hook may disable, deactivate or add colliders meanwhile: a
    /// pair that such a drop already ended is not reported again, and an enter is reported only
    /// while both colliders are still registered.
    /// </summary>
    private void DeliverReports()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!e.Enter)
            {
                if (!_pairs.Remove(e.Key)) continue;
                if (_contacts.Remove(ref e.First.Contacts, e.Second)) Report(e.First, e.FirstSerial, e.Second, enter: false);
                if (_contacts.Remove(ref e.Second.Contacts, e.First)) Report(e.Second, e.SecondSerial, e.First, enter: false);
                continue;
            }
            if (!IsCurrent(e.First, e.FirstSerial) || !IsCurrent(e.Second, e.SecondSerial)) continue;
            _pairs.Add(e.Key);
            _contacts.Add(ref e.First.Contacts, e.Second);
            Report(e.First, e.FirstSerial, e.Second, enter: true);
            // A hook of the first side may have ended the pair (or re-registered a side): then the second never hears of it.
            if (!_pairs.Contains(e.Key) || !IsCurrent(e.First, e.FirstSerial) || !IsCurrent(e.Second, e.SecondSerial)) continue;
            _contacts.Add(ref e.Second.Contacts, e.First);
            Report(e.Second, e.SecondSerial, e.First, enter: true);
        }
    }

    /// <summary>
    /// An exit for a dropped pair. If the receiver is in the middle of hearing this pair's enter,
    /// only the behaviours that already heard it hear the exit, and the enter goes no further.
    /// </summary>
    private void ReportExit(Collider receiver, Collider other)
    {
        if (receiver != _enterReceiver || other != _enterOther || _enterDropped)
        {
            Report(receiver, receiver.Serial, other, enter: false);
            return;
        }
        _enterDropped = true;
        var audience = _enterAudience!;
        for (int i = 0; i <= _enterReached; i++) Invoke(audience[i], other, enter: false);
    }

    /// <summary>Calls the trigger hook on every live behaviour of the receiver's object, passing the other collider.</summary>
    private void Report(Collider receiver, long receiverSerial, Collider other, bool enter)
    {
        if (!IsCurrent(receiver, receiverSerial)) return;
        var obj = receiver.SceneObject;
        var behaviours = RentBehaviours();
        for (int i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is Behaviour { IsLive: true } b) behaviours.Add(b);
        if (enter)
        {
            _enterReceiver = receiver;
            _enterOther = other;
            _enterAudience = behaviours;
            _enterReached = -1;
            _enterDropped = false;
        }
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (enter)
            {
                if (_enterDropped) break; // a hook of this side ended the pair: the rest never hear of it
                _enterReached = i;
            }
            Invoke(behaviours[i], other, enter);
        }
        if (enter)
        {
            _enterReceiver = _enterOther = null;
            _enterAudience = null;
        }
        ReturnBehaviours(behaviours);
    }

    private void Invoke(Behaviour b, Collider other, bool enter)
    {
        if (!b.IsLive) return;
        try
        {
            if (enter) b.OnTriggerEnter(other);
            else b.OnTriggerExit(other);
        }
        catch (Exception ex)
        {
            _world.LogFault(b, enter ? nameof(Behaviour.OnTriggerEnter) : nameof(Behaviour.OnTriggerExit), ex);
        }
    }

    private static bool IsCurrent(Collider c, long serial) => c.IsRegistered && c.Serial == serial;

    private static long PairKey(Collider a, Collider b) => PairKey(a.Slot, b.Slot);

    internal static long PairKey(int slotA, int slotB)
    {
        long lo = Math.Min(slotA, slotB), hi = Math.Max(slotA, slotB);
        return (lo << 32) | hi;
    }

    private static bool BoundsOverlap(Collider c, Vector3 min, Vector3 max) => UniformGrid.Touches(c, min, max);

    /// <summary>The registered colliders that may touch the box, each once: from the grid, or all of them for a box too large for it.</summary>
    private void Collect(Vector3 min, Vector3 max, List<Collider> into)
    {
        int mark = ++_mark;
        if (_grid.Query(min, max, mark, into)) return;
        for (int i = 0; i < _slotCount; i++)
            if (_slots[i] is { } c) into.Add(c);
    }

    /// <summary>The registered colliders whose bounds touch the box, each once, in no particular order.</summary>
    private void CollectTouching(Vector3 min, Vector3 max, List<Collider> into)
    {
        if (_grid.QueryTouching(min, max, ++_mark, into)) return;
        for (int i = 0; i < _slotCount; i++)
            if (_slots[i] is { } c && BoundsOverlap(c, min, max)) into.Add(c);
    }

    // --- queries ---

    /// <summary>
    /// Writes into <paramref name="results"/> the colliders (triggers included) on the masked
    /// layers that overlap the sphere; returns how many were written (at most the buffer's length).
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, Collider[] results)
    {
        if (results == null || !IsFinite(centre) || !float.IsFinite(radius) || radius <= 0f)
        {
            _world.Log.Warning($"Physics: OverlapSphere needs a finite centre, a positive radius and a buffer (centre {centre}, radius {radius}); no hits.");
            return 0;
        }
        return Overlap(WorldShape.Sphere(centre, radius), layerMask, results);
    }

    /// <summary>Like <see cref="OverlapSphere"/> for an oriented box of the given half extents.</summary>
    public int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, int layerMask, Collider[] results)
    {
        bool validRotation = float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z)
                             && float.IsFinite(rotation.W) && rotation.LengthSquared() > 1e-12f;
        if (results == null || !IsFinite(centre) || !IsFinite(halfExtents) || halfExtents.X <= 0f || halfExtents.Y <= 0f
            || halfExtents.Z <= 0f || !validRotation)
        {
            _world.Log.Warning($"Physics: OverlapBox needs a finite centre, positive half extents, a rotation and a buffer (centre {centre}, half extents {halfExtents}); no hits.");
            return 0;
        }
        return Overlap(WorldShape.Box(centre, Quaternion.Normalize(rotation), halfExtents), layerMask, results);
    }

    private int Overlap(in WorldShape query, int layerMask, Collider[] results)
    {
        query.GetBounds(out var min, out var max);
        _queryCandidates.Clear();
        Collect(min, max, _queryCandidates);
        int count = 0;
        for (int i = 0; i < _queryCandidates.Count && count < results.Length; i++)
        {
            var c = _queryCandidates[i];
            if (!LayerMask.Contains(layerMask, c.SceneObject.Layer) || !BoundsOverlap(c, min, max)) continue;
            if (ShapeTests.Overlaps(query, c.Shape)) results[count++] = c;
        }
        _queryCandidates.Clear();
        return count;
    }

    /// <summary>
    /// The nearest collider on the masked layers along the ray within <paramref name="maxDistance"/>
    /// (which may be infinite). Triggers are skipped unless <paramref name="includeTriggers"/>;
    /// with <paramref name="includeGround"/> the ground plane y = 0 counts too (seen from above),
    /// and a ground hit has a null collider. A ray that starts inside a shape does not hit it.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool includeTriggers = false, bool includeGround = false)
    {
        hit = default;
        float length = direction.Length();
        if (!IsFinite(origin) || !IsFinite(direction) || !(length > 1e-12f) || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            _world.Log.Warning($"Physics: Raycast needs a finite origin, a non-zero direction and a distance of 0 or more (origin {origin}, direction {direction}, distance {maxDistance}); no hit.");
            return false;
        }
        direction /= length;
        var inverseDirection = Reciprocal(direction);
        bool found = false;
        float best = maxDistance;
        // Rays are few (picking, sight lines); testing every collider's bounds first keeps them cheap without the grid.
        for (int i = 0; i < _slotCount; i++)
        {
            var c = _slots[i];
            if (c == null || (c.IsTrigger && !includeTriggers)) continue;
            if (!RayHitsBounds(c.BoundsMin, c.BoundsMax, origin, inverseDirection, best)) continue;
            if (!LayerMask.Contains(layerMask, c.SceneObject.Layer)) continue;
            if (!ShapeTests.Raycast(c.Shape, origin, direction, best, out float distance, out var normal)) continue;
            if (found && distance >= best) continue;
            best = distance;
            found = true;
            hit = new RaycastHit(c, origin + direction * distance, normal, distance);
        }
        if (includeGround && origin.Y >= 0f && direction.Y < 0f)
        {
            float distance = origin.Y / -direction.Y;
            if (distance <= best && (!found || distance < best))
            {
                var point = origin + direction * distance;
                point.Y = 0f;
                hit = new RaycastHit(null, point, Vector3.UnitY, distance);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Slab test of a ray against a collider's bounds, with the direction's reciprocal computed once per ray.</summary>
    private static bool RayHitsBounds(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverseDirection, float maxDistance)
    {
        var t1 = (min - origin) * inverseDirection;
        var t2 = (max - origin) * inverseDirection;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        float enter = MathF.Max(0f, MathF.Max(near.X, MathF.Max(near.Y, near.Z)));
        float exit = MathF.Min(maxDistance, MathF.Min(far.X, MathF.Min(far.Y, far.Z)));
        return enter <= exit;
    }

    /// <summary>1 / direction, with zero components nudged to a tiny value so the slab test never multiplies zero by infinity.</summary>
    private static Vector3 Reciprocal(Vector3 d)
    {
        const float Tiny = 1e-20f;
        static float Safe(float x) => MathF.Abs(x) < Tiny ? (x < 0f ? -Tiny : Tiny) : x;
        return new Vector3(1f / Safe(d.X), 1f / Safe(d.Y), 1f / Safe(d.Z));
    }

    /// <summary>
    /// The solid (non-trigger) colliders on the masked layers whose bounds touch the box, leaving
    /// out those on <paramref name="ignore"/> and its descendants.
    /// </summary>
    internal void CollectSolids(Vector3 min, Vector3 max, int layerMask, Transform ignore, List<Collider> into)
    {
        _queryCandidates.Clear();
        Collect(min, max, _queryCandidates);
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var c = _queryCandidates[i];
            if (c.IsTrigger || !LayerMask.Contains(layerMask, c.SceneObject.Layer) || !BoundsOverlap(c, min, max)) continue;
            if (c.Transform.IsChildOf(ignore)) continue;
            into.Add(c);
        }
        _queryCandidates.Clear();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private List<Collider> RentColliders() => _colliderLists.Count > 0 ? _colliderLists.Pop() : new List<Collider>();

    private void ReturnColliders(List<Collider> list)
    {
        list.Clear();
        _colliderLists.Push(list);
    }

    private List<Behaviour> RentBehaviours() => _behaviourLists.Count > 0 ? _behaviourLists.Pop() : new List<Behaviour>();

    private void ReturnBehaviours(List<Behaviour> list)
    {
        list.Clear();
        _behaviourLists.Push(list);
    }
}
