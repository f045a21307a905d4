using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Tests.Support;
using Furrow.Tests;

namespace Furrow.Platform.Tests.Physics;

public class PhysicsAllocationTests
{
    private static SphereCollider Sphere(TestWorld t, string name, Vector3 position, bool trigger)
    {
        var obj = t.Create(name);
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// A zone first sweeps over one group of items, then over another that nothing ever touched,
    /// and solid movers gather in one cell, then in another: each collider and each cell meets more
    /// than it ever did, but the world as a whole holds no more pairs, and no more crowded cells,
    /// than before, so nothing is made.
    /// </summary>
    [Fact]
    public void Colliders_and_cells_holding_more_than_ever_allocate_nothing_once_the_world_held_as_much()
    {
        var t = new TestWorld();
        var physics = t.World.Physics;
        var zoneObject = t.Create("zone");
        var zone = zoneObject.AddComponent<BoxCollider>();
        zone.Size = new Vector3(3f, 1f, 3f);
        zone.IsTrigger = true;
        zoneObject.Transform.Position = new Vector3(0f, 0f, -50f);
        var touched = new List<Collider>();
        var untouched = new List<Collider>();
        for (int i = 0; i < 24; i++)
        {
            var offset = new Vector3(i % 6 * 0.4f - 1f, 0f, i / 6 * 0.4f - 0.6f);
            touched.Add(Sphere(t, "touched" + i, new Vector3(20f, 0f, 0f) + offset, trigger: true));
            untouched.Add(Sphere(t, "untouched" + i, new Vector3(40f, 0f, 0f) + offset, trigger: true));
        }
        var movers = new List<Transform>();
        for (int i = 0; i < 24; i++) movers.Add(Sphere(t, "mover" + i, new Vector3(i * 9f, 0f, 60f), trigger: false).Transform);

        void Gather(int count, Vector3 at)
        {
            for (int i = 0; i < movers.Count; i++)
                movers[i].Position = i < count ? at + new Vector3(i % 6 * 0.3f, 0f, i / 6 * 0.3f) : new Vector3(i * 9f, 0f, 60f);
            physics.Step();
        }

        physics.Step();
        zoneObject.Transform.Position = new Vector3(20f, 0f, 0f);
        physics.Step();
        Assert.All(touched, item => Assert.True(physics.HasContact(item, zone)));
        zoneObject.Transform.Position = new Vector3(0f, 0f, -50f);
        physics.Step();
        Gather(24, new Vector3(-18f, 0f, -18f));
        Gather(0, default);

        long start = ThreadAllocations.Start();
        zoneObject.Transform.Position = new Vector3(40f, 0f, 0f);
        physics.Step();
        Gather(24, new Vector3(-30f, 0f, -30f));
        long allocated = ThreadAllocations.Since(start);

        Assert.Equal(0, allocated);
        Assert.All(untouched, item => Assert.True(physics.HasContact(item, zone) && physics.HasContact(zone, item)));
        Assert.All(touched, item => Assert.False(physics.HasContact(item, zone)));
    }
}
