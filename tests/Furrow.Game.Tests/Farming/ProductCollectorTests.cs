/*
 * Checks which lying products a farmer's collector picks up and what happens to a picked one. A
 * test places a collector and some products, runs frames, and then reads the resource's Amount,
 * the manager's currentCapacity and the product's Pickupable flag and parent. Room is shared:
 * collectors draw on the one capacity of 40 held by the fixture's manager, so a pick by one
 * reduces what another may take. The amount rises in the frame of the pick, while the flight, the
 * shrink and the return to the pool follow over the next 1.2 seconds.
 */
using System.Numerics;
using Furrow.Game.Farming;
using Furrow.Game.Presentation;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Tests.Farming;

public class ProductCollectorTests
{
    private static readonly Vector3 Home = new(5f, 0f, 5f);

    /// <summary>
    /// Shifts along X only, so the absolute value of x is the distance from the collector, to be
    /// compared with its reach of 1.
    /// </summary>
    private static Vector3 Near(float x) => Home + new Vector3(x, 0f, 0f);

    [Fact]
    public void A_full_farmer_picks_nothing_and_the_products_wait_on_the_ground_until_there_is_room()
    {
        var f = new CarryFixtures();
        f.Collector(Home, 1f, f.Wheat);
        var wheat = f.Wheat.Resource!;
        wheat.Amount = 40;
        var lying = new[] { f.Lying(f.Wheat, Near(0.3f)), f.Lying(f.Wheat, Near(-0.3f)) };

        f.Scene.Frames(10);
        Assert.Equal(40, wheat.Amount);
        Assert.All(lying, p => Assert.True(p.Pickupable && p.SceneObject.ActiveSelf));

        // 38 of 40 leaves room for exactly two, so both products go in a single frame.
        wheat.Amount = 38;
        f.Scene.Step();
        Assert.Equal(40, wheat.Amount);
        Assert.All(lying, p => Assert.False(p.Pickupable));
    }

    [Fact]
    public void With_39_of_40_carried_exactly_one_of_the_products_in_reach_is_picked_in_that_frame()
    {
        var f = new CarryFixtures();
        f.Collector(Home, 1f, f.Wheat);
        var wheat = f.Wheat.Resource!;
        wheat.Amount = 40;
        // The four lie at x offsets -0.3, -0.1, 0.1 and 0.3, so reach alone would allow all of
        // them and only the capacity can limit the pick.
        var lying = Enumerable.Range(0, 4).Select(i => f.Lying(f.Wheat, Near(-0.3f + 0.2f * i))).ToList();
        f.Scene.Frames(3); // the physics has seen them all where they lie

        wheat.Amount = 39;
        f.Scene.Step();
        Assert.Equal(40, wheat.Amount);
        Assert.Equal(40, f.Manager.currentCapacity);
        Assert.Single(lying, p => !p.Pickupable);

        f.Scene.Frames(5);
        Assert.Equal(3, lying.Count(p => p.Pickupable));
    }

    [Fact]
    public void Every_collector_the_assistants_too_is_held_to_the_one_capacity()
    {
        var f = new CarryFixtures();
        f.Collector(Home, 1f, f.Wheat);
        var elsewhere = new Vector3(-5f, 0f, -5f);
        f.Collector(elsewhere, 1f, f.Wheat, f.Flour);
        // 30 + 9 = 39 leaves one place for two products in reach of different collectors. Which
        // collector gets it depends on update order, so the test counts picks and does not name
        // the winner.
        f.Wheat.Resource!.Amount = 30;
        f.Flour.Resource!.Amount = 9;
        var mine = f.Lying(f.Wheat, Home);
        var theirs = f.Lying(f.Flour, elsewhere);

        f.Scene.Frames(5);
        Assert.Equal(40, f.Manager.currentCapacity);
        Assert.Equal(1, new[] { mine, theirs }.Count(p => !p.Pickupable));
    }

    /// <summary>
    /// Columns are the product's kind, its Pickupable flag, its distance from the collector and
    /// whether it should be picked.
    /// </summary>
    public static readonly TheoryData<string, bool, float, bool> Candidates = new()
    {
        { "wheat", true, 0.5f, true },
        { "flour", true, 0.5f, false }, // a kind this farmer does not take
        { "wheat", false, 0.5f, false }, // still in the air
        { "wheat", true, 3f, false }, // out of reach
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public void Only_pickupable_products_of_accepted_kinds_within_reach_are_picked(string kind, bool pickupable, float distance, bool picked)
    {
        var f = new CarryFixtures();
        var collector = f.Collector(Home, 1f, f.Wheat);
        var type = kind == "wheat" ? f.Wheat : f.Flour;
        var product = f.Lying(type, Near(distance));
        product.Pickupable = pickupable;

        f.Scene.Frames(5);
        Assert.Equal(picked ? 1 : 0, type.Resource!.Amount);
        Assert.Equal(picked, product.Transform.Parent == collector._productFinalPoint);
        Assert.Equal(kind == "wheat", collector.AcceptsProduct(type));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(0)] // picked and animated all the same, but counts nothing
    public void A_picked_product_counts_at_once_flies_into_the_bag_and_goes_back_to_its_pool_with_the_effect_and_a_bag_pulse(int value)
    {
        var f = new CarryFixtures();
        var collector = f.Collector(Home, 1f, f.Wheat);
        var bag = f.Scene.Create("Bag model", collector.Transform).Transform;
        collector.hasBag = true;
        collector._bagScale = new CustomPulseTransform
        {
            pulsableTransform = bag, scaleToGetY = 1.5f, scaleToGetXZ = 1.2f, scaleTimeToGo = 0.1f, scaleTimeToBack = 0.1f, scaleEase = Ease.Linear,
        };
        // Adding a value of 0 leaves the amount unchanged, and then no AmountChanged is expected.
        int recounts = 0;
        f.Wheat.Resource!.AmountChanged += _ => recounts++;
        var product = f.Lying(f.Wheat, Near(0.2f), value);

        f.Scene.Step();
        Assert.False(product.Pickupable);
        Assert.Equal(value, f.Wheat.Resource.Amount);
        Assert.Equal(value, f.Manager.currentCapacity);
        Assert.Equal(value == 0 ? 0 : 1, recounts);
        Assert.Same(collector._productFinalPoint, product.Transform.Parent);

        f.Run(1f); // the jump is over; the shrink lasts 1.2 s
        Assert.True(product.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, product.Transform.LocalPosition);
        Assert.True(product.Transform.LocalScale.X is > 0f and < 0.25f, $"scale {product.Transform.LocalScale}");
        Assert.Equal(0, f.PlayCount(CarryFixtures.PickupEffect));

        // Brings the total to about 1.27 s, just past the shrink, and still early enough to catch
        // the bag's pulse, which is only 0.2 s long.
        f.Run(0.25f);
        Assert.False(product.SceneObject.ActiveSelf);
        Assert.Null(product.Transform.Parent);
        var effect = Assert.Single(f.Plays, p => p.Id == CarryFixtures.PickupEffect);
        Assert.Equal(Home, effect.Position); // at the farmer's feet when it plays, then raised to height 1
        var effectObject = Assert.Single(f.World.FindAll<RecordingEffect>(), e => e.SceneObject.Name == CarryFixtures.PickupEffect);
        Assert.Same(collector.Transform, effectObject.Transform.Parent);
        Assert.Equal(new Vector3(1.05f), effectObject.Transform.LocalScale);
        Assert.True(bag.LocalScale.Y > 1f, "the bag pulses");
        f.Run(0.1f);
        Assert.Equal(1f, effectObject.Transform.Position.Y, 4);
        // The end of the flight must not count the product a second time.
        Assert.Equal(value, f.Wheat.Resource.Amount);
    }
}
