/*
 * Compares the pairs that the physics world keeps with a brute-force check over a mix of boxes and
 * spheres, triggers and solids, movers and items that stay put. The test moves the transforms,
 * runs one Step and only then asks for contacts, so both sides judge the same positions. The large
 * zone goes through the same comparison as the small items.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Physics;

/// <summary>
/// A crowd that moves every step, tightly packed and spread over cells, with a zone too large for
/// the grid: after every step the pairs the world keeps are exactly the overlapping pairs that a
/// test of every pair against every other finds.
/// </summary>
public class CrowdPairTests
{
    [Theory]
    [InlineData(4f)]
    [InlineData(0.5f)]
    public void The_pairs_kept_after_each_step_are_the_overlapping_pairs_of_every_collider_with_every_other(float cellSize)
    {
        var t = new TestWorld();
        t.World.Physics.CellSize = cellSize;
        // The fixed seed gives both cell sizes the same crowd and the same moves, so a failing
        // step can be run again.
        var random = new Random(11);
        var colliders = new List<Collider>();
        var moving = new List<Transform>();
        for (int i = 0; i < 160; i++)
        {
            var obj = t.Create("item" + i);
            obj.Transform.Position = new Vector3(random.NextSingle() * 6f, random.NextSingle() * 2f, random.NextSingle() * 6f);
            Collider c = i % 3 == 0 ? obj.AddComponent<BoxCollider>() : obj.AddComponent<SphereCollider>();
            if (c is SphereCollider sphere) sphere.Radius = 0.25f;
            else ((BoxCollider)c).Size = new Vector3(0.5f);
            c.IsTrigger = i % 4 != 0;
            colliders.Add(c);
            if (i % 5 != 0) moving.Add(obj.Transform);
        }
        var field = t.Create("field");
        var zone = field.AddComponent<BoxCollider>();
        zone.Size = new Vector3(300f, 1f, 300f);
        zone.IsTrigger = true;
        colliders.Add(zone);

        for (int step = 0; step < 60; step++)
        {
            // An axis shifts by at most 0.15 a step while items are 0.5 wide, so a pair can last
            // over several steps before it ends.
            foreach (var m in moving)
                m.Position += new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.3f;
            t.World.Physics.Step();
            for (int a = 0; a < colliders.Count; a++)
            for (int b = a + 1; b < colliders.Count; b++)
            {
                var (ca, cb) = (colliders[a], colliders[b]);
                // Two solids are expected to make no pair even when their shapes overlap: at least
                // one side has to be a trigger.
                bool overlapping = (ca.IsTrigger || cb.IsTrigger) && ShapeTests.Overlaps(ca.Shape, cb.Shape);
                var physics = t.World.Physics;
                Assert.True(overlapping == physics.HasContact(ca, cb) && overlapping == physics.HasContact(cb, ca),
                    $"step {step}: {ca.SceneObject.Name} and {cb.SceneObject.Name} overlap {overlapping}, kept as a pair {physics.HasContact(ca, cb)}");
            }
        }
    }
}
