/*
 * Checks path finding on a baked grid: direct routes, detours, areas to keep clear of, and goals
 * or starts that cannot be used as given. A test adds boxes to a NavScene, bakes it and then calls
 * FindPath, which fills the corner list and returns a status. Boxes must be added before Bake,
 * which grows them by the agent's radius. The expected end points are centres of cells half a unit
 * wide, such as 0.25 or 9.75.
 */
using System.Numerics;
using Furrow.Platform.Navigation;

namespace Furrow.Platform.Tests.Navigation;

public class NavPathTests
{
    private readonly List<Vector3> _corners = new();

    [Fact]
    public void Open_ground_gives_the_straight_line()
    {
        var scene = new NavScene();
        scene.Bake();
        var start = new Vector3(-8.3f, 0.25f, -7.1f);
        var goal = new Vector3(6.9f, 0f, 5.2f);

        Assert.Equal(NavPathStatus.Complete, scene.Navigation.FindPath(start, goal, _corners));

        // With nothing in the way the path is just its two ends, not cell centres. The goal's
        // corner takes the start's height, 0.25, rather than its own.
        Assert.Equal([start, new Vector3(goal.X, start.Y, goal.Z)], _corners);
    }

    [Fact]
    public void Path_round_a_wall_is_near_the_shortest_and_stays_walkable()
    {
        var scene = new NavScene();
        scene.Box(Vector3.Zero, new Vector3(1f, 1f, 12f)); // wall along Z from -6 to 6, grown to ±6.5
        scene.Bake();
        var start = new Vector3(-5f, 0f, 0f);
        var goal = new Vector3(5f, 0f, 0f);

        Assert.Equal(NavPathStatus.Complete, scene.Navigation.FindPath(start, goal, _corners));

        // Corners alone could be walkable while a leg cuts through the wall, so every leg is
        // tested.
        for (int i = 1; i < _corners.Count; i++) Assert.True(scene.Grid.LineOfSight(_corners[i - 1], _corners[i]));
        // The shortest route goes round the grown wall's end (x ±1, z 6.5): 2 × √(4² + 6.5²) + 2 ≈ 17.27.
        // Corners at cell centres add a little.
        float shortest = 2f * MathF.Sqrt(16f + 6.5f * 6.5f) + 2f;
        // The lower bound catches a path that cuts through the wall, the upper one, about 18.1, a
        // needless detour.
        Assert.InRange(NavScene.Length(_corners), shortest, shortest * 1.05f);
        Assert.InRange(_corners.Count, 3, 5);
    }

    [Fact]
    public void A_path_keeps_clear_of_the_areas_asked_but_the_ones_it_starts_and_ends_in()
    {
        var scene = new NavScene();
        scene.Bake(agentRadius: 0.35f);
        var start = new Vector3(-6f, 0f, 0f);
        var goal = new Vector3(6f, 0f, 0f);
        var between = NavRect.Around(Vector3.Zero, new Vector2(1.6f, 1.6f));
        // These two areas contain the start and the goal. If they blocked the path like the middle
        // one, the agent could neither leave nor arrive.
        var atStart = NavRect.Around(start, new Vector2(1.6f, 1.6f));
        var atGoal = NavRect.Around(goal, new Vector2(1.6f, 1.6f));
        var agent = scene.Agent(start);
        // The areas are set before the destination, and the path is read only after a step has
        // run.
        agent.KeepClear.AddRange([between, atStart, atGoal]);

        agent.SetDestination(goal);
        scene.Test.Step();

        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        var corners = agent.Corners;
        Assert.Equal(new Vector3(goal.X, corners[0].Y, goal.Z), corners[^1]);
        // Grown by the same radius as the bake, since the agent's body and not just its centre has
        // to stay outside.
        var grown = between.Grown(0.35f);
        for (int i = 1; i < corners.Count; i++)
            Assert.False(grown.Crosses(corners[i - 1], corners[i]), $"leg {i} crosses the area kept clear");
        // Without the areas the straight line is the path.
        Assert.Equal(NavPathStatus.Complete, scene.Navigation.FindPath(start, goal, _corners));
        Assert.Equal(2, _corners.Count);
    }

    [Fact]
    public void Goal_inside_an_obstacle_ends_at_the_nearest_walkable_point()
    {
        var scene = new NavScene();
        scene.Box(new Vector3(4f, 0f, 0f), new Vector3(2f, 1f, 2f)); // grown: x 2.5..5.5
        scene.Bake();

        var status = scene.Navigation.FindPath(new Vector3(-5f, 0f, 0.1f), new Vector3(3f, 0f, 0.1f), _corners);

        Assert.Equal(NavPathStatus.Partial, status);
        // The grown box begins at x 2.5, so the nearest free cell centre to the west is 2.25. The
        // goal's z of 0.1 lies in the cell from 0 to 0.5, whose centre is 0.25.
        Assert.Equal(new Vector3(2.25f, 0f, 0.25f), _corners[^1]);
    }

    [Fact]
    public void Enclosed_goal_ends_at_the_reached_cell_nearest_to_it()
    {
        var scene = new NavScene();
        // A closed pen round (5, 5): walls 1 thick whose grown inner faces leave a walkable pocket.
        scene.Box(new Vector3(5f, 0f, 2f), new Vector3(7f, 1f, 1f));
        scene.Box(new Vector3(5f, 0f, 8f), new Vector3(7f, 1f, 1f));
        scene.Box(new Vector3(2f, 0f, 5f), new Vector3(1f, 1f, 7f));
        scene.Box(new Vector3(8f, 0f, 5f), new Vector3(1f, 1f, 7f));
        scene.Bake();
        // The goal itself is walkable, in a pocket from 3 to 7 on both axes, so the partial result
        // below comes from the closed walls and not from a blocked goal.
        Assert.True(scene.Grid.IsWalkable(new Vector3(4f, 0f, 5.1f)));

        var status = scene.Navigation.FindPath(new Vector3(-5f, 0f, 5.1f), new Vector3(4f, 0f, 5.1f), _corners);

        Assert.Equal(NavPathStatus.Partial, status);
        // Outside the pen's west wall (grown to x = 1), level with the goal: nearer than any other outside cell.
        Assert.Equal(new Vector3(0.75f, 0f, 5.25f), _corners[^1]);
    }

    [Fact]
    public void Goal_outside_the_area_ends_at_its_edge()
    {
        var scene = new NavScene();
        scene.Bake();

        var status = scene.Navigation.FindPath(Vector3.Zero, new Vector3(40f, 0f, 0.1f), _corners);

        Assert.Equal(NavPathStatus.Partial, status);
        // The area ends at x 10, so the last cell centre is 9.75; the path stops there in the
        // goal's own row.
        Assert.Equal(new Vector3(9.75f, 0f, 0.25f), _corners[^1]);
    }

    [Fact]
    public void Start_inside_an_obstacle_leaves_by_the_nearest_walkable_cell()
    {
        var scene = new NavScene();
        scene.Box(Vector3.Zero, new Vector3(2f, 1f, 2f));
        scene.Bake();
        // The box grows to 1.5 on each side, so x 1.2 is inside it and the nearest free cell
        // centre is at 1.75.
        var start = new Vector3(1.2f, 0f, 0.1f);

        var status = scene.Navigation.FindPath(start, new Vector3(6f, 0f, 0.1f), _corners);

        // A blocked start still counts as complete, unlike a blocked goal: the path keeps the true
        // start, steps out to the free cell and reaches the goal.
        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(start, _corners[0]);
        Assert.Equal(new Vector3(1.75f, 0f, 0.25f), _corners[1]);
        Assert.Equal(new Vector3(6f, 0f, 0.1f), _corners[^1]);
    }

    [Fact]
    public void Unbaked_grid_or_non_finite_points_give_no_path()
    {
        var scene = new NavScene();
        // Asked before Bake on purpose, when the grid has no cells to search.
        Assert.Equal(NavPathStatus.Invalid, scene.Navigation.FindPath(Vector3.Zero, Vector3.One, _corners));
        scene.Bake();
        Assert.Equal(NavPathStatus.Invalid, scene.Navigation.FindPath(Vector3.Zero, new Vector3(float.NaN, 0f, 0f), _corners));
        // Neither refused request may leave corners behind for a caller to follow.
        Assert.Empty(_corners);
    }
}
