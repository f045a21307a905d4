/*
 * Tests pairs of world shapes for contact and casts rays against single shapes, keeping no state
 * between calls. Overlaps, CapsulePenetration and Raycast choose a routine by shape kind. Spheres
 * and capsules are reduced to a centre or an axis segment, so most tests find two closest points
 * and compare their distance with the radii; two boxes use a separating axis test instead.
 * CapsulePenetration turns the same closest points into a push direction and depth. The capsule
 * routines rely on a vertical axis with SegmentA at the lower end.
 */
using System.Numerics;

namespace Furrow.Platform.Physics;

/// <summary>Exact overlap, penetration and ray tests between world shapes (spheres, oriented boxes, vertical capsules).</summary>
internal static class ShapeTests
{
    /// <summary>
    /// A length tolerance, squared where it is compared with squared distances. BoxBox also adds it
    /// to its direction cosines.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// Shapes that only touch count as overlapping, since the distance tests use &lt;= and BoxBox
    /// separates only on a strict gap. Comparing squared distances avoids square roots.
    /// </summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                return b.Kind switch
                {
                    ShapeKind.Sphere => Vector3.DistanceSquared(a.Center, b.Center) <= Square(a.Radius + b.Radius),
                    ShapeKind.Box => Vector3.DistanceSquared(a.Center, b.ClosestPointOnBox(a.Center)) <= a.Radius * a.Radius,
                    _ => SphereCapsule(a, b),
                };
            case ShapeKind.Box:
                return b.Kind switch
                {
                    ShapeKind.Sphere => Vector3.DistanceSquared(b.Center, a.ClosestPointOnBox(b.Center)) <= b.Radius * b.Radius,
                    ShapeKind.Box => BoxBox(a, b),
                    _ => SegmentBoxDistanceSquared(b.SegmentA, b.SegmentB, a, out _, out _) <= b.Radius * b.Radius,
                };
            // Handles capsules. SphereCapsule expects the sphere first, so the arguments are
            // swapped for that pair; overlap is symmetric, so the answer is unaffected.
            default:
                return b.Kind switch
                {
                    ShapeKind.Sphere => SphereCapsule(b, a),
                    ShapeKind.Box => SegmentBoxDistanceSquared(a.SegmentA, a.SegmentB, b, out _, out _) <= a.Radius * a.Radius,
                    _ => CapsuleCapsule(a, b),
                };
        }
    }

    /// <summary>
    /// How far, and along which unit normal (pointing from <paramref name="other"/> towards the
    /// capsule), the capsule must move to stop overlapping <paramref name="other"/>.
    /// </summary>
    public static bool CapsulePenetration(in WorldShape capsule, in WorldShape other, out Vector3 normal, out float depth)
    {
        Vector3 onCapsule, onOther;
        // The distance between the closest points at which the surfaces just touch. Spheres and
        // capsules add their own radius below; a box adds nothing because its closest point
        // already belongs to the box itself.
        float reach = capsule.Radius;
        switch (other.Kind)
        {
            case ShapeKind.Sphere:
                onOther = other.Center;
                onCapsule = ClosestPointOnSegment(capsule.SegmentA, capsule.SegmentB, other.Center);
                reach += other.Radius;
                break;
            case ShapeKind.Capsule:
                CapsuleCapsuleClosest(capsule, other, out onCapsule, out onOther);
                reach += other.Radius;
                break;
            default:
                float distanceSquared = SegmentBoxDistanceSquared(capsule.SegmentA, capsule.SegmentB, other, out onCapsule, out onOther);
                // When the axis meets the box the two closest points coincide, so their difference
                // gives no usable direction. The normal then has to come from the box faces
                // instead.
                if (distanceSquared <= Epsilon * Epsilon) return AxisInsideBoxPenetration(capsule, other, out normal, out depth);
                break;
        }
        var delta = onCapsule - onOther;
        float distance = delta.Length();
        // With a capsule radius of 0.5, a sphere radius of 1 and closest points 1.2 apart, reach
        // is 1.5 and depth is 0.3.
        depth = reach - distance;
        // Mere touching is no penetration here, although Overlaps reports it as an overlap. On
        // this path depth is left at zero or below, so callers must check the return value first.
        if (depth <= 0f)
        {
            normal = default;
            return false;
        }
        // Coincident centres: any direction works; push sideways rather than into the ground.
        normal = distance > Epsilon ? delta / distance : Vector3.UnitX;
        return true;
    }

    /// <summary>The distance along a unit ray to where it enters the shape; a ray that starts inside does not hit.</summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // The distance and normal mean something only when the result is true: on a miss, distance
        // may hold zero, maxDistance or a rejected hit, depending on the routine.
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(shape.Center, shape.Radius, origin, direction, maxDistance, out distance, out normal);
            case ShapeKind.Box:
                return RayBox(shape, origin, direction, maxDistance, out distance, out normal);
            default:
                return RayCapsule(shape, origin, direction, maxDistance, out distance, out normal);
        }
    }

    /// <summary>
    /// Projects p onto the line and clamps the fraction to the segment. For a = (0,0,0), b =
    /// (0,2,0) and p = (1,3,0) the fraction is 6 / 4 = 1.5, clamped to 1, which gives b.
    /// </summary>
    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        // A segment of almost no length would make the division below blow up, so it is treated as
        // the single point a.
        if (lengthSquared < Epsilon * Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Squared distance from the segment to the box with the closest points. The distance from a
    /// point moving along a line to a convex set is convex, so a golden-section search finds the
    /// minimum to float precision.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        // This ratio lets one probe of each step serve again in the next, so each step costs one
        // new distance evaluation.
        const float InverseGolden = 0.618034f;
        // The range is a fraction along the segment. The first probes fall at about 0.382 and
        // 0.618.
        float lo = 0f, hi = 1f;
        float x1 = hi - InverseGolden * (hi - lo), x2 = lo + InverseGolden * (hi - lo);
        float f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x1), box);
        float f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x2), box);
        // A squared distance of zero cannot be improved, so the search stops there. Otherwise 32
        // steps shrink the range to about 2e-7 of the segment.
        for (int i = 0; i < 32 && f1 > 0f && f2 > 0f; i++)
        {
            if (f1 < f2)
            {
                // The minimum cannot lie beyond x2, so that end is dropped. The first time, hi
                // becomes 0.618, the old x1 at 0.382 becomes x2, and the new x1 is about 0.236.
                // The old values must be moved before x1 is overwritten.
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - InverseGolden * (hi - lo);
                f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x1), box);
            }
            else
            {
                // The mirror case, which also takes ties: by convexity, equal probes have a
                // minimum between them, so dropping the part below x1 loses nothing.
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + InverseGolden * (hi - lo);
                f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x2), box);
            }
        }
        float t = f1 < f2 ? x1 : x2;
        // The ends are candidates too: the search never evaluates exactly 0 or 1.
        float best = MathF.Min(f1, f2);
        float fa = PointBoxDistanceSquared(a, box), fb = PointBoxDistanceSquared(b, box);
        if (fa < best) { best = fa; t = 0f; }
        if (fb < best) { best = fb; t = 1f; }
        onSegment = Vector3.Lerp(a, b, t);
        onBox = box.ClosestPointOnBox(onSegment);
        return best;
    }

    private static float PointBoxDistanceSquared(Vector3 p, in WorldShape box) =>
        Vector3.DistanceSquared(p, box.ClosestPointOnBox(p));

    private static bool SphereCapsule(in WorldShape sphere, in WorldShape capsule)
    {
        var q = ClosestPointOnSegment(capsule.SegmentA, capsule.SegmentB, sphere.Center);
        return Vector3.DistanceSquared(q, sphere.Center) <= Square(sphere.Radius + capsule.Radius);
    }

    private static bool CapsuleCapsule(in WorldShape a, in WorldShape b)
    {
        CapsuleCapsuleClosest(a, b, out var onA, out var onB);
        return Vector3.DistanceSquared(onA, onB) <= Square(a.Radius + b.Radius);
    }

    /// <summary>Closest points of two vertical segments: at a shared height when their spans overlap, else at the facing ends.</summary>
    private static void CapsuleCapsuleClosest(in WorldShape a, in WorldShape b, out Vector3 onA, out Vector3 onB)
    {
        // The shared height range of both axes; low ends up above high when the spans do not meet.
        float low = MathF.Max(a.SegmentA.Y, b.SegmentA.Y), high = MathF.Min(a.SegmentB.Y, b.SegmentB.Y);
        float ya, yb;
        // Using one height for both points makes their difference horizontal, so overlapping spans
        // are pushed apart sideways. Spans 0 to 2 and 1 to 3 give 1.5; spans 0 to 1 and 3 to 4
        // fall through to the next branch and give 1 and 3.
        if (low <= high) ya = yb = (low + high) * 0.5f;
        else if (a.SegmentB.Y < b.SegmentA.Y) { ya = a.SegmentB.Y; yb = b.SegmentA.Y; }
        else { ya = a.SegmentA.Y; yb = b.SegmentB.Y; }
        onA = new Vector3(a.Center.X, ya, a.Center.Z);
        onB = new Vector3(b.Center.X, yb, b.Center.Z);
    }

    /// <summary>The capsule's axis passes through the box: push out through the nearest face.</summary>
    private static bool AxisInsideBoxPenetration(in WorldShape capsule, in WorldShape box, out Vector3 normal, out float depth)
    {
        // The axis point nearest the box centre stands for the whole axis when choosing a face.
        var p = ClosestPointOnSegment(capsule.SegmentA, capsule.SegmentB, box.Center);
        var local = box.ToBoxLocal(p);
        int axis = 0;
        float best = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            // The distance from the point to the nearer face on this axis, negative if the point
            // is beyond it. With half extents of 1 and a local point (0.7, 0, 0) the values are
            // 0.3, 1 and 1, so X wins; a radius of 0.3 then gives a depth of 0.6 along +X.
            float push = Component(box.HalfExtents, i) - MathF.Abs(Component(local, i));
            if (push < best) { best = push; axis = i; }
        }
        normal = box.Axis(axis) * (Component(local, axis) < 0f ? -1f : 1f);
        depth = MathF.Max(0f, best) + capsule.Radius;
        return true;
    }

    /// <summary>Separating axis test of two oriented boxes: the 3 + 3 face normals and the 9 edge cross products.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            // Row i is an axis of a and column j an axis of b, so the entries convert directions
            // between the two frames.
            r[i * 3 + j] = Vector3.Dot(a.Axis(i), b.Axis(j));
            // The epsilon keeps near-parallel edges from producing a zero cross product that separates falsely.
            absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + Epsilon;
        }
        var d = b.Center - a.Center;
        // The centre offset in the frame of a, which lets the tests below work with plain
        // components.
        var t = new Vector3(Vector3.Dot(d, a.AxisX), Vector3.Dot(d, a.AxisY), Vector3.Dot(d, a.AxisZ));
        var ea = a.HalfExtents;
        var eb = b.HalfExtents;
        float ra, rb;
        for (int i = 0; i < 3; i++)
        {
            // On a face normal of a, that box reaches its own half extent, while b reaches the sum
            // of its half extents weighted by the cosines. One axis with a gap proves the boxes
            // apart.
            ra = Component(ea, i);
            rb = eb.X * absR[i * 3] + eb.Y * absR[i * 3 + 1] + eb.Z * absR[i * 3 + 2];
            if (MathF.Abs(Component(t, i)) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            ra = ea.X * absR[j] + ea.Y * absR[3 + j] + ea.Z * absR[6 + j];
            rb = Component(eb, j);
            // Column j projects the offset onto axis j of b.
            if (MathF.Abs(t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j]) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // The axis tested is axis i of a crossed with axis j of b. Each box's edge along
                // its own factor is perpendicular to it, so only the other two half extents
                // contribute.
                ra = Component(ea, i1) * absR[i2 * 3 + j] + Component(ea, i2) * absR[i1 * 3 + j];
                rb = Component(eb, j1) * absR[i * 3 + j2] + Component(eb, j2) * absR[i * 3 + j1];
                float dist = Component(t, i2) * r[i1 * 3 + j] - Component(t, i1) * r[i2 * 3 + j];
                if (MathF.Abs(dist) > ra + rb) return false;
            }
        }
        return true;
    }

    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - center;
        float c = m.LengthSquared() - radius * radius;
        // An origin inside or on the sphere is a miss.
        if (c <= 0f) return false;
        float b = Vector3.Dot(m, direction);
        // The origin is outside here, so a ray heading away from the centre can never reach the
        // sphere.
        if (b > 0f) return false;
        float discriminant = b * b - c;
        if (discriminant < 0f) return false;
        // The smaller root is the entry point; the formula needs a unit direction. From 3 units
        // away, straight at a sphere of radius 1, b = -3 and c = 8, so the distance is 3 - 1 = 2.
        distance = -b - MathF.Sqrt(discriminant);
        if (distance > maxDistance) return false;
        normal = Vector3.Normalize(origin + direction * distance - center);
        return true;
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToBoxLocal(origin);
        var d = new Vector3(Vector3.Dot(direction, box.AxisX), Vector3.Dot(direction, box.AxisY), Vector3.Dot(direction, box.AxisZ));
        // The ray is inside the box where its intervals between all three pairs of faces overlap:
        // from the latest entry to the earliest exit.
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(o, i), di = Component(d, i), ei = Component(box.HalfExtents, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                // A ray parallel to these faces never crosses them, so it either misses outright
                // or is not limited by this axis. This also avoids dividing by zero.
                if (oi < -ei || oi > ei) return false;
                continue;
            }
            float t1 = (-ei - oi) / di, t2 = (ei - oi) / di;
            float sign = -1f;
            // A ray moving in the negative direction enters through the positive face, so the
            // times swap and the normal flips. From -3 moving along +X at a half extent of 1,
            // entry is at 2 with normal -X.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > enter) { enter = t1; enterAxis = i; enterSign = sign; }
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        // A negative entry means the ray starts inside or the box lies behind it. No entry axis
        // remains if the direction is zero.
        if (enterAxis < 0 || enter < 0f || enter > maxDistance) return false;
        distance = enter;
        normal = box.Axis(enterAxis) * enterSign;
        return true;
    }

    private static bool RayCapsule(in WorldShape capsule, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float r = capsule.Radius;
        var axisPoint = ClosestPointOnSegment(capsule.SegmentA, capsule.SegmentB, origin);
        // This must come first: a ray starting inside the capsule, between its ends, could
        // otherwise hit an end sphere from within.
        if (Vector3.DistanceSquared(axisPoint, origin) <= r * r) return false;
        bool found = false;
        float best = maxDistance;
        // The side: an infinite vertical cylinder, kept where it lies between the two ends.
        float ox = origin.X - capsule.Center.X, oz = origin.Z - capsule.Center.Z;
        float a = direction.X * direction.X + direction.Z * direction.Z;
        // A nearly vertical ray cannot be solved against the side, so only the end spheres can
        // stop it.
        if (a > 1e-12f)
        {
            float b = ox * direction.X + oz * direction.Z;
            float c = ox * ox + oz * oz - r * r;
            float discriminant = b * b - a * c;
            if (discriminant >= 0f)
            {
                // The direction's horizontal part is not unit length, hence the division by a; t
                // is still a distance along the full ray.
                float t = (-b - MathF.Sqrt(discriminant)) / a;
                float y = origin.Y + direction.Y * t;
                if (t >= 0f && t <= best && y >= capsule.SegmentA.Y && y <= capsule.SegmentB.Y)
                {
                    best = t;
                    found = true;
                    var hit = origin + direction * t;
                    normal = Vector3.Normalize(new Vector3(hit.X - capsule.Center.X, 0f, hit.Z - capsule.Center.Z));
                }
            }
        }
        // The best distance so far serves as the limit. RaySphere accepts a hit exactly at that
        // limit, so the extra check keeps the earlier normal on a tie while still allowing a first
        // hit at maxDistance.
        if (RaySphere(capsule.SegmentA, r, origin, direction, best, out float ta, out var na) && (!found || ta < best))
        {
            best = ta; normal = na; found = true;
        }
        if (RaySphere(capsule.SegmentB, r, origin, direction, best, out float tb, out var nb) && (!found || tb < best))
        {
            best = tb; normal = nb; found = true;
        }
        distance = best;
        return found;
    }

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static float Square(float x) => x * x;
}
