/*
 * Checks where stacks place their objects and how they repack when one is taken. The tests fill a
 * stack from the fixture, either at once with InitializeWithObjects or by flights through
 * ReceiveObject, then compare local positions with GetObjectPosition. Landing events are counted
 * alongside, since repacking moves objects without being an arrival. The shifted stacks are driven
 * through a Carrier whose intensity the test sets, and need a scene step before their lean shows.
 */
using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Characters;
using Furrow.Platform.Core;

namespace Furrow.Game.Tests.Carrying;

public class LayoutTests
{
    /// <summary>
    /// The tolerance bounds the straight-line distance between the points, not the difference on
    /// each axis.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Slots are 0.3 apart, three by three to a layer, with the first layer at 0.15. Index 8 is
    /// column 2, row 2 of layer 0, and index 9 starts layer 1 at 0.15 + 0.3 = 0.45.
    /// </summary>
    public static TheoryData<int, Vector3> GridSlots() => new()
    {
        { 0, new Vector3(-0.3f, 0.15f, -0.3f) },
        { 1, new Vector3(0f, 0.15f, -0.3f) },
        { 3, new Vector3(-0.3f, 0.15f, 0f) },
        { 8, new Vector3(0.3f, 0.15f, 0.3f) },
        { 9, new Vector3(-0.3f, 0.45f, -0.3f) },
    };

    [Theory]
    [MemberData(nameof(GridSlots))]
    public void A_default_grid_fills_along_x_then_z_then_the_next_layer(int index, Vector3 slot)
    {
        var f = new CarryFixture();
        AssertNear(slot, f.Stack<MoneyStack>().GetObjectPosition(index));
    }

    [Fact]
    public void A_default_column_puts_slot_4_one_unit_up_and_a_grid_gives_from_the_top_only()
    {
        var f = new CarryFixture();
        // Slots in a column are 0.25 apart, so slot 4 is at 4 × 0.25 = 1.
        AssertNear(new Vector3(0, 1, 0), f.Stack<MoneySingleColumnStack>().GetObjectPosition(4));

        var grid = f.Stack<MoneyStack>();
        var bills = Enumerable.Range(0, 3).Select(_ => f.Bill()).ToList();
        grid.InitializeWithObjects(bills);
        // The last bill placed is the first given, so the bills below it keep their slots and need
        // no repacking.
        Assert.Same(bills[2], grid.GetObject());
        AssertNear(grid.GetObjectPosition(1), bills[1].Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taking_from_the_middle_of_a_column_moves_the_objects_above_down(bool animate)
    {
        var f = new CarryFixture();
        var stack = f.Stack<ProductObjectSingleStack>(setup: s =>
        {
            s._animateAdjustment = animate;
            s._adjustAnimationSettings = CarryFixture.Move(0.5f);
        });
        var items = Enumerable.Range(0, 4).Select(_ => f.Item()).ToList();
        stack.InitializeWithObjects(items);
        int landings = 0, gives = 0;
        stack.OnObjectReceiveComplete += _ => landings++;
        stack.OnGiveObject += _ => gives++;

        Assert.Same(items[1], stack.GetObject(1));
        Assert.Equal(1, gives);
        Assert.Equal(new[] { items[0], items[2], items[3] }, stack.GetObjectList());
        if (animate)
        {
            Assert.True(items[2].IsAnimating());
            // Right after the take, items[2] has list index 1 but still stands at slot 2: the
            // animated move starts from where it was and only progresses as frames run.
            AssertNear(stack.GetObjectPosition(2), items[2].Transform.LocalPosition);
            // Outlasts the 0.5 s adjustment, so both branches end in the same layout.
            f.Run(0.6f);
        }
        AssertNear(stack.GetObjectPosition(1), items[2].Transform.LocalPosition);
        AssertNear(stack.GetObjectPosition(2), items[3].Transform.LocalPosition);
        AssertNear(stack.GetObjectPosition(0), items[0].Transform.LocalPosition);
        Assert.Equal(0, landings); // they had landed already

        // An index past the end gives null and a warning, and leaves the three remaining items
        // untouched.
        Assert.Null(stack.GetObject(7));
        Assert.Contains(f.Scene.Warnings, w => w.Contains("no object at index 7"));
        Assert.Equal(3, stack.ObjectCount());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Objects_still_flying_in_report_their_landing_once_after_the_repacking(bool animate)
    {
        var f = new CarryFixture();
        // The stack stands away from the origin, where items come out of the pool, so the arrivals
        // have a real distance to cover.
        var stack = f.Stack<ProductObjectSingleStack>(new Vector3(5, 0, 0), flight: 1f, setup: s =>
        {
            s._animateAdjustment = animate;
            s._adjustAnimationSettings = CarryFixture.Move(0.5f);
        });
        var landed = new List<ProductObject>();
        stack.OnObjectReceiveComplete += landed.Add;
        var items = Enumerable.Range(0, 4).Select(_ => f.Item()).ToList();
        foreach (var item in items) stack.ReceiveObject(item);
        // All four are 0.2 s into a flight of 1 s when the repacking interrupts them.
        f.Run(0.2f);

        var taken = stack.GetObject(1)!;
        taken.ReturnToPool(); // its flight ends with it
        // Without animation the items above the gap are put in their slots during GetObject
        // itself, which counts as their landing before any further frame runs.
        if (!animate) Assert.Equal(new[] { items[2], items[3] }, landed);
        // Now 0.8 s in: the animated 0.5 s adjustment has ended and reported its landings, while
        // items[0], which was below the gap, is still on its first 1 s flight.
        f.Run(0.6f);
        Assert.Equal(new[] { items[2], items[3] }, landed);
        AssertNear(stack.GetObjectPosition(1), items[2].Transform.LocalPosition);
        f.Run(1f);
        // The undisturbed item lands last, at 1 s. No item appears twice, so the adjustment
        // replaced the interrupted flights rather than adding a landing to them.
        Assert.Equal(new[] { items[2], items[3], items[0] }, landed);
        AssertNear(Vector3.Zero, items[0].Transform.LocalPosition);
    }

    [Fact]
    public void A_column_given_whole_in_mid_flight_forgets_those_arrivals()
    {
        var f = new CarryFixture();
        var stack = f.Stack<MoneySingleColumnStack>(new Vector3(5, 0, 0), flight: 0.5f);
        int landings = 0;
        stack.OnObjectReceiveComplete += _ => landings++;
        stack.ReceiveObject(f.Bill());
        stack.ReceiveObject(f.Bill());
        f.Run(0.2f);
        // Takes the bills 0.2 s into 0.5 s flights. They go back to the pool, so the next two
        // calls to Bill may return the same objects, and a leftover arrival record would show up
        // as an extra landing.
        foreach (var bill in stack.GetEveryObject()) bill.ReturnToPool();

        stack.ReceiveObject(f.Bill());
        stack.ReceiveObject(f.Bill());
        f.Run(0.6f);
        // Only the second pair counts; the first pair was taken before it landed.
        Assert.Equal(2, landings);
        stack.GetObject(0); // the bill above drops into place, having landed long ago
        Assert.Equal(2, landings);
    }

    [Fact]
    public void A_randomized_grid_repeating_by_layer_gives_a_layer_one_offset_and_the_same_after_a_refill()
    {
        var f = new CarryFixture();
        var stack = f.Stack<RandomizedMoneyStack>(setup: s =>
        {
            s._positionOptions = new RandomVectorOptions
            {
                min = new Vector3(-0.05f, 0f, -0.05f),
                max = new Vector3(0.05f, 0f, 0.05f),
                randomize = new Vector3Bool(true, false, true),
                repeat = new Vector3Bool(false, true, false),
                seedOffset = 7,
            };
            s._rotationOptions = new RandomVectorOptions
            {
                min = new Vector3(0f, -30f, 0f),
                max = new Vector3(0f, 30f, 0f),
                randomize = new Vector3Bool(false, true, false),
                repeat = new Vector3Bool(false, true, false),
            };
        });
        var grid = f.Stack<MoneyStack>(name: "Plain");
        // Subtracting the plain grid's slot leaves just the random part of the position.
        Vector3 Offset(int i) => stack.GetObjectPosition(i) - grid.GetObjectPosition(i);

        var first = Offset(0);
        Assert.NotEqual(Vector3.Zero, first);
        Assert.Equal(0f, first.Y);
        Assert.InRange(first.X, -0.05f, 0.05f);
        for (int i = 1; i < 9; i++) AssertNear(first, Offset(i), 1e-6f);
        // Slot 9 is the first of the second layer, so it must have drawn a different offset.
        Assert.True(Vector3.Distance(first, Offset(9)) > 1e-3f);
        Assert.Equal(stack.GetObjectRotation(0), stack.GetObjectRotation(8));

        // Twelve bills fill the first layer of nine and put three in the second, so the refill
        // covers two offsets.
        var bills = Enumerable.Range(0, 12).Select(_ => f.Bill()).ToList();
        stack.InitializeWithObjects(bills);
        // Copied into a list at once, because a lazy query would read the positions after the
        // refill and compare them with themselves.
        var placed = bills.Select(b => b.Transform.LocalPosition).ToList();
        var again = stack.GetEveryObject();
        stack.InitializeWithObjects(again);
        Assert.Equal(placed, bills.Select(b => b.Transform.LocalPosition));
    }

    [Fact]
    public void A_randomized_grid_without_a_repeat_axis_gives_each_slot_its_own_offset_every_time_it_is_asked()
    {
        var f = new CarryFixture();
        var stack = f.Stack<RandomizedMoneyStack>(setup: s => s._positionOptions = new RandomVectorOptions
        {
            min = new Vector3(-0.05f, 0f, -0.05f),
            max = new Vector3(0.05f, 0f, 0.05f),
            randomize = new Vector3Bool(true, false, true),
        });
        var grid = f.Stack<MoneyStack>(name: "Plain");
        Vector3 Offset(int i) => stack.GetObjectPosition(i) - grid.GetObjectPosition(i);
        var first = Enumerable.Range(0, 6).Select(Offset).ToList();

        // Long enough for a clock in milliseconds to move on: the offsets must not follow it.
        Thread.Sleep(40);

        // Compared exactly, without a tolerance, since the same slot must yield the same number
        // each time.
        Assert.Equal(first, Enumerable.Range(0, 6).Select(Offset));
        Assert.True(first.Distinct().Count() > 1, "the slots share one offset");
    }

    /// <summary>
    /// Stands in for a moving character: tests set Intensity directly, from 0 at rest to 1 at full
    /// speed.
    /// </summary>
    public sealed class Carrier : ShiftIntensitySource
    {
        public float Intensity;
        public override float ShiftIntensity => Intensity;
    }

    private sealed record Rig(ShiftedMoneyStack Stack, ObjectStackShiftSource Source, Carrier Carrier, Transform Joint);

    private static Rig Shifted(CarryFixture f)
    {
        var carrier = f.Scene.Add<Carrier>(name: "Carrier");
        var joint = f.Scene.Create("Joint").Transform;
        // Deliberately off its rest position, so a test can see the source put it back to zero.
        joint.LocalPosition = new Vector3(0, 5, 0);
        // Assigned inside the setup callback, which has run by the time Stack returns, so the Rig
        // never gets the null.
        ObjectStackShiftSource source = null!;
        var stack = f.Stack<ShiftedMoneyStack>(flight: 0.5f, setup: s =>
        {
            source = s.SceneObject.AddComponent<ObjectStackShiftSource>();
            source._shiftIntensitySource = carrier;
            source._shiftJoint = joint;
        });
        return new Rig(stack, source, carrier, joint);
    }

    [Fact]
    public void A_shifted_stack_at_rest_leans_every_slot_back_by_the_correction()
    {
        var f = new CarryFixture();
        var rig = Shifted(f);
        var plain = f.Stack<MoneyStack>(name: "Plain");
        var bills = Enumerable.Range(0, 10).Select(_ => f.Bill()).ToList();
        rig.Stack.InitializeWithObjects(bills);
        // The lean is applied and the joint reset by the frame update, so nothing would have moved
        // without this step.
        f.Scene.Step(CarryFixture.Frame);

        Assert.Equal(Vector3.Zero, rig.Joint.LocalPosition); // put at rest when the source starts
        for (int i = 0; i < bills.Count; i++)
            AssertNear(plain.GetObjectPosition(i) - new Vector3(0, 0, 0.3f), bills[i].Transform.LocalPosition);

        // An arrival flies to the leaning slot and is left to its flight until it lands.
        var bill = f.Bill(at: new Vector3(0, 0, 3));
        rig.Stack.ReceiveObject(bill);
        f.Scene.Step(CarryFixture.Frame);
        // One frame is a tenth of the 0.5 s flight. Slot 10 is at Z = -0.3 - 0.3 = -0.6, so the
        // bill should be near 3 - 0.36 = 2.64; a value below 1 would mean that the stack had
        // snapped it into place.
        Assert.True(bill.Transform.LocalPosition.Z > 1f);
        f.Run(0.6f);
        AssertNear(plain.GetObjectPosition(10) - new Vector3(0, 0, 0.3f), bill.Transform.LocalPosition);
    }

    [Fact]
    public void Moving_builds_the_lean_up_to_its_cap_and_stopping_kicks_the_joint()
    {
        var f = new CarryFixture();
        var rig = Shifted(f);
        float Lean() => rig.Source.GetShiftAmount(0) / 3f; // the multiplier of 3 over a flat curve

        rig.Carrier.Intensity = 1f;
        f.Run(0.5f);
        // At intensity 1 the force grows by 1 a second, so half a second gives 0.5.
        Assert.Equal(0.5f, Lean(), 3);
        rig.Carrier.Intensity = 0.5f;
        f.Run(0.5f);
        // The intensity is also the cap: at 0.5 the force is already there and stays put.
        Assert.Equal(0.5f, Lean(), 3);
        rig.Carrier.Intensity = 1f;
        f.Run(1f);
        // Another second would bring it to 1.5, but the cap of 1 holds it.
        Assert.Equal(1f, Lean(), 3);

        rig.Carrier.Intensity = 0f;
        f.Scene.Step(CarryFixture.Frame);
        // On stopping, the force built up so far becomes the height of the joint.
        Assert.Equal(1f, rig.Joint.LocalPosition.Y, 3);
        Assert.Equal(1.1f, Lean(), 3); // the joint's height plus the correction

        rig.Carrier.Intensity = 1f;
        f.Scene.Step(CarryFixture.Frame);
        // One frame at intensity 1 adds 1 × 0.05. Had the old force survived, the lean would still
        // be near 1.
        Assert.Equal(CarryFixture.Frame, Lean(), 3); // the force starts over from 0
    }

    [Fact]
    public void A_shifted_column_leans_by_slot_index_through_its_height_curve()
    {
        var f = new CarryFixture();
        var carrier = f.Scene.Add<Carrier>(name: "Carrier");
        var stack = f.Stack<ShiftedProductColumn>(setup: s =>
        {
            var source = s.SceneObject.AddComponent<ObjectStackShiftSource>();
            source._shiftIntensitySource = carrier;
            source._maxHeight = 4f;
            source._heightCurve = Furrow.Platform.Curves.AnimationCurve.Linear(0f, 0f, 1f, 1f);
        });
        var items = Enumerable.Range(0, 3).Select(_ => f.Item()).ToList();
        stack.InitializeWithObjects(items);
        f.Scene.Step(CarryFixture.Frame);
        // Lean at slot i = (i / 4) × 3 × 0.1.
        for (int i = 0; i < 3; i++)
            AssertNear(new Vector3(0, 0.25f * i, -0.075f * i), items[i].Transform.LocalPosition);
    }

    public sealed class ShiftedProductColumn : ShiftedSingleColumnStack<ProductObject> { }

    [Fact]
    public void A_shifted_stack_without_a_source_stands_straight_and_says_so()
    {
        var f = new CarryFixture();
        var stack = f.Stack<ShiftedMoneyStack>();
        // The warning is there as soon as the stack has been added, with no frame run.
        Assert.Contains(f.Scene.Warnings, w => w.Contains("no shift source"));
        AssertNear(new Vector3(-0.3f, 0.15f, -0.3f), stack.GetObjectPosition(0));
    }

    [Fact]
    public void Index_searches_and_type_checks_look_through_the_whole_stack()
    {
        var f = new CarryFixture();
        var stack = f.Stack<ProductObjectSingleStack>();
        stack.InitializeWithObjects([f.Item(f.Wheat), f.Item(f.Flour), f.Item(f.Wheat)]);
        Assert.Equal(0, stack.FindFirstIndex(i => i.IsOfType(f.Wheat)));
        // Searching from the end still returns an index counted from the bottom, 2 here, and a
        // search without a match gives -1.
        Assert.Equal(2, stack.FindLastIndex(i => i.IsOfType(f.Wheat)));
        Assert.Equal(1, stack.FindLastIndex(i => i.IsOfType(f.Flour)));
        var bread = new Furrow.Game.Farming.ProductType { Name = "Bread" };
        Assert.Equal(-1, stack.FindFirstIndex(i => i.IsOfType(bread)));
        Assert.Equal(-1, stack.FindLastIndex(i => i.IsOfType(bread)));
        Assert.True(stack.HasProductOfType(f.Flour));
        Assert.False(stack.HasProductOfType(bread));
    }
}
