/*
 * Checks how objects travel into stacks and absorbers: when they count as held, when they land,
 * what is raised and played on the way, and what happens when a flight is cancelled, taken over or
 * replaced. CarryFixture supplies the scene, stacks, items and bills, and its Run moves time on,
 * so the tests sample a flight by running part of its duration. ReceiveObject starts a flight and
 * raises the begin event; the complete event follows when the object lands. Many tests run on past
 * the planned end to catch a late or second landing.
 */
using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Presentation;
using Furrow.Platform.Curves;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Tests.Carrying;

public class AnimatedStackTests
{
    /// <summary>
    /// Measures the straight distance between the points, not each axis on its own, and prints both
    /// on failure.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Three_arrivals_in_one_frame_fly_to_slots_0_1_and_2_and_each_lands_once()
    {
        var f = new CarryFixture();
        var stack = f.Stack<ProductObjectSingleStack>(new Vector3(10, 0, 0), flight: 0.5f);
        var begun = new List<ProductObject>();
        var landed = new List<ProductObject>();
        stack.OnObjectReceiveBegin += begun.Add;
        stack.OnObjectReceiveComplete += landed.Add;
        var items = new[] { f.Item(), f.Item(), f.Item() };
        foreach (var item in items) stack.ReceiveObject(item);

        // Begin events are raised inside ReceiveObject, in order of arrival, before any time has
        // run.
        Assert.Equal(items, begun);
        Assert.Equal(items, stack.GetObjectList()); // they count while still flying
        Assert.Empty(landed);
        f.Run(0.25f);
        Assert.All(items, i => Assert.True(i.IsAnimating()));
        // Now 0.55 seconds in, just past the flight time of 0.5, so all three have landed, still
        // in order of arrival.
        f.Run(0.3f);
        Assert.Equal(items, landed);
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(stack.Transform, items[i].Transform.Parent);
            // Slots are 0.25 apart in height, so the items rest at 0, 0.25 and 0.5 in the stack's
            // own space.
            AssertNear(new Vector3(0, 0.25f * i, 0), items[i].Transform.LocalPosition);
            Assert.False(items[i].IsAnimating());
        }
        f.Run(1f);
        Assert.Equal(3, landed.Count);
    }

    /// <summary>
    /// Chooses who takes over the flying object, as a stack and an absorber both receive objects
    /// but are separate types.
    /// </summary>
    public enum Taker { Stack, Absorber }

    [Theory]
    [InlineData(Taker.Stack)]
    [InlineData(Taker.Absorber)]
    public void An_object_taken_in_mid_flight_lands_only_with_its_new_holder(Taker taker)
    {
        var f = new CarryFixture();
        var first = f.Stack<ProductObjectMultiStack>(flight: 1f, name: "First");
        int firstLandings = 0, secondLandings = 0;
        first.OnObjectReceiveComplete += _ => firstLandings++;
        var item = f.Item();
        first.ReceiveObject(item);
        f.Run(0.5f);

        // A stack hands out an object that is still flying towards it.
        Assert.Same(item, first.GetObject());
        if (taker == Taker.Stack)
        {
            var second = f.Stack<ProductObjectSingleStack>(new Vector3(0, 0, 5), flight: 1f, name: "Second");
            second.OnObjectReceiveComplete += _ => secondLandings++;
            second.ReceiveObject(item);
        }
        else
        {
            var absorber = f.Scene.Add<ProductAbsorber>(name: "Absorber");
            absorber.OnObjectReceiveComplete += _ => secondLandings++;
            absorber.ReceiveObject(item);
        }
        // Runs to 2.5 seconds in all, past the 1 second at which the first flight would have
        // ended, so a landing left behind with the first holder would show.
        f.Run(2f);
        Assert.Equal(0, firstLandings);
        Assert.Equal(1, secondLandings);
    }

    /// <summary>
    /// Fixes the type argument so that the absorber can be added to the scene as a component; it
    /// adds no behaviour.
    /// </summary>
    public sealed class ProductAbsorber : AnimatedPooledObjectAbsorber<ProductObject> { }

    [Fact]
    public void Initializing_places_objects_at_once_without_flight_effect_or_event()
    {
        var f = new CarryFixture();
        var stack = f.Stack<MoneyStack>(new Vector3(3, 0, 0), setup: s =>
        {
            // Both effects use the same id, so one count of playing particle systems covers
            // landing and giving.
            s._receiveEffectPlayableId = "sparkle";
            s._giveEffectPlayableId = "sparkle";
        });
        int events = 0;
        stack.OnObjectReceiveBegin += _ => events++;
        stack.OnObjectReceiveComplete += _ => events++;
        stack.OnGiveObject += _ => events++;
        stack.OnGiveObjects += _ => events++;
        // ToList matters: a lazy sequence would make new bills whenever it was enumerated, and the
        // checks would look at bills the stack never got.
        var bills = Enumerable.Range(0, 5).Select(_ => f.Bill()).ToList();

        stack.InitializeWithObjects(bills);
        for (int i = 0; i < 5; i++)
        {
            Assert.Same(stack.Transform, bills[i].Transform.Parent);
            // Asks the stack for the expected place, so the check holds for whatever layout
            // MoneyStack uses.
            AssertNear(stack.GetObjectPosition(i), bills[i].Transform.LocalPosition);
            Assert.False(bills[i].IsAnimating());
        }
        // Gives a delayed event or effect time to appear before checking that there was none.
        f.Run(0.5f);
        Assert.Equal(0, events);
        Assert.Equal(0, f.Playing<PlayablePooledParticleSystem>());

        // The same stack plays its effects on a real landing and a real give.
        stack.ReceiveObject(f.Bill());
        f.Run(1.1f);
        Assert.Equal(1, f.Playing<PlayablePooledParticleSystem>());
        stack.GetObject();
        // No time passes after the landing effect was counted, so it is still playing and the give
        // effect makes two.
        Assert.Equal(2, f.Playing<PlayablePooledParticleSystem>());
    }

    [Fact]
    public void A_spawn_flight_pops_the_scale_and_a_cancelled_one_stays_at_unit_scale()
    {
        var f = new CarryFixture();
        var settings = new ObjectTravelAnimationSettings { TravelType = TravelType.Spawn, Duration = 1f, RotationDuration = 1f };
        var stack = f.Stack<ProductObjectSingleStack>(setup: s => s._receiveAnimationSettings = settings);
        var item = f.Item();
        stack.ReceiveObject(item);
        f.Run(0.5f);
        // The scale is 2 at half time and back to 1 at 0.75 seconds, while a quarter of the flight
        // is still to come.
        AssertNear(new Vector3(2), item.Transform.LocalScale, 1e-3f);
        f.Run(0.25f);
        AssertNear(Vector3.One, item.Transform.LocalScale, 1e-3f);

        var popping = f.Item();
        stack.ReceiveObject(popping);
        f.Run(0.3f);
        // Makes sure the pop is under way; otherwise the unit scale after cancelling would prove
        // nothing.
        Assert.True(popping.Transform.LocalScale.X > 1.05f);
        popping.CancelAnimation(false);
        AssertNear(Vector3.One, popping.Transform.LocalScale);
        f.Run(0.1f);
        AssertNear(Vector3.One, popping.Transform.LocalScale); // the pop ended with its flight
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Cancelling_a_flight_reports_the_landing_only_when_completing(bool complete, int landings)
    {
        var f = new CarryFixture();
        var stack = f.Stack<ProductObjectSingleStack>(new Vector3(4, 0, 0));
        int landed = 0;
        stack.OnObjectReceiveComplete += _ => landed++;
        var item = f.Item();
        stack.ReceiveObject(item);
        f.Run(0.3f);

        item.CancelAnimation(complete);
        Assert.False(item.IsAnimating());
        Assert.Equal(landings, landed);
        // The item starts at local x = -4. Completing puts it in slot 0 at once, while a plain
        // cancel leaves it where it was, still more than 1 unit short.
        if (complete) AssertNear(Vector3.Zero, item.Transform.LocalPosition);
        else Assert.True(item.Transform.LocalPosition.X < -1f); // stopped on its way in
        // Runs past the planned end, so a cancelled flight can't land late and a completed one
        // can't land twice.
        f.Run(1f);
        Assert.Equal(landings, landed);
    }

    [Fact]
    public void A_flight_begun_over_a_running_one_ends_the_old_one_which_never_completes()
    {
        var f = new CarryFixture();
        var item = f.Item();
        int first = 0, second = 0;
        item.BeginAnimation(item.Transform.TweenLocalMove(new Vector3(3, 0, 0), 1f), () => first++);
        f.Run(0.3f);

        // The new flight goes the opposite way. If the old one kept moving the item until its end
        // at 1 second, the item would not rest at -3.
        item.BeginAnimation(item.Transform.TweenLocalMove(new Vector3(-3, 0, 0), 0.5f), () => second++);
        f.Run(1.5f);

        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.False(item.IsAnimating());
        AssertNear(new Vector3(-3, 0, 0), item.Transform.LocalPosition);
    }

    [Fact]
    public void A_bill_draws_its_trail_exactly_while_it_flies()
    {
        var f = new CarryFixture();
        var stack = f.Stack<MoneyStack>(new Vector3(5, 0, 0), flight: 0.5f);
        var bill = f.Bill();
        var trail = bill.trail!;
        Assert.False(trail.Emitting);

        stack.ReceiveObject(bill);
        // On as soon as the stack receives the bill, before any frame has run.
        Assert.True(trail.Emitting);
        f.Run(0.3f);
        Assert.True(trail.PointCount > 0);
        f.Run(0.3f);
        Assert.False(trail.Emitting);
        // Landing also clears the points already drawn, so nothing of the trail is left behind on
        // the stack.
        Assert.Equal(0, trail.PointCount);

        // Taken over by another stack in mid-flight: still one trail, on until the new flight lands.
        var other = f.Stack<MoneyStack>(new Vector3(0, 0, 5), flight: 0.5f, name: "Other");
        other.ReceiveObject(stack.GetObject()!);
        f.Run(0.3f);
        // The bill is taken back 0.3 seconds into a flight of 0.5. Ending that flight must not
        // switch off the trail which the new one needs.
        stack.ReceiveObject(other.GetObject()!);
        Assert.True(trail.Emitting);
        f.Run(0.6f);
        Assert.False(trail.Emitting);
    }

    [Fact]
    public void A_jumping_item_arcs_above_the_straight_line_with_its_trail_on_and_lands_without_it()
    {
        var f = new CarryFixture();
        const float power = 1.2f;
        var stack = f.Stack<ProductObjectMultiStack>(new Vector3(4, 0, 0), setup: s => s._receiveAnimationSettings =
            new ObjectTravelAnimationSettings { TravelType = TravelType.Jump, Duration = 0.5f, RotationDuration = 0.5f, AnimPower = power });
        var item = f.Item();
        var trail = item.trail!;
        var start = item.Transform.Position;
        // Read before the stack receives the item: a flying item already holds its slot, so
        // afterwards this would give the place of the next one.
        var end = stack.Transform.TransformPoint(stack.GetNextObjectPosition());

        stack.ReceiveObject(item);
        f.Run(0.25f);
        var middle = item.Transform.Position;
        float straight = (start.Y + end.Y) * 0.5f;
        // At half time the item must be more than 0.6 × 1.2 = 0.72 above the midpoint of the
        // straight line, which a plain move would never reach.
        Assert.True(middle.Y > straight + 0.6f * power, $"half way at {middle}, the straight line at y {straight}");
        Assert.True(trail.Emitting);
        Assert.True(trail.PointCount > 1);

        f.Run(0.4f);
        Assert.Equal(end.Y, item.Transform.Position.Y, 0.01f);
        Assert.False(trail.Emitting);
        Assert.Equal(0, trail.PointCount);
    }

    /// <summary>
    /// Pairs settings with the share of the way covered at half time. InQuad squares the time, 0.5
    /// × 0.5 = 0.25. With UseCurve the ease is ignored, so the third row gives 0.5 in spite of
    /// InQuad, and a curve constant at 1 puts the item at its goal from the start.
    /// </summary>
    public static TheoryData<ObjectTravelAnimationSettings, float> Eases() => new()
    {
        { new ObjectTravelAnimationSettings { TravelType = TravelType.Move, Ease = Ease.Linear }, 0.5f },
        { new ObjectTravelAnimationSettings { TravelType = TravelType.Move, Ease = Ease.InQuad }, 0.25f },
        { new ObjectTravelAnimationSettings { TravelType = TravelType.Move, Ease = Ease.InQuad, UseCurve = true }, 0.5f },
        { new ObjectTravelAnimationSettings { TravelType = TravelType.Move, UseCurve = true, Curve = AnimationCurve.Constant(0f, 1f, 1f) }, 1f },
    };

    [Theory]
    [MemberData(nameof(Eases))]
    public void A_flight_follows_its_ease_or_its_curve(ObjectTravelAnimationSettings settings, float halfway)
    {
        var f = new CarryFixture();
        var stack = f.Stack<ProductObjectSingleStack>(new Vector3(-4, 0, 0), setup: s => s._receiveAnimationSettings = settings);
        var item = f.Item();
        stack.ReceiveObject(item);
        // Half of the default duration. The rows should then leave the item at local x = 2, 3, 2
        // and 0; for InQuad, 4 × (1 - 0.25) = 3.
        f.Run(0.5f);
        // From local x = 4 towards 0.
        Assert.Equal(4f * (1f - halfway), item.Transform.LocalPosition.X, 2);
    }
}
