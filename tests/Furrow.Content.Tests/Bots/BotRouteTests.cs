/*
 * Checks how BotRoute.Detour rewrites a list of waypoints in place so that a walk keeps out of the
 * circles given to Avoid. Each test registers its circles first, calls Detour on a start, any
 * corners and a goal, then judges the changed list by its length, its last point and the distance
 * Closest measures. Heights are zero throughout, so distances on the ground and in space agree.
 */
using System.Numerics;
using Furrow.Content.Bots;

namespace Furrow.Content.Tests.Bots;

/// <summary>The places a bot's walk keeps out of, with stands in a row 2.5 apart (each circle wider than half that).</summary>
public sealed class BotRouteTests
{
    /// <summary>
    /// Neighbouring stands are 2.5 apart and two radii make 3.4, so their circles overlap by 0.9
    /// and no walk fits between them.
    /// </summary>
    private const float StandRadius = 1.7f;
    private static readonly Vector3 HoeStand = new(-7.5f, 0f, -3f);
    private static readonly Vector3 SeedStand = new(-5f, 0f, -3f);
    private static readonly Vector3 WaterStand = new(5f, 0f, -3f);
    private static readonly Vector3 ScytheStand = new(7.5f, 0f, -3f);

    private static BotRoute Stands()
    {
        var route = new BotRoute();
        route.Avoid(WaterStand, StandRadius);
        route.Avoid(ScytheStand, StandRadius);
        return route;
    }

    /// <summary>Nearest ground distance from <paramref name="centre"/> to the walk's legs.</summary>
    private static float Closest(List<Vector3> points, Vector3 centre)
    {
        var c = new Vector2(centre.X, centre.Z);
        float best = float.MaxValue;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = new Vector2(points[i].X, points[i].Z);
            var ab = new Vector2(points[i + 1].X, points[i + 1].Z) - a;
            // The clamp keeps the nearest point on the leg itself, not on the line beyond its
            // ends. A leg of almost no length takes its start point, which avoids dividing by
            // zero.
            float t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(c - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(c, a + ab * t));
        }
        return best;
    }

    // Walks that start at the scythe stand's edge, each nearer the water stand's centre than its circle.
    [Theory]
    [InlineData(6.2f, -3.6f)]
    [InlineData(6.3f, -2.4f)]
    [InlineData(6.4f, -3.0f)]
    public void A_walk_leaving_one_stand_from_inside_its_neighbours_circle_never_goes_nearer_the_neighbour(float x, float z)
    {
        var start = new Vector3(x, 0f, z);
        float startToWater = Vector3.Distance(start, WaterStand);
        var points = new List<Vector3> { start, new(-3f, 0f, 1.5f) };

        Stands().Detour(points, ScytheStand);

        // The start is itself on the walk, so this asks that no later point comes nearer than it,
        // within 0.02. Undisturbed, the leg from (6.2, -3.6) would pass about 0.06 from the water
        // stand's centre.
        Assert.True(Closest(points, WaterStand) >= startToWater - 0.02f,
            string.Join(" ", points));
    }

    [Fact]
    public void A_walk_from_outside_passes_beside_a_stand_on_its_way_and_walks_into_the_one_it_goes_to()
    {
        // The straight way along z = -3 runs through the water stand's centre at x = 5, so an
        // unchanged list would measure 0.
        var points = new List<Vector3> { new(1f, 0f, -3f), ScytheStand };

        Stands().Detour(points, points[0]);

        Assert.True(Closest(points, WaterStand) >= StandRadius, string.Join(" ", points));
        Assert.Equal(ScytheStand, points[^1]);
    }

    // Between the hoe and the seed stands, a waypoint set beside one circle lies in the other's.
    [Theory]
    [InlineData(-5.75f, -2.07f)]
    [InlineData(-6.3f, -1.3f)]
    [InlineData(-5.3f, -2.6f)]
    public void A_walk_that_starts_between_two_overlapping_circles_leaves_them_in_a_few_corners(float x, float z)
    {
        var route = new BotRoute();
        route.Avoid(HoeStand, StandRadius);
        route.Avoid(SeedStand, StandRadius);
        var goal = new Vector3(-10.8f, 0f, -9.2f);
        var points = new List<Vector3> { new(x, 0f, z), new(-4.75f, 0f, -1.25f), goal };

        route.Detour(points, new Vector3(7.5f, 0f, -3f));

        // Three points go in, so the detour may lengthen the list by three at most.
        Assert.True(points.Count <= 6, string.Join(" ", points));
        Assert.Equal(goal, points[^1]);
    }

    [Fact]
    public void A_corner_of_the_way_inside_a_circle_is_moved_out_of_it_and_the_walk_keeps_a_few_corners()
    {
        var route = new BotRoute();
        foreach (var stand in new[] { HoeStand, SeedStand, WaterStand, ScytheStand })
            route.Avoid(stand, StandRadius);
        // About 1.43 from the seed stand's centre, so inside its circle, but 2.6 from the hoe
        // stand's and outside that one.
        var inside = new Vector3(-5.3f, 0f, -1.6f);
        var points = new List<Vector3> { new(7.3f, 0f, -2.8f), inside, new(-14f, 0f, 0.8f) };

        route.Detour(points, ScytheStand);

        Assert.True(points.Count <= 5, string.Join(" ", points));
        Assert.DoesNotContain(inside, points);
        // The leg out of the start is left out: measuring begins at the second point, where the
        // moved corner and what follows must clear both circles.
        Assert.True(Closest(points.Skip(1).ToList(), HoeStand) >= StandRadius, string.Join(" ", points));
        Assert.True(Closest(points.Skip(1).ToList(), SeedStand) >= StandRadius, string.Join(" ", points));
    }
}
