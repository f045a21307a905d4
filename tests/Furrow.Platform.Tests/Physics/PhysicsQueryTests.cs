/*
 * Checks sphere and box overlaps, raycasts and the broadphase behind them against hand-computed
 * distances. Add places a named collider, a query writes its hits to the front of _buffer and
 * returns their count, and Names turns that many entries into sorted names to compare. Colliders
 * moved or turned after being added need a step or SyncTransforms before queries see the new pose,
 * so several tests sync first.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Physics;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Physics;

public class PhysicsQueryTests
{
    private readonly TestWorld _t = new();
    /// <summary>
    /// Reused by the queries within a test. Entries beyond the latest returned count may be left
    /// from an earlier query, so read it through Names or use the count alone.
    /// </summary>
    private readonly Collider[] _buffer = new Collider[16];

    private PhysicsWorld Physics => _t.World.Physics;

    private T Add<T>(string name, Vector3 position, int layer = 0, bool trigger = false) where T : Collider, new()
    {
        var obj = _t.Create(name);
        obj.Layer = layer;
        // Placed before the collider is added, so queries find it here without a sync.
        obj.Transform.Position = position;
        var c = obj.AddComponent<T>();
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// The query passed as the argument runs first and fills the buffer that is read here. Sorting
    /// keeps the tests free of the order in which hits are found.
    /// </summary>
    private string[] Names(int count) => _buffer.Take(count).Select(c => c.SceneObject.Name).OrderBy(n => n).ToArray();

    [Fact]
    public void OverlapSphere_filters_by_layer_mask_and_includes_triggers()
    {
        Add<BoxCollider>("solid0", Vector3.Zero, layer: 0);
        Add<SphereCollider>("trigger3", new Vector3(1f, 0f, 0f), layer: 3, trigger: true);
        Add<SphereCollider>("far3", new Vector3(10f, 0f, 0f), layer: 3);
        // The centre lies outside the query radius of 2, but the capsule's radius of 0.5 brings
        // its surface to z = 1.7, so it counts as a hit.
        Add<CapsuleCollider>("capsule5", new Vector3(0f, 0f, 2.2f), layer: 5);

        Assert.Equal(new[] { "trigger3" }, Names(Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.GetMask(3), _buffer)));
        Assert.Equal(new[] { "capsule5", "solid0", "trigger3" }, Names(Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.Everything, _buffer)));
        Assert.Equal(new[] { "capsule5", "solid0" }, Names(Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.GetMask(0, 5), _buffer)));
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.Nothing, _buffer));
        // A full buffer stops the query.
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.Everything, new Collider[2]));
    }

    [Fact]
    public void Oriented_box_is_tested_exactly_not_by_its_bounds()
    {
        // A plank 4 long along its x, turned 45° about y: its x axis now points at (1, 0, -1)/√2.
        var plank = Add<BoxCollider>("plank", Vector3.Zero);
        // The half length of 2 turned by 45° reaches about 1.41 on x and z, and the thickness adds
        // 0.07, so the bounds extend to about 1.48 and contain both probe points below.
        plank.Size = new Vector3(4f, 1f, 0.2f);
        plank.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        // The turn came after the collider was added, so without this the queries would still test
        // the upright plank.
        Physics.SyncTransforms();

        // 1.5 / √2 = 1.06, so this point lies 1.5 along the plank, within its half length of 2.
        // Its mirror point is 1.5 off the thin axis, where the half thickness is only 0.1.
        var along = new Vector3(1.06f, 0f, -1.06f);
        var across = new Vector3(1.06f, 0f, 1.06f); // inside the plank's bounds, outside the plank
        Assert.Equal(1, Physics.OverlapSphere(along, 0.05f, LayerMask.Everything, _buffer));
        Assert.Equal(0, Physics.OverlapSphere(across, 0.05f, LayerMask.Everything, _buffer));

        // The same from the query side: a turned query box against upright colliders.
        Add<SphereCollider>("ball", along).Radius = 0.05f;
        Add<BoxCollider>("cube", across).Size = new Vector3(0.1f);
        var turned = MathUtil.FromEuler(0f, 45f, 0f);
        // The size argument is in half extents, so this query box matches the plank's 4 × 1 × 0.2.
        // It takes in the ball and misses the cube, which lies across it.
        int n = Physics.OverlapBox(Vector3.Zero, new Vector3(2f, 0.5f, 0.1f), turned, LayerMask.Everything, _buffer);
        Assert.Equal(new[] { "ball", "plank" }, Names(n));
    }

    [Fact]
    public void Box_box_overlap_uses_separating_axes()
    {
        var a = Add<BoxCollider>("a", Vector3.Zero);
        a.Size = new Vector3(2f);
        a.Transform.EulerAngles = new Vector3(0f, 45f, 0f); // its corner reaches x = √2
        var probe = Quaternion.Identity;
        Physics.SyncTransforms();
        // The query box's near face is at 1.8 - 0.45 = 1.35, inside the corner's reach of 1.414.
        // In the next query it is at 1.9 - 0.45 = 1.45, just outside.
        Assert.Equal(1, Physics.OverlapBox(new Vector3(1.8f, 0f, 0f), new Vector3(0.45f), probe, LayerMask.Everything, _buffer));
        // The last query, at (0.9, 0, 0.9), has its nearest corner at (0.75, 0.75) on x and z. The
        // turned box's face is the line x + z = √2, and 0.75 + 0.75 = 1.5 lies beyond 1.414,
        // although the bounds still overlap.
        Assert.Equal(0, Physics.OverlapBox(new Vector3(1.9f, 0f, 0f), new Vector3(0.45f), probe, LayerMask.Everything, _buffer));
        // Bounds overlap but the faces do not: the query box sits in the gap beside the turned corner.
        Assert.Equal(0, Physics.OverlapBox(new Vector3(0.9f, 0f, 0.9f), new Vector3(0.15f), probe, LayerMask.Everything, _buffer));
    }

    [Fact]
    public void Raycast_reports_the_nearest_hit_with_distance_point_and_normal()
    {
        Add<BoxCollider>("box", new Vector3(0f, 0f, 5f)).Size = new Vector3(2f);
        Add<SphereCollider>("ball", new Vector3(3f, 0f, 0f)).Radius = 1f;
        var capsule = Add<CapsuleCollider>("capsule", new Vector3(0f, 0f, -5f));
        // Nearer than the box on the same ray, with its surface at z = 2 - 0.5 = 1.5, so it shows
        // whether triggers are skipped.
        Add<SphereCollider>("zone", new Vector3(0f, 0f, 2f), trigger: true);

        // The direction has length 3 but the distance is still in world units: the box's near face
        // is at 5 - 1 = 4. A direction used unscaled would give 4 / 3.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), 100f, LayerMask.Everything, out var hit));
        Assert.Equal("box", hit.Collider!.SceneObject.Name);
        Assert.Equal(4f, hit.Distance, 4);
        Assert.True(MathUtil.Approximately(new Vector3(0f, 0f, 4f), hit.Point));
        Assert.True(MathUtil.Approximately(-Vector3.UnitZ, hit.Normal));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Everything, out hit, includeTriggers: true));
        Assert.Equal("zone", hit.Collider!.SceneObject.Name);
        Assert.Equal(1.5f, hit.Distance, 4);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f, LayerMask.Everything, out hit));
        // The ball's near side is at 3 - 1 = 2, and its normal points back towards the origin.
        Assert.Equal(2f, hit.Distance, 4);
        Assert.True(MathUtil.Approximately(-Vector3.UnitX, hit.Normal));

        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f, LayerMask.Everything, out hit));
        Assert.Same(capsule, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.True(MathUtil.Approximately(Vector3.UnitZ, hit.Normal));
        // From above, the capsule's top cap.
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, -5f), -Vector3.UnitY, 100f, LayerMask.Everything, out hit));
        // A default capsule is 2 high with its caps included, so its top is at y = 1 and the ray
        // travels 10 - 1 = 9.
        Assert.Equal(9f, hit.Distance, 4);

        // The limit ends just short of the box's face at 4.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 3.9f, LayerMask.Everything, out _));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.GetMask(4), out _));
        // A ray starting inside a shape does not hit it.
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitY, 100f, LayerMask.Everything, out _));
    }

    [Fact]
    public void Raycast_meets_the_ground_plane_only_when_asked()
    {
        var origin = new Vector3(0f, 10f, 0f);
        // Falls 1 for each 1 forward, so from y = 10 it meets the plane at z = 10 after 10√2 =
        // 14.14 units. It is also not unit length, which the distance check would reveal.
        var down = new Vector3(0f, -1f, 1f);
        Assert.False(Physics.Raycast(origin, down, float.PositiveInfinity, LayerMask.Everything, out _));

        Assert.True(Physics.Raycast(origin, down, float.PositiveInfinity, LayerMask.Everything, out var hit, includeGround: true));
        Assert.True(hit.IsGround);
        Assert.True(MathUtil.Approximately(new Vector3(0f, 0f, 10f), hit.Point));
        Assert.Equal(10f * MathF.Sqrt(2f), hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        // The crate spans z = 9.5 to 10.5 and y = 0 to 1. The ray is at y = 0.5 when it reaches z
        // = 9.5, so the crate must win over the ground point behind it.
        Add<BoxCollider>("crate", new Vector3(0f, 0.5f, 10f));
        Assert.True(Physics.Raycast(origin, down, float.PositiveInfinity, LayerMask.Everything, out hit, includeGround: true));
        Assert.Equal("crate", hit.Collider!.SceneObject.Name);
    }

    [Fact]
    public void Broadphase_finds_colliders_across_cells_negative_coordinates_huge_shapes_and_cell_size_changes()
    {
        Add<SphereCollider>("border", new Vector3(-4.1f, 0f, -0.1f));
        var ground = Add<BoxCollider>("ground", new Vector3(0f, -0.5f, 0f), layer: 1);
        // Its top is at y = 0, so it touches the ground-level queries; its own layer lets the
        // first query in Check mask it out.
        ground.Size = new Vector3(2000f, 1f, 2000f);
        for (int i = 0; i < 50; i++) Add<SphereCollider>("filler", new Vector3(i * 3f, 5f, 0f));

        // Holds the same expectations for each cell size, since the size may affect speed but not
        // results. The border sphere is 0.56 from its query centre, within 0.5 + 0.1. The last
        // query is centred on the final filler at x = 147 and reaches the one at 144, but not 141
        // or the ground 5 below.
        void Check()
        {
            Assert.Equal(new[] { "border" }, Names(Physics.OverlapSphere(new Vector3(-3.55f, 0f, 0f), 0.1f, LayerMask.GetMask(0), _buffer)));
            Assert.Equal(new[] { "ground" }, Names(Physics.OverlapSphere(new Vector3(900f, 0f, -900f), 0.1f, LayerMask.Everything, _buffer)));
            Assert.Equal(2, Physics.OverlapSphere(new Vector3(147f, 5f, 0f), 3.6f, LayerMask.Everything, _buffer));
        }

        Check();
        // Set while the colliders are already in place, so they must be found again under the new
        // size. At 0.5 the ground box is 4000 cells long on a side; at 64 many fillers share a
        // cell.
        Physics.CellSize = 0.5f;
        Check();
        Physics.CellSize = 64f;
        Check();
    }

    [Fact]
    public void Queries_see_moved_colliders_after_the_next_step_or_a_sync()
    {
        var ball = Add<SphereCollider>("ball", Vector3.Zero);
        ball.Transform.Position = new Vector3(20f, 0f, 0f);
        // Still found at the old place, because setting the position alone does not update what
        // queries see.
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 0.1f, LayerMask.Everything, _buffer));
        _t.Step(0.02f);
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 0.1f, LayerMask.Everything, _buffer));
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(20f, 0f, 0f), 0.1f, LayerMask.Everything, _buffer));

        ball.Radius = 3f; // a size change is seen at once
        // With radius 3 the ball at x = 20 starts at 17, so 17.5 is inside; with the default 0.5
        // it would start at 19.5.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(17.5f, 0f, 0f), 0.1f, LayerMask.Everything, _buffer));
        ball.Transform.Position = Vector3.Zero;
        // Does the work of the step for the new position, with no time passing.
        Physics.SyncTransforms();
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(2.5f, 0f, 0f), 0.1f, LayerMask.Everything, _buffer));
    }

    [Fact]
    public void Scaled_and_parented_colliders_follow_their_transform()
    {
        var parent = _t.Create("parent");
        parent.Transform.LocalScale = new Vector3(2f);
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = _t.Create("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f); // world x = 12
        child.AddComponent<SphereCollider>().Radius = 0.5f; // world radius 1
        var capsule = child.AddComponent<CapsuleCollider>();
        // The parent's scale of 2 applies to offset, radius and height alike. It is set after the
        // collider was added, and queries see it without a sync.
        capsule.Center = new Vector3(0f, 0f, 3f); // world z = 6, radius 1, height 4

        Assert.Equal(new[] { "child" }, Names(Physics.OverlapSphere(new Vector3(12.95f, 0f, 0f), 0.1f, LayerMask.Everything, _buffer)));
        // The sphere ends at x = 12 + 1 = 13 and the probe starts at 13.15 - 0.1 = 13.05, so they
        // miss by 0.05. The capsule is checked the same way against its top at y = 2.
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(13.15f, 0f, 0f), 0.1f, LayerMask.Everything, _buffer));
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(12f, 1.95f, 6f), 0.1f, LayerMask.Everything, _buffer));
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(12f, 2.15f, 6f), 0.1f, LayerMask.Everything, _buffer));
    }
}
