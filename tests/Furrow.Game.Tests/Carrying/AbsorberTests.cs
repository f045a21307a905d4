/*
 * Checks an absorber, which flies pooled objects to a receive point, reports each landing and
 * hands the object back to its pool. The tests use bills from a CarryFixture, send them in with
 * ReceiveObject and let time pass with Run. Landing data is gathered inside the completion event,
 * because the object is returned right after it. The cases cover a missing receive point, a point
 * with a radius, the absorber serving as its own point, and a null object.
 */
using System.Numerics;
using Furrow.Game.Carrying;

namespace Furrow.Game.Tests.Carrying;

public class AbsorberTests
{
    /// <summary>
    /// Closes the generic absorber over bills so that a scene can add it as a component. The
    /// allocation test uses it too.
    /// </summary>
    public sealed class BillAbsorber : AnimatedPooledObjectAbsorber<MoneyObject> { }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Without_a_receive_point_objects_land_at_the_origin_turned_and_scaled_then_go_back_to_their_pool()
    {
        var f = new CarryFixture();
        var absorber = f.Scene.Add<BillAbsorber>(a =>
        {
            a._receiveRadius = 0f;
            a._endRotation = new Vector3(0, 90, 0);
            a._downscale = true;
            a._scale = new Vector3(0.5f);
            a._receiveEffectPlayableId = "sparkle";
        }, "Absorber");
        absorber.Transform.Position = new Vector3(2, 0, 2);
        var begun = new List<MoneyObject>();
        var landedAt = new List<(Vector3 position, float turn, Vector3 scale, bool active)>();
        absorber.OnObjectReceiveBegin += begun.Add;
        // Copies the values at the moment of the event. Once the bill is back in its pool it is
        // inactive, so reading it later would not show how it landed.
        absorber.OnObjectReceiveComplete += b => landedAt.Add((b.Transform.LocalPosition, b.Transform.LocalEulerAngles.Y, b.Transform.LocalScale, b.SceneObject.ActiveSelf));
        var bills = new[] { f.Bill(at: new Vector3(-3, 0, 0)), f.Bill(at: new Vector3(0, 0, 5)) };
        foreach (var bill in bills) absorber.ReceiveObject(bill);

        Assert.Equal(bills, begun);
        // The absorber keeps its default flight settings here: nothing has landed after 0.5 s, and
        // both bills have by 1.1 s in total.
        f.Run(0.5f);
        Assert.Empty(landedAt);
        f.Run(0.6f);
        Assert.Equal(2, landedAt.Count);
        foreach (var landing in landedAt)
        {
            AssertNear(Vector3.Zero, landing.position);
            Assert.Equal(90f, landing.turn, 1);
            AssertNear(new Vector3(0.5f), landing.scale);
            Assert.True(landing.active); // told just before it goes back
        }
        Assert.All(bills, b => Assert.False(b.SceneObject.ActiveSelf));
        // One sparkle for each of the two landings, both still out of their pool.
        Assert.Equal(2, f.Playing<Furrow.Game.Presentation.PlayablePooledParticleSystem>());
        Assert.Same(bills[1], f.Bills.GetObject()); // idle again, reused before a new one is made
    }

    [Fact]
    public void With_a_receive_point_objects_land_scattered_within_its_radius()
    {
        var f = new CarryFixture();
        var point = f.Scene.Create("Point").Transform;
        point.Position = new Vector3(1, 0, 0);
        var absorber = f.Scene.Add<BillAbsorber>(a =>
        {
            a._receivePoint = point;
            a._receiveRadius = 0.5f;
        }, "Absorber");
        var landings = new List<Vector3>();
        absorber.OnObjectReceiveComplete += b => landings.Add(b.Transform.LocalPosition);
        // Eight arrivals from one spot make it practically impossible for scattered landings to
        // coincide, which the distinct count below relies on.
        for (int i = 0; i < 8; i++) absorber.ReceiveObject(f.Bill(at: new Vector3(0, 0, 5)));
        f.Run(1.1f);

        Assert.Equal(8, landings.Count);
        foreach (var p in landings)
        {
            Assert.Equal(0f, p.Y, 3);
            // The absorber stands at the origin, so the point's world position (1, 0, 0) is also
            // the centre of the disc in local space. The distance is taken on the ground plane,
            // with a little room for rounding.
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(1, 0)) <= 0.5f + 1e-3f, $"{p} is outside the disc");
        }
        Assert.True(landings.Distinct().Count() > 1);
    }

    [Fact]
    public void The_absorber_itself_as_receive_point_means_its_origin()
    {
        var f = new CarryFixture();
        BillAbsorber absorber = null!;
        absorber = f.Scene.Add<BillAbsorber>(a =>
        {
            a._receivePoint = a.Transform;
            // A radius of 3 would show up as scatter if it were applied. The exact zero expected
            // below proves that it is not used in this case.
            a._receiveRadius = 3f;
        }, "Absorber");
        f.Scene.Step(CarryFixture.Frame);
        Assert.Equal(Vector3.Zero, absorber.GetReceivePosition());
    }

    [Fact]
    public void A_missing_object_is_logged_and_ignored()
    {
        var f = new CarryFixture();
        var absorber = f.Scene.Add<BillAbsorber>(name: "Till");
        int events = 0;
        absorber.OnObjectReceiveBegin += _ => events++;
        absorber.ReceiveObject(null!);
        // The message carries the scene object's name, which is why the absorber is called Till
        // here.
        Assert.Contains("Received object is null in object absorber Till", f.Scene.Errors);
        Assert.Equal(0, events);
    }
}
