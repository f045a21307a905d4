using System.Numerics;
using Furrow.Content.Bots;
using Furrow.Content.Farm;

namespace Furrow.Content.Tests.Bots;

/// <summary>The places a bot's walk keeps out of, with the stands as the farm has them (2.5 apart, each circle wider than half that).</summary>
public sealed class BotRouteTests
{
    private const float StandRadius = 1.7f;

    private static BotRoute Stands()
    {
        var route = new BotRoute();
        route.Avoid(ToolStandsBuilder.WaterStand, StandRadius);
        route.Avoid(ToolStandsBuilder.ScytheStand, StandRadius);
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
        float startToWater = Vector3.Distance(start, ToolStandsBuilder.WaterStand);
        var points = new List<Vector3> { start, new(-3f, 0f, 1.5f) };

        Stands().Detour(points, ToolStandsBuilder.ScytheStand);

        Assert.True(Closest(points, ToolStandsBuilder.WaterStand) >= startToWater - 0.02f,
            string.Join(" ", points));
    }

    [Fact]
    public void A_walk_from_outside_passes_beside_a_stand_on_its_way_and_walks_into_the_one_it_goes_to()
    {
        var points = new List<Vector3> { new(1f, 0f, -3f), ToolStandsBuilder.ScytheStand };

        Stands().Detour(points, points[0]);

        Assert.True(Closest(points, ToolStandsBuilder.WaterStand) >= StandRadius, string.Join(" ", points));
        Assert.Equal(ToolStandsBuilder.ScytheStand, points[^1]);
    }
}
