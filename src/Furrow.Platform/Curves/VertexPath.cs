using System.Numerics;
using Furrow.Platform.Mathematics;

namespace Furrow.Platform.Curves;

/// <summary>
/// A <see cref="BezierPath"/> sampled into a polyline for distance queries. Each Bezier segment is
/// cut into pieces of equal arc length no longer than the spacing asked for, so every anchor is a
/// vertex and corners stay sharp. A closed path's last vertex repeats its first. Queries allocate
/// nothing; a path of fewer than two vertices answers with its one point (or the origin) and +Z.
/// </summary>
public sealed class VertexPath
{
    public const float DefaultSpacing = 0.1f;

    // Dense samples per vertex piece used to measure arc length while building.
    private const int SamplesPerPiece = 8;
    private const float MinimumEdge = 1e-6f;

    private readonly Vector3[] _points;
    private readonly float[] _distances;

    /// <param name="path">The curve to sample.</param>
    /// <param name="spacing">The longest distance along the curve between two vertices, in world units; values that are not positive and finite use <see cref="DefaultSpacing"/>.</param>
    public VertexPath(BezierPath path, float spacing = DefaultSpacing)
    {
        if (!(spacing > 0f) || !float.IsFinite(spacing)) spacing = DefaultSpacing;
        IsClosed = path.IsClosed;
        var points = new List<Vector3>();
        if (path.NumPoints > 0) points.Add(path.GetPoint(0));
        for (int segment = 0; segment < path.NumSegments; segment++)
            SampleSegment(path, segment, spacing, points);

        _points = points.ToArray();
        _distances = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
            _distances[i] = _distances[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        Length = _distances.Length == 0 ? 0f : _distances[^1];
    }

    public bool IsClosed { get; }

    /// <summary>Length of the polyline in world units.</summary>
    public float Length { get; }

    public int NumPoints => _points.Length;

    public Vector3 GetPoint(int index) => _points[index];

    /// <summary>Distance along the path of vertex <paramref name="index"/>.</summary>
    public float GetDistanceOfPoint(int index) => _distances[index];

    public Vector3 GetPointAtDistance(float distance, EndOfPath end = EndOfPath.Clamp)
    {
        if (_points.Length == 0) return Vector3.Zero;
        if (_points.Length == 1) return _points[0];
        int edge = FindEdge(distance, end, out float t);
        return Vector3.Lerp(_points[edge], _points[edge + 1], t);
    }

    /// <summary>The unit direction of travel at a distance: that of the polyline edge holding it (at a vertex, the edge leaving it; at the end, the last edge).</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPath end = EndOfPath.Clamp)
    {
        if (_points.Length < 2) return Vector3.UnitZ;
        int edge = FindEdge(distance, end, out _);
        return Vector3.Normalize(_points[edge + 1] - _points[edge]);
    }

    /// <summary>A rotation facing along the path at a distance, with world up as up.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPath end = EndOfPath.Clamp) =>
        MathUtil.LookRotation(GetDirectionAtDistance(distance, end), Vector3.UnitY);

    /// <summary>The distance along the path of the path point nearest to <paramref name="point"/>; 0 for a path without edges or a non-finite point.</summary>
    public float GetClosestDistanceAlongPath(Vector3 point)
    {
        FindClosest(point, out int edge, out float t);
        return edge < 0 ? 0f : _distances[edge] + t * (_distances[edge + 1] - _distances[edge]);
    }

    public Vector3 GetClosestPointOnPath(Vector3 point)
    {
        if (_points.Length == 0) return Vector3.Zero;
        FindClosest(point, out int edge, out float t);
        return edge < 0 ? _points[0] : Vector3.Lerp(_points[edge], _points[edge + 1], t);
    }

    private void FindClosest(Vector3 point, out int bestEdge, out float bestT)
    {
        bestEdge = -1;
        bestT = 0f;
        if (_points.Length < 2 || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)) return;
        float bestDistanceSquared = float.PositiveInfinity;
        for (int i = 0; i < _points.Length - 1; i++)
        {
            var a = _points[i];
            var ab = _points[i + 1] - a;
            float t = MathUtil.Clamp01(Vector3.Dot(point - a, ab) / ab.LengthSquared());
            float d = Vector3.DistanceSquared(point, a + ab * t);
            if (d < bestDistanceSquared)
            {
                bestDistanceSquared = d;
                bestEdge = i;
                bestT = t;
            }
        }
    }

    /// <summary>The edge holding a distance (brought into [0, Length]) and the share of the edge before it.</summary>
    private int FindEdge(float distance, EndOfPath end, out float t)
    {
        if (float.IsNaN(distance)) distance = 0f;
        if (end == EndOfPath.Wrap && Length > 0f && float.IsFinite(distance))
        {
            distance %= Length;
            if (distance < 0f) distance += Length;
        }
        distance = Math.Clamp(distance, 0f, Length);

        // Binary search for the last vertex at or before the distance, kept below the final vertex.
        int lo = 0, hi = _distances.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_distances[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }
        float edgeLength = _distances[lo + 1] - _distances[lo];
        t = MathUtil.Clamp01((distance - _distances[lo]) / edgeLength);
        return lo;
    }

    private static void SampleSegment(BezierPath path, int segment, float spacing, List<Vector3> points)
    {
        path.GetSegment(segment, out var p0, out var p1, out var p2, out var p3);
        // The control polygon bounds the arc length from above, so this never asks for too few pieces.
        float bound = Vector3.Distance(p0, p1) + Vector3.Distance(p1, p2) + Vector3.Distance(p2, p3);
        int pieces = Math.Clamp((int)MathF.Ceiling(bound / spacing), 1, 1_000_000);
        int samples = pieces * SamplesPerPiece;

        // Arc length by dense sampling, then one vertex at each equal share of it.
        var arc = new float[samples + 1];
        var previous = p0;
        for (int i = 1; i <= samples; i++)
        {
            var current = BezierPath.Cubic(p0, p1, p2, p3, i / (float)samples);
            arc[i] = arc[i - 1] + Vector3.Distance(previous, current);
            previous = current;
        }
        float total = arc[samples];
        int sample = 0;
        for (int piece = 1; piece < pieces; piece++)
        {
            float target = total * piece / pieces;
            while (sample < samples && arc[sample + 1] < target) sample++;
            float share = arc[sample + 1] > arc[sample] ? (target - arc[sample]) / (arc[sample + 1] - arc[sample]) : 0f;
            AddVertex(points, BezierPath.Cubic(p0, p1, p2, p3, (sample + share) / samples));
        }
        AddVertex(points, p3);
    }

    private static void AddVertex(List<Vector3> points, Vector3 vertex)
    {
        if (Vector3.DistanceSquared(points[^1], vertex) > MinimumEdge * MinimumEdge) points.Add(vertex);
    }
}
