/*
 * Measures that a steady stream of bill flights allocates nothing on the managed heap. Two stacks
 * toss the same 600 bills back and forth while an absorber takes fresh ones from the pool, and one
 * local function plays a frame of both. It runs first to warm up and then under measurement, after
 * which the counts prove that the load was really in the air.
 */
using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Platform.Tweening;
using Furrow.Tests;

namespace Furrow.Game.Tests.Carrying;

public class FlightAllocationTests
{
    [Fact]
    public void Hundreds_of_objects_flying_between_two_stacks_allocate_nothing_once_warmed_up()
    {
        var f = new CarryFixture();
        // Set before any flight starts, so that making room for tweens does not fall inside the
        // measured frames.
        Tweening.SetCapacity(2048, 1024);
        var carrier = f.Scene.Add<LayoutTests.Carrier>(c => c.Intensity = 1f, "Carrier");
        var tossed = f.Stack<RandomizedMoneyStack>(new Vector3(-5, 0, 0), name: "Tossed", setup: s =>
        {
            s._receiveAnimationSettings = new ObjectTravelAnimationSettings { TravelType = TravelType.Jump, Duration = 1f };
            s._positionOptions = new RandomVectorOptions
            {
                max = new Vector3(0.05f, 0f, 0.05f),
                randomize = new Vector3Bool(true, false, true),
                repeat = new Vector3Bool(true, true, true),
            };
        });
        var carried = f.Stack<ShiftedMoneyStack>(new Vector3(5, 0, 0), name: "Carried", setup: s =>
        {
            s._receiveAnimationSettings = new ObjectTravelAnimationSettings { TravelType = TravelType.Spawn, Duration = 1f };
            // Added during setup, because a shifted stack that finds no source only warns and
            // stands straight.
            s.SceneObject.AddComponent<ObjectStackShiftSource>()._shiftIntensitySource = carrier;
        });
        var till = f.Scene.Add<AbsorberTests.BillAbsorber>(a =>
        {
            a._receivePoint = f.Scene.Create("Point").Transform;
            a._receiveRadius = 0.5f;
            a._downscale = true;
            a._endRotation = new Vector3(0, 360, 0);
        }, "Till");
        tossed.InitializeWithObjects(Enumerable.Range(0, 600).Select(_ => f.Bill()).ToList());

        // 15 a frame at 20 frames a second with one-second flights: 300 in the air at any time,
        // many of them taken back in mid-flight when the direction turns. Beside them, two bills a
        // frame come from the pool and are paid into an absorber, which gives them back.
        AnimatedObjectStack<MoneyObject> from = tossed, to = carried;
        void Frame()
        {
            for (int i = 0; i < 15; i++)
            {
                // The two stacks hold all 600 bills between them, so when one is empty the other
                // can give, and a single swap is enough. Draining a stack takes 600 / 15 = 40
                // frames.
                if (!from.HasObject()) (from, to) = (to, from);
                to.ReceiveObject(from.GetObject()!);
            }
            till.ReceiveObject(f.Bill(1, new Vector3(0, 0, 4)));
            till.ReceiveObject(f.Bill(1, new Vector3(0, 0, 4)));
            f.Scene.Step(CarryFixture.Frame);
        }

        // 200 frames are five full legs of 40, so flights in both directions and returns to the
        // pool have all happened before counting starts.
        for (int i = 0; i < 200; i++) Frame();
        long before = ThreadAllocations.Start();
        for (int i = 0; i < 400; i++) Frame();
        long allocated = ThreadAllocations.Since(before);

        Assert.Equal(0, allocated);
        // Bills still in flight count towards the stack they are heading for, so the sum stays 600
        // although half of them are in the air.
        Assert.Equal(600, tossed.ObjectCount() + carried.ObjectCount());
        // 15 bills × 20 frames gives the lower bound of 300; the room above it is for bills on
        // their way to the till.
        Assert.InRange(f.Scene.World.FindAll<MoneyObject>().Count(b => b.IsAnimating()), 300, 360);
    }
}
