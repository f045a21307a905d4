/*
 * Checks how obstacles become blocked cells in the navigation grid and how the grid answers
 * queries about points and lines. Each test fills a NavScene, bakes it and asks the grid; the grid
 * is a snapshot, so obstacles and their settings must be in place before Bake, or be picked up by
 * Rebake. Without other arguments the area runs from -10 to 10, with cells of 0.5 and a radius of
 * 0.5. Bad settings are either refused, leaving the earlier grid in place, or clamped, with one
 * warning in both cases.
 */
using System.Numerics;
using Furrow.Platform.Physics;

namespace Furrow.Platform.Tests.Navigation;

public class NavGridTests
{
    [Theory]
    // Points are cell centres (cell 0.25), so each case is exactly the footprint test.
    // An axis-aligned 2 × 2 box grown by 0.5: blocked out to 1.5 from the centre, rounded at the corners.
    [InlineData(0f, 1.375f, 0.125f, false)]
    [InlineData(0f, 1.625f, 0.125f, true)]
    [InlineData(0f, 1.375f, 1.125f, false)]
    [InlineData(0f, 1.375f, 1.375f, true)]  // 0.53 from the box corner: outside the rounding, inside a square growth
    // Turned 45°: a corner points along +X at √2, a face lies across the diagonal.
    [InlineData(45f, 1.625f, 0.125f, false)] // beyond the unturned box, inside the turned one's grown corner
    [InlineData(45f, 2.125f, 0.125f, true)]
    [InlineData(45f, 1.375f, 1.375f, true)]  // inside the turned box's bounding square, 0.95 off its face
    public void Box_footprint_follows_its_rotation_and_grows_by_the_radius(float yaw, float x, float z, bool walkable)
    {
        var scene = new NavScene();
        // At 45° the corner reaches 1.41 along X and the radius takes it to about 1.91, so the
        // cell at 1.625 is blocked and the one at 2.125 is free.
        scene.Box(Vector3.Zero, new Vector3(2f, 1f, 2f), yaw);
        Assert.True(scene.Bake(agentRadius: 0.5f, cellSize: 0.25f));

        Assert.Equal(walkable, scene.Grid.IsWalkable(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void Only_live_solid_obstacles_are_baked()
    {
        var scene = new NavScene();
        scene.Sphere(new Vector3(-5f, 0f, 0f), 1f);
        // This box and the next three each fail one condition: not marked as an obstacle, a
        // trigger, a disabled collider, an inactive object. Their own centres must stay walkable.
        scene.Box(new Vector3(5f, 0f, 0f), Vector3.One, obstacle: false);
        var trigger = scene.Box(new Vector3(0f, 0f, 5f), Vector3.One);
        trigger.IsTrigger = true;
        var disabled = scene.Box(new Vector3(0f, 0f, -5f), Vector3.One);
        disabled.Enabled = false;
        var inactive = scene.Box(new Vector3(5f, 0f, 5f), Vector3.One);
        inactive.SceneObject.SetActive(false);
        scene.Bake();

        // The cell's centre decides. Z 1.3 falls in the cell centred on 1.25, about 1.27 from the
        // sphere's centre and inside 1.5; Z 1.7 falls in the one at 1.75, which lies outside.
        Assert.False(scene.Grid.IsWalkable(new Vector3(-5f, 0f, 1.3f))); // sphere 1 + radius 0.5
        Assert.True(scene.Grid.IsWalkable(new Vector3(-5f, 0f, 1.7f)));
        Assert.True(scene.Grid.IsWalkable(new Vector3(5f, 0f, 0f)));
        Assert.True(scene.Grid.IsWalkable(new Vector3(0f, 0f, 5f)));
        Assert.True(scene.Grid.IsWalkable(new Vector3(0f, 0f, -5f)));
        Assert.True(scene.Grid.IsWalkable(new Vector3(5f, 0f, 5f)));
    }

    [Fact]
    public void Rebake_picks_up_new_content_and_moves_the_version_on()
    {
        var scene = new NavScene();
        scene.Bake();
        // Kept as a number because Rebake may change the same grid object.
        int version = scene.Grid.Version;
        Assert.True(scene.Grid.IsWalkable(new Vector3(3f, 0f, 3f)));

        scene.Box(new Vector3(3f, 0f, 3f), Vector3.One);
        Assert.True(scene.Navigation.Rebake());

        Assert.False(scene.Grid.IsWalkable(new Vector3(3f, 0f, 3f)));
        // One successful bake raises the version by exactly one, so a holder of a path can tell
        // that the grid has changed.
        Assert.Equal(version + 1, scene.Grid.Version);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 5f, 5f)]
    [InlineData(5f, 5f, 5f, 10f)]   // empty along X
    [InlineData(5f, 5f, -5f, -5f)]  // inverted
    public void Bad_area_is_refused_with_a_warning_and_the_earlier_grid_kept(float minX, float minZ, float maxX, float maxZ)
    {
        var scene = new NavScene();
        scene.Bake();
        int version = scene.Grid.Version;

        Assert.False(scene.Navigation.Bake(new Vector2(minX, minZ), new Vector2(maxX, maxZ), 0.5f));

        Assert.Single(scene.Test.Warnings);
        // An unchanged version shows that the refusal came before anything was replaced. The width
        // of 40 is the 20 unit area divided by the 0.5 cell.
        Assert.Equal(version, scene.Grid.Version);
        Assert.Equal(40, scene.Grid.Width);
    }

    /// <summary>
    /// The limits are 0.25 and 0.5: 1 comes down to 0.5, 0.1 goes up to 0.25, and NaN gives 0.5.
    /// The bake still succeeds.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.1f, 0.25f)]
    [InlineData(float.NaN, 0.5f)]
    public void Cell_size_outside_the_range_is_clamped_with_a_warning(float asked, float used)
    {
        var scene = new NavScene();
        Assert.True(scene.Bake(cellSize: asked));
        Assert.Equal(used, scene.Grid.CellSize);
        Assert.Single(scene.Test.Warnings);
    }

    [Fact]
    public void Negative_radius_bakes_without_inflation_and_warns()
    {
        var scene = new NavScene();
        scene.Box(Vector3.Zero, new Vector3(2f, 1f, 2f));
        Assert.True(scene.Bake(agentRadius: -1f));
        Assert.Equal(0f, scene.Grid.AgentRadius);
        // X 1.2 falls in the cell centred on 1.25, just outside the bare box edge at 1; growth by
        // the usual 0.5 would have blocked it.
        Assert.True(scene.Grid.IsWalkable(new Vector3(1.2f, 0f, 0f)));
        Assert.Single(scene.Test.Warnings);
    }

    [Fact]
    public void Nearest_walkable_of_a_blocked_or_outside_point_is_a_walkable_cell_beside_it()
    {
        var scene = new NavScene();
        scene.Box(Vector3.Zero, new Vector3(2f, 1f, 2f));
        scene.Bake();

        var fromInside = scene.Grid.NearestWalkable(new Vector3(1.2f, 0.7f, 0f));
        Assert.True(scene.Grid.IsWalkable(fromInside));
        Assert.Equal(1.75f, fromInside.X, 3); // first cell centre past the grown edge at 1.5
        // The search works on X and Z only and hands back the height it was given.
        Assert.Equal(0.7f, fromInside.Y);

        // Z 2 lies on the border of two cells and counts to the upper one, centred on 2.25; X
        // comes back to the last column.
        var fromOutside = scene.Grid.NearestWalkable(new Vector3(30f, 0f, 2f));
        Assert.Equal(new Vector3(9.75f, 0f, 2.25f), fromOutside);

        var walkable = new Vector3(4.1f, 0f, 4.2f);
        // A point that is already walkable is returned as it is, not moved to its cell centre at
        // 4.25.
        Assert.Equal(walkable, scene.Grid.NearestWalkable(walkable));
    }

    [Fact]
    public void Line_of_sight_is_cut_by_obstacles_and_the_area_edge()
    {
        var scene = new NavScene();
        scene.Box(Vector3.Zero, new Vector3(2f, 1f, 2f));
        scene.Bake();

        // True means that something was hit, the reverse of LineOfSight. The hit should be near
        // -1.5, the box face at -1 grown by 0.5.
        Assert.True(scene.Grid.Raycast(new Vector3(-5f, 0f, 0.1f), new Vector3(5f, 0f, 0.1f), out var hit));
        Assert.InRange(hit.X, -1.6f, -1.4f);
        Assert.True(scene.Grid.LineOfSight(new Vector3(-5f, 0f, 3f), new Vector3(5f, 0f, 3f)));
        // The end at X 12 is past the edge at 10, and leaving the area cuts the line as an
        // obstacle would.
        Assert.False(scene.Grid.LineOfSight(new Vector3(5f, 0f, 5f), new Vector3(12f, 0f, 5f)));
        Assert.False(scene.Grid.LineOfSight(new Vector3(float.NaN, 0f, 0f), Vector3.One));
    }
}
