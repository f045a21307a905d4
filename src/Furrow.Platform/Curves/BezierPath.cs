using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Curves;

/// <summary>
/// A chain of cubic Bezier segments. Its points are laid out anchor, handle, handle, anchor, … :
/// segment i runs from point 3i with handles 3i+1 and 3i+2 to point 3i+3. A closed path has two more
/// handles after its last anchor and a final segment back to the first anchor.
/// </summary>
public sealed class BezierPath
{
    /// <summary>Handle length as a share of the distance to the neighbouring anchor; a third matches Catmull-Rom on evenly spaced anchors.</summary>
    public const float DefaultControlSpacing = 1f / 3f;

    private readonly Vector3[] _points;

    /// <summary>
    /// A path from its anchors and handles as laid out above. Points that do not complete a segment
    /// are left out with a warning.
    /// </summary>
    public BezierPath(IReadOnlyList<Vector3> points, bool isClosed = false)
    {
        int count = points.Count;
        int segments = isClosed ? count / 3 : Math.Max(0, (count - 1) / 3);
        int used = isClosed ? segments * 3 : count == 0 ? 0 : segments * 3 + 1;
        if (used != count)
            World.LogFor().Warning($"Bezier path: {count} control points do not make whole segments; {count - used} left out.");
        IsClosed = isClosed && segments > 0;
        _points = new Vector3[used];
        for (int i = 0; i < used; i++) _points[i] = points[i];
    }

    /// <summary>
    /// A smooth path through <paramref name="anchors"/>: each anchor's handles lie on the line that
    /// bisects the turn there, each as long as <paramref name="controlSpacing"/> times the distance to
    /// the anchor on its side. Anchors on one line give a straight path.
    /// </summary>
    public static BezierPath FromAnchors(IReadOnlyList<Vector3> anchors, bool isClosed = false, float controlSpacing = DefaultControlSpacing)
    {
        int n = anchors.Count;
        if (n < 2) return new BezierPath(n == 1 ? new[] { anchors[0] } : Array.Empty<Vector3>());
        bool closed = isClosed && n > 2;
        var points = new Vector3[closed ? n * 3 : n * 3 - 2];
        for (int i = 0; i < n; i++)
        {
            var anchor = anchors[i];
            bool hasPrevious = closed || i > 0;
            bool hasNext = closed || i < n - 1;
            var toPrevious = hasPrevious ? anchors[(i - 1 + n) % n] - anchor : Vector3.Zero;
            var toNext = hasNext ? anchors[(i + 1) % n] - anchor : Vector3.Zero;
            float previousDistance = toPrevious.Length();
            float nextDistance = toNext.Length();
            // The handle axis points from the previous neighbour's side to the next one's.
            var axis = Normalized(toNext) - Normalized(toPrevious);
            axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Normalized(toNext);
            points[i * 3] = anchor;
            if (hasPrevious) points[i * 3 - 1 < 0 ? points.Length - 1 : i * 3 - 1] = anchor - axis * (previousDistance * controlSpacing);
            if (hasNext) points[i * 3 + 1] = anchor + axis * (nextDistance * controlSpacing);
        }
        return new BezierPath(points, closed);
    }

    public bool IsClosed { get; }

    public int NumPoints => _points.Length;

    public int NumSegments => IsClosed ? _points.Length / 3 : Math.Max(0, (_points.Length - 1) / 3);

    public Vector3 GetPoint(int index) => _points[index];

    /// <summary>The segment's anchors and handles.</summary>
    public void GetSegment(int segment, out Vector3 start, out Vector3 startHandle, out Vector3 endHandle, out Vector3 end)
    {
        int i = segment * 3;
        start = _points[i];
        startHandle = _points[i + 1];
        endHandle = _points[i + 2];
        end = _points[(i + 3) % _points.Length];
    }

    /// <summary>The point at parameter t in [0, 1] of one segment.</summary>
    public Vector3 Evaluate(int segment, float t)
    {
        GetSegment(segment, out var p0, out var p1, out var p2, out var p3);
        return Cubic(p0, p1, p2, p3, t);
    }

    internal static Vector3 Cubic(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
}
