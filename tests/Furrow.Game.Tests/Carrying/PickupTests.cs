/*
 * Follows money from a pile on the ground to the player's account. A picker entering the trigger
 * zone starts a shrink of the pile, and when that ends the whole stack is handed to the picker,
 * which credits the sum, returns the bills to the pool and shows a cash effect with its text. Most
 * tests walk pickers in and out through Pile.Move and let time pass with Run; the last two call
 * Pickup directly to check sums and allocations. The shrink lasts 0.5 s, and the waits are chosen
 * around that.
 */
using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Economy;
using Furrow.Game.Presentation;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;

using Furrow.Tests;

namespace Furrow.Game.Tests.Carrying;

public class PickupTests
{
    /// <summary>
    /// Pickers made from one Pile share its Money, so the amount is the total of what they all
    /// collected.
    /// </summary>
    private sealed record Pile(CarryFixture Fixture, MoneyStack Stack, CollectableMoneyStack Zone, Resource Money)
    {
        public MoneyObjectPicker Picker(string name = "Farmer")
        {
            var picker = Fixture.Scene.Add<MoneyObjectPicker>(p =>
            {
                p._moneyResource = Money;
                p._moneyPickupPlayableId = "cash";
                // The zone hears a picker through its collider, so without one walking in would go
                // unnoticed.
                p.SceneObject.AddComponent<SphereCollider>().Radius = 0.5f;
            }, name);
            // Parks the picker far outside the zone, which is 2 wide, before any step runs, so it
            // enters only when a test moves it.
            picker.Transform.Position = new Vector3(50, 0, 0);
            return picker;
        }

        /// <summary>
        /// Setting the position alone triggers nothing; the short step lets physics notice the
        /// entry or exit.
        /// </summary>
        public void Move(Behaviour who, Vector3 to)
        {
            who.Transform.Position = to;
            Fixture.Scene.Step(0.02f);
        }
    }

    private static Pile MakePile(bool autoPick = false, int bills = 0)
    {
        var f = new CarryFixture();
        MoneyStack stack = null!;
        var zone = f.Scene.Add<CollectableMoneyStack>(z =>
        {
            var box = z.SceneObject.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 2, 2);
            // The stack sits on the same object as the zone, so scaling the zone shrinks the bills
            // with it.
            stack = z.SceneObject.AddComponent<MoneyStack>();
            stack._receiveAnimationSettings = CarryFixture.Move(0.3f);
            z._stack = stack;
            z._autoPickOnStay = autoPick;
        }, "Pile");
        stack.InitializeWithObjects(Enumerable.Range(0, bills).Select(i => f.Bill(10)).ToList());
        return new Pile(f, stack, zone, new Resource());
    }

    [Fact]
    public void A_picker_walking_in_gets_the_whole_pile_after_it_shrinks_away_even_if_it_left_meanwhile()
    {
        var pile = MakePile(bills: 3);
        var picker = pile.Picker();
        var picked = new List<int>();
        int authored = 0;
        picker.OnObjectsPicked += l => picked.Add(l.Count);
        picker.ObjectsPickedEvent.AddListener(() => authored++);
        // Copied beforehand, because the stack no longer holds these bills once they have been
        // picked.
        var bills = pile.Stack.GetObjectList().ToList();

        pile.Move(picker, Vector3.Zero);
        pile.Fixture.Run(0.2f);
        Assert.InRange(pile.Zone.Transform.LocalScale.X, 0.01f, 0.99f);
        Assert.Equal(3, pile.Stack.ObjectCount()); // still on the pile while it shrinks
        // Leaves about 0.2 s into the 0.5 s shrink; the pickup must still go to this picker when
        // the shrink ends.
        pile.Move(picker, new Vector3(50, 0, 0));
        pile.Fixture.Run(0.4f);

        Assert.Equal(new[] { 3 }, picked);
        Assert.Equal(1, authored);
        Assert.Equal(30, pile.Money.Amount);
        Assert.Equal(0, pile.Stack.ObjectCount());
        Assert.All(bills, b => Assert.False(b.SceneObject.ActiveSelf));
        // The scale is restored afterwards, or bills landing later would be invisible.
        Assert.Equal(Vector3.One, pile.Zone.Transform.LocalScale);
    }

    [Fact]
    public void An_empty_pile_still_shrinks_and_the_money_picker_then_does_nothing()
    {
        var pile = MakePile();
        var picker = pile.Picker();
        int picked = 0;
        picker.OnObjectsPicked += _ => picked++;
        pile.Move(picker, Vector3.Zero);
        pile.Fixture.Run(0.25f);
        Assert.True(pile.Zone.Transform.LocalScale.X < 0.99f);
        pile.Fixture.Run(0.3f);
        Assert.Equal(Vector3.One, pile.Zone.Transform.LocalScale);
        // With no bills there is no event and no cash effect, even though the zone played its
        // shrink.
        Assert.Equal(0, picked);
        Assert.Equal(0, pile.Fixture.Playing<PlayablePooledCashPickup>());
    }

    [Fact]
    public void A_second_picker_entering_while_the_first_is_inside_is_ignored()
    {
        var pile = MakePile(bills: 2);
        var first = pile.Picker("First");
        var second = pile.Picker("Second");
        int firstPicks = 0, secondPicks = 0;
        first.OnObjectsPicked += _ => firstPicks++;
        second.OnObjectsPicked += _ => secondPicks++;
        pile.Move(first, Vector3.Zero);
        pile.Fixture.Run(0.6f);
        Assert.Equal(1, firstPicks);

        // Refills the pile while the first picker is still inside, so there is something the
        // second one could wrongly take.
        pile.Stack.InitializeWithObjects([pile.Fixture.Bill(5)]);
        pile.Move(second, new Vector3(0.2f, 0, 0));
        pile.Fixture.Run(0.6f);
        Assert.Equal(0, secondPicks);
        Assert.Equal(1, pile.Stack.ObjectCount());

        // Once the first has left, the next picker to walk in is heard.
        pile.Move(first, new Vector3(50, 0, 0));
        // The second picker must go out and come back, since the zone reacts to an entry and
        // ignored the earlier one.
        pile.Move(second, new Vector3(50, 0, 0));
        pile.Move(second, Vector3.Zero);
        pile.Fixture.Run(0.6f);
        Assert.Equal(1, secondPicks);
        // Two bills of 10 from the first pickup and the 5 from the second.
        Assert.Equal(25, pile.Money.Amount);
    }

    [Fact]
    public void With_auto_pick_each_landing_starts_a_shrink_and_the_first_to_end_takes_every_bill()
    {
        var pile = MakePile(autoPick: true);
        var picker = pile.Picker();
        var picked = new List<int>();
        int landings = 0;
        picker.OnObjectsPicked += l => picked.Add(l.Count);
        pile.Stack.OnObjectReceiveComplete += _ => landings++;
        pile.Move(picker, Vector3.Zero);
        pile.Fixture.Run(0.6f); // the walk-in shrink of the empty pile is over
        int changes = 0;
        pile.Money.AmountChanged += _ => changes++;

        // Flights of 0.3 s: landings at 0.3 and 0.4 start shrinks ending at 0.8 and 0.9; the third
        // bill, given at 0.7, is still flying at 0.8 and leaves with the others.
        pile.Stack.ReceiveObject(pile.Fixture.Bill(1, new Vector3(3, 0, 0)));
        pile.Fixture.Run(0.1f);
        pile.Stack.ReceiveObject(pile.Fixture.Bill(2, new Vector3(3, 0, 0)));
        pile.Fixture.Run(0.6f);
        var late = pile.Fixture.Bill(4, new Vector3(3, 0, 0));
        pile.Stack.ReceiveObject(late);
        pile.Fixture.Run(1.2f);

        // The shrink ending at 0.8 empties the pile, so the one ending at 0.9 finds nothing and
        // raises no second pickup.
        Assert.Equal(new[] { 3 }, picked);
        Assert.Equal(2, landings); // the bill taken in mid-flight never lands on the pile
        Assert.Equal(1, changes);
        // 1 + 2 + 4, with the bill caught in flight credited at its full value.
        Assert.Equal(7, pile.Money.Amount);
        Assert.False(late.SceneObject.ActiveSelf);
        Assert.False(late.IsAnimating());
    }

    /// <summary>
    /// Columns are starting amount, bill values, expected number of changes, final amount and text.
    /// In the third row 2,147,483,600 + 80 passes the largest int, so the amount stops there while
    /// the text still shows the full +80. A sum of zero changes nothing but is still shown.
    /// </summary>
    public static TheoryData<int, int[], int, int, string> Bills() => new()
    {
        { 100, new[] { 10, 10, 5 }, 1, 125, "+25" },
        { 100, new[] { 0, 0 }, 0, 100, "+0" },
        // Neither the sum nor the credited amount wraps round past the largest amount.
        { 2_147_483_600, new[] { 40, 40 }, 1, int.MaxValue, "+80" },
        { 100, new[] { int.MaxValue, int.MaxValue }, 1, int.MaxValue, "+2147483647" },
    };

    [Theory]
    [MemberData(nameof(Bills))]
    public void The_money_picker_credits_the_sum_in_one_change_and_shows_it(int start, int[] values, int changes, int expected, string text)
    {
        var pile = MakePile();
        var picker = pile.Picker();
        picker.Transform.Position = new Vector3(1, 0, 2);
        // Set before subscribing, so that the starting amount is not counted as a change.
        pile.Money.Amount = start;
        var seen = new List<int>();
        pile.Money.AmountChanged += seen.Add;
        int picked = 0;
        picker.OnObjectsPicked += _ => picked++;
        var bills = values.Select(v => pile.Fixture.Bill(v)).ToList();

        picker.Pickup(bills);
        Assert.Equal(changes, seen.Count);
        Assert.Equal(expected, pile.Money.Amount);
        Assert.Equal(1, picked);
        Assert.All(bills, b => Assert.False(b.SceneObject.ActiveSelf));
        // Single also fails on a second effect, so this checks that one pickup plays just one.
        var cash = pile.Fixture.Scene.World.FindAll<PlayablePooledCashPickup>().Single();
        Assert.Equal(new Vector3(1, 0, 2), cash.Transform.Position);
        var shown = pile.Fixture.Scene.World.FindAll<PlayablePooledTextWithImage>().Single();
        Assert.Equal(text, shown._text!.Text);
    }

    [Fact]
    public void Pickups_after_the_first_few_show_their_sums_without_allocating()
    {
        var pile = MakePile();
        var picker = pile.Picker();
        var bills = new List<MoneyObject>();
        // Reuses one list and clears it after each pickup, so the test itself adds no allocations.
        // The 30 frames give the effects 1.5 s to play before the next pickup.
        void PickTwo(int value)
        {
            bills.Add(pile.Fixture.Bill(value));
            bills.Add(pile.Fixture.Bill(value));
            picker.Pickup(bills);
            bills.Clear();
            pile.Fixture.Scene.Frames(30, 0.05f);
        }
        // Five pickups fill the pools and caches that later ones draw on.
        for (int i = 0; i < 5; i++) PickTwo(1);

        long start = ThreadAllocations.Start();
        // Each round has a new sum, so a text kept from an earlier round cannot serve. The values
        // run 2, 9, 16 up to 58.
        for (int value = 2; value < 60; value += 7) PickTwo(value);
        long allocated = ThreadAllocations.Since(start);

        Assert.Equal(0, allocated);
        // Inactive texts are included because the last one may already have finished playing; it
        // shows 2 × 58 = 116.
        var shown = pile.Fixture.Scene.World.FindAll<PlayablePooledTextWithImage>(includeInactive: true).Select(t => t._text!.Text);
        Assert.Contains("+116", shown);
    }
}
