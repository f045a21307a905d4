/*
 * Exercises the conversion of a Bezier path into a polyline of vertices that is queried by
 * distance travelled. A BezierPath supplies the control points, either given directly or derived
 * from anchors, and VertexPath samples them at a requested spacing; point, direction, rotation and
 * nearest-point queries then work on the sampled edges. Most expectations come from straight legs,
 * where distances can be added by hand. Distances outside the path clamp to its ends unless
 * wrapping is requested.
 */
using System.Numerics;
using Furrow.Platform.Curves;

namespace Furrow.Platform.Tests.Curves;

public class VertexPathTests
{
    /// <summary>
    /// Looser than plain float rounding, to leave room for error built up while sampling and
    /// summing edge lengths.
    /// </summary>
    private const float Tolerance = 1e-3f;

    // From the origin 10 units along +X, then 5 units along +Z; handles on the lines keep both legs straight.
    private static VertexPath LShape(float spacing = 0.5f) => new(new BezierPath(new[]
    {
        new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(7, 0, 0),
        new Vector3(10, 0, 0), new Vector3(10, 0, 1), new Vector3(10, 0, 4),
        new Vector3(10, 0, 5),
    }), spacing);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Straight_path_from_anchors_has_its_length_and_evenly_spaced_vertices()
    {
        var path = new VertexPath(BezierPath.FromAnchors(new[] { new Vector3(0, 1, 0), new Vector3(0, 1, 4), new Vector3(0, 1, 8) }), 0.5f);

        Assert.Equal(8f, path.Length, 3);
        // Adjacent vertices must sit about the requested 0.5 apart; the upper limit allows a
        // little rounding above it.
        for (int i = 1; i < path.NumPoints; i++)
            Assert.InRange(Vector3.Distance(path.GetPoint(i - 1), path.GetPoint(i)), 0.49f, 0.501f);
        // 3.3 falls between the vertices near 3.0 and 3.5, so the answer has to be interpolated
        // along the edge.
        Near(new Vector3(0, 1, 3.3f), path.GetPointAtDistance(3.3f));
        Near(Vector3.UnitZ, path.GetDirectionAtDistance(6f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f)]
    [InlineData(4f, 4f, 0f, 1f, 0f)]
    [InlineData(9.9f, 9.9f, 0f, 1f, 0f)]
    [InlineData(10f, 10f, 0f, 0f, 1f)]   // at a vertex the edge leaving it
    [InlineData(12.5f, 10f, 2.5f, 0f, 1f)]
    [InlineData(15f, 10f, 5f, 0f, 1f)]
    [InlineData(-3f, 0f, 0f, 1f, 0f)]
    [InlineData(40f, 10f, 5f, 0f, 1f)]
    [InlineData(float.NaN, 0f, 0f, 1f, 0f)]
    [InlineData(float.PositiveInfinity, 10f, 5f, 0f, 1f)]
    public void L_shaped_path_answers_point_and_direction_at_distance_clamped(float distance, float x, float z, float dx, float dz)
    {
        // Distance 12.5 uses up the first leg's 10 and goes 2.5 up the second, giving (10, 0,
        // 2.5). NaN is answered as the start and positive infinity as the end, and a clamped
        // distance still reports the direction of the end edge.
        var path = LShape();

        Assert.Equal(15f, path.Length, 3);
        Near(new Vector3(x, 0, z), path.GetPointAtDistance(distance));
        Near(new Vector3(dx, 0, dz), path.GetDirectionAtDistance(distance));
    }

    [Theory]
    [InlineData(4f, 3f, 0f, 4f)]      // beside the first leg
    [InlineData(12f, 0f, 2f, 12f)]    // beyond the corner, beside the second leg
    [InlineData(11f, 0f, -1f, 10f)]   // outside the corner: the corner itself
    [InlineData(-6f, 2f, 0f, 0f)]     // behind the start
    [InlineData(10f, 0f, 9f, 15f)]    // past the end
    public void Closest_distance_along_path_for_points_off_it(float x, float y, float z, float expected)
    {
        var path = LShape();
        var point = new Vector3(x, y, z);

        // The result is distance along the path, not distance to the point: (12, 0, 2) projects
        // onto the second leg at z = 2, so it gives 10 + 2 = 12.
        float distance = path.GetClosestDistanceAlongPath(point);

        Assert.Equal(expected, distance, 3);
        // The two nearest-point queries must agree with each other, not just with the expected
        // number.
        Near(path.GetPointAtDistance(distance), path.GetClosestPointOnPath(point));
    }

    [Fact]
    public void Curved_path_passes_its_anchors_and_has_unit_directions()
    {
        // The anchors mirror each other about x = 5, which is why the middle one must lie at half
        // the length. Each chord is √50, about 7.07, so the lower length bound is about 14.14.
        var anchors = new[] { new Vector3(0, 0, 0), new Vector3(5, 0, 5), new Vector3(10, 0, 0) };
        var path = new VertexPath(BezierPath.FromAnchors(anchors), 0.05f);

        // Longer than the chords, shorter than the control polygon bound.
        Assert.InRange(path.Length, 2f * MathF.Sqrt(50f), 20f);
        Assert.Equal(path.Length * 0.5f, path.GetClosestDistanceAlongPath(anchors[1]), 2);
        Near(anchors[2], path.GetPointAtDistance(path.Length));
        // The step of 0.37 is not a multiple of the 0.05 spacing, so samples land at varying
        // places within edges, where a blended direction could lose its unit length.
        for (float d = 0f; d <= path.Length; d += 0.37f)
            Assert.Equal(1f, path.GetDirectionAtDistance(d).Length(), 4);
        // At the top of the arch the path runs along +X.
        Assert.True(Vector3.Dot(Vector3.UnitX, path.GetDirectionAtDistance(path.Length * 0.5f)) > 0.999f);
    }

    [Fact]
    public void Closed_path_wraps_distances_when_asked()
    {
        var square = new[] { new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 0, 4), new Vector3(0, 0, 4) };
        var path = new VertexPath(BezierPath.FromAnchors(square, isClosed: true), 0.1f);

        Assert.True(path.IsClosed);
        // A closed path repeats its first vertex at the end, so the closing edge is part of the
        // length and wrapping has no gap.
        Near(path.GetPoint(0), path.GetPoint(path.NumPoints - 1));
        Near(path.GetPointAtDistance(1.5f), path.GetPointAtDistance(path.Length + 1.5f, EndOfPath.Wrap));
        // Negative distances wrap backwards from the end: -1.5 means Length - 1.5.
        Near(path.GetPointAtDistance(path.Length - 1.5f), path.GetPointAtDistance(-1.5f, EndOfPath.Wrap));
        // Clamping is the default even for a closed path.
        Near(path.GetPoint(path.NumPoints - 1), path.GetPointAtDistance(path.Length + 1.5f));
    }

    [Fact]
    public void Degenerate_paths_give_their_point_and_forward()
    {
        // Three ways to have no usable edge: one anchor, a segment whose four control points
        // coincide, and no points at all.
        var single = new VertexPath(BezierPath.FromAnchors(new[] { new Vector3(1, 2, 3) }));
        var collapsed = new VertexPath(new BezierPath(new[] { Vector3.One, Vector3.One, Vector3.One, Vector3.One }));
        var empty = new VertexPath(new BezierPath(Array.Empty<Vector3>()));

        Assert.Equal(0f, single.Length);
        Near(new Vector3(1, 2, 3), single.GetPointAtDistance(5f));
        Near(new Vector3(1, 2, 3), single.GetClosestPointOnPath(Vector3.Zero));
        // Coinciding samples merge into one vertex, so no edge of zero length is left to divide by
        // or normalise.
        Assert.Equal(1, collapsed.NumPoints);
        Near(Vector3.One, collapsed.GetPointAtDistance(-1f));
        // With no edge to take a direction from, +Z is returned.
        Assert.Equal(Vector3.UnitZ, collapsed.GetDirectionAtDistance(0f));
        Assert.Equal(0f, collapsed.GetClosestDistanceAlongPath(Vector3.Zero));
        // With no vertex either, the position falls back to zero and the rotation to identity.
        Assert.Equal(Vector3.Zero, empty.GetPointAtDistance(1f));
        Assert.Equal(Quaternion.Identity, empty.GetRotationAtDistance(1f));
    }

    [Fact]
    public void Rotation_at_distance_faces_along_the_path()
    {
        var path = LShape();

        var rotation = path.GetRotationAtDistance(12f);

        // The rotation carries +Z onto the path's direction: unchanged at 12 on the second leg,
        // turned to +X at 3 on the first.
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, rotation));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, path.GetRotationAtDistance(3f)));
    }

    [Fact]
    public void Control_points_that_do_not_complete_a_segment_are_left_out()
    {
        // The first segment takes four control points and each further one three more, so the
        // fifth point starts a segment it cannot finish. The path ends at (3, 0, 0) with length 3.
        var bezier = new BezierPath(new[] { Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX, 3 * Vector3.UnitX, Vector3.UnitY });

        Assert.Equal(1, bezier.NumSegments);
        Assert.Equal(3f, new VertexPath(bezier).Length, 3);
    }
}
