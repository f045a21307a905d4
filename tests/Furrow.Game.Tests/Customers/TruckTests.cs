/*
 * Follows a truck's trip from its wish to its return to the pool: drawing a product and amount,
 * taking goods from a player or seller, counting the sign down, paying and driving off. Tests take
 * a truck from TruckFixture and often overwrite its entry in needProductsList to fix the amount.
 * Hand-overs then come about either by reporting a farmer in the zone and letting time run, or by
 * calling the taker directly. Theories with a reused flag repeat their steps on a truck that has
 * already made a trip, so state left over from it shows up as a failure.
 */
using System.Globalization;
using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Customers;
using Furrow.Platform.Core;

namespace Furrow.Game.Tests.Customers;

public class TruckTests
{
    /// <summary>
    /// The maximum is exclusive, with a floor of one: 5 gives 1 to 4 and 2 gives only 1, but 1 also
    /// gives 1 instead of an empty range.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 1, 2, 3, 4 })]
    [InlineData(3, new[] { 1, 2 })]
    [InlineData(2, new[] { 1 })]
    [InlineData(1, new[] { 1 })]
    public void Wanted_amounts_run_from_one_up_to_but_never_reaching_the_maximum(int maximum, int[] expected)
    {
        var f = new TruckFixture(maxProducts: maximum);
        var truck = f.Truck();

        var drawn = new SortedSet<int>();
        // With at most four possible values, 400 draws make it practically impossible to miss one.
        for (int i = 0; i < 400; i++) drawn.Add(truck.RandomProductAmount());

        Assert.Equal(expected, drawn);
        Assert.Contains(truck.AmountNeeded, expected);
        Assert.Equal(truck.AmountNeeded, truck.AmountRemaining);
        Assert.Equal(truck.AmountNeeded, truck.needProductsList[truck.ProductNeeded!]);
        Assert.Equal(truck.AmountNeeded.ToString(CultureInfo.InvariantCulture), TruckFixture.Sign(truck).Text);
    }

    [Fact]
    public void Trucks_ask_for_unlocked_products_and_the_same_seed_asks_the_same()
    {
        // Each call builds a fresh fixture, so the draws start over. No truck is given back during
        // the loop, so each wish comes from a different truck.
        static List<(string, int)> Wants(int count)
        {
            var f = new TruckFixture(maxProducts: 9);
            var wants = new List<(string, int)>();
            for (int i = 0; i < count; i++)
            {
                var truck = f.Truck();
                wants.Add((truck.ProductNeeded!.Name, truck.AmountNeeded));
            }
            return wants;
        }

        var first = Wants(30);
        Assert.Equal(first, Wants(30));
        Assert.Equal(["Flour", "Wheat"], first.Select(w => w.Item1).Distinct().Order());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_with_three_of_five_wanted_hands_over_three_an_interval_apart_and_the_truck_waits(bool reused)
    {
        var f = new TruckFixture(reused: reused, pickInterval: 0.5f);
        var truck = f.Truck();
        var product = truck.ProductNeeded!;
        // Set by hand because a truck with the default maximum of 5 never asks for more than 4.
        truck.needProductsList[product] = 5;
        product.Resource!.Amount = 3;
        int finished = 0;
        TruckFixture.Actor(truck).ActionFinished += () => finished++;
        TruckFixture.Actor(truck).Act();
        var farmer = f.Farmer(new Vector3(3f, 0f, 0f));
        TruckFixture.Taker(truck).FarmerEntered(farmer.SceneObject);

        var handOvers = new List<float>();
        product.Resource.AmountChanged += _ => handOvers.Add(f.Now);
        // Three hand-overs half a second apart are over well within 4 seconds, so the rest of the
        // run would show a fourth one or a false finish.
        f.Run(4f);

        Assert.Equal(3, handOvers.Count);
        // Compared to one decimal, so a hand-over that slips by a frame of 1/60 s (0.517) still
        // counts as 0.5.
        Assert.Equal(0.5f, handOvers[1] - handOvers[0], 1);
        Assert.Equal(0.5f, handOvers[2] - handOvers[1], 1);
        Assert.Equal(0, product.Resource.Amount);
        Assert.Equal(2, truck.AmountRemaining);
        Assert.Equal(3, truck.GetComponentInChildren<ProductObjectMultiStack>()!.ObjectCount());
        Assert.Equal(0, finished);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_is_handed_over_before_the_truck_acts_or_once_the_farmer_has_left(bool reused)
    {
        var f = new TruckFixture(reused: reused, pickInterval: 0.2f);
        var truck = f.Truck();
        var product = truck.ProductNeeded!;
        product.Resource!.Amount = 10;
        var farmer = f.Farmer(Vector3.Zero);
        var taker = TruckFixture.Taker(truck);
        // Switches the zone on without Act, so the truck's own refusal is what has to stop the
        // hand-over; one second leaves room for about five of them.
        taker.SceneObject.SetActive(true);
        taker.FarmerEntered(farmer.SceneObject);

        f.Run(1f);
        Assert.Equal(10, product.Resource.Amount); // not accepting yet

        // The farmer leaves before Act, so this time the truck accepts but there is nobody to take
        // from.
        taker.FarmerExited(farmer.SceneObject);
        TruckFixture.Actor(truck).Act();
        f.Run(1f);
        Assert.Equal(10, product.Resource.Amount); // nobody in the zone
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sign_counts_down_at_each_hand_over_before_the_product_lands_and_the_finished_sign_replaces_it(bool reused)
    {
        var f = new TruckFixture(reused: reused, maxProducts: 2, pickInterval: 0.5f); // always wants 1
        var truck = f.Truck();
        var product = truck.ProductNeeded!;
        truck.needProductsList[product] = 3;
        truck.UpdateRequirementsUI();
        product.Resource!.Amount = 10;
        var actor = TruckFixture.Actor(truck);
        actor.Act();
        var sign = TruckFixture.Sign(truck);
        int landed = 0;
        truck.GetComponentInChildren<ProductObjectMultiStack>()!.OnObjectReceiveComplete += _ => landed++;
        var shown = new List<(string Text, int Landed)>();
        Assert.True(actor._UIObject!.ActiveSelf);
        Assert.False(actor.truckReceiveParticle!.IsPlaying);

        TruckFixture.Taker(truck).FarmerEntered(f.Farmer(Vector3.Zero).SceneObject);
        // 120 frames are 2 seconds at 60 a second. With hand-overs 0.5 s apart the last product
        // leaves at about 1 s.
        for (int frame = 0; frame < 120; frame++)
        {
            f.Scene.Step();
            // Adds a row only when the text changes, with the number landed at that moment: ("1",
            // 1) means the second product has left while only the first has arrived.
            if (shown.Count == 0 || shown[^1].Text != sign.Text) shown.Add((sign.Text, landed));
        }

        // Each count shows when its product leaves the farmer, while that product is still in the air.
        Assert.Equal([("2", 0), ("1", 1), ("0", 2)], shown);
        Assert.False(actor._UIObject.ActiveSelf);
        Assert.True(actor._UIFinishedObject!.ActiveSelf);
        Assert.False(actor._triggerObject!.ActiveSelf);
        Assert.True(actor._animator!.IsInState("Outro"));
        Assert.True(actor.truckReceiveParticle.IsPlaying);
        Assert.True(actor._truckGashvebaParticle!.IsPlaying);
        Assert.Equal(7, product.Resource.Amount);
    }

    [Fact]
    public void A_truck_made_while_nothing_is_unlocked_logs_an_error_and_wants_nothing()
    {
        var f = new TruckFixture();
        // Cleared before the truck is taken, because the truck already has its wish when the pool
        // hands it out.
        Furrow.Game.Farming.UnlockedProductsManager.instance!.unlockedProducts.Clear();

        var truck = f.Truck();
        TruckFixture.Actor(truck).Act();
        TruckFixture.Taker(truck).FarmerEntered(f.Farmer(Vector3.Zero).SceneObject);
        f.Run(1f);

        Assert.Null(truck.ProductNeeded);
        Assert.Equal(0, truck.AmountRemaining);
        Assert.Empty(truck.RequirementsItems);
        Assert.Contains(f.Scene.Errors, e => e.Contains("no product is unlocked"));
    }

    /// <summary>
    /// A seller's goods come from the carried stack, so the resource stays at 4, while the truck's
    /// own need still drops from 3 to 2 and the sign follows. The hand-over succeeds here without a
    /// call to Act.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_seller_hand_over_takes_the_top_of_the_carried_stack_and_leaves_every_count_alone(bool reused)
    {
        var f = new TruckFixture(reused: reused, maxProducts: 2);
        var truck = f.Truck();
        var product = truck.ProductNeeded!;
        truck.needProductsList[product] = 3;
        product.Resource!.Amount = 4;
        var carried = f.Carry.Stack<ProductObjectSingleStack>(name: "Carried");
        var bottom = f.Carry.Item(product);
        // The top item is the kind the truck did not ask for, which shows that the place in the
        // stack decides, not the product.
        var top = f.Carry.Item(f.Flour == product ? f.Wheat : f.Flour);
        carried.InitializeWithObjects([bottom, top]);
        var taker = TruckFixture.Taker(truck);

        Assert.True(taker.TakeFromSeller(carried));

        Assert.Equal(2, truck.AmountRemaining);
        Assert.Equal(4, product.Resource.Amount);
        Assert.Equal([bottom], carried.GetObjectList());
        Assert.Same(top, truck.GetComponentInChildren<ProductObjectMultiStack>()!.GetObjectList()[0]);
        Assert.Equal("2", TruckFixture.Sign(truck).Text);
    }

    /// <summary>
    /// With three bills 0.2 s apart, Leave raises OnDied and pays the first bill at once, the
    /// others follow at 0.2 and 0.4, and the truck departs at 0.6, since a full interval also
    /// follows the last bill. The five seconds until it is pooled count from the departure, not
    /// from Leave.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_leaving_truck_reports_at_once_pays_bills_of_two_an_interval_apart_then_drives_off_and_goes_back_to_its_pool_five_seconds_later(bool reused)
    {
        var f = new TruckFixture(reused: reused, bills: 3, billInterval: 0.2f);
        var pile = f.MoneyPile(new Vector3(5f, 0f, 0f));
        var truck = f.Truck();
        var actor = TruckFixture.Actor(truck);
        actor._leavePoint = f.Scene.Create("Leave").Transform;
        actor._leavePoint.Position = new Vector3(0f, 0f, 20f);
        actor.SetMoneyPile(pile);
        int died = 0;
        truck.OnDied += t => { Assert.Same(truck, t); died++; };
        float start = f.Now;

        actor.Leave();
        Assert.Equal(1, died);
        Assert.Equal(1, pile.ObjectCount());
        f.Run(0.25f);
        Assert.Equal(2, pile.ObjectCount());
        f.Run(0.2f);
        Assert.Equal(3, pile.ObjectCount());
        Assert.All(pile.GetObjectList(), bill => Assert.Equal(2, bill.Value));

        var agent = truck.GetComponent<Furrow.Platform.Navigation.NavAgent>()!;
        f.RunUntil(() => agent.Destination == actor._leavePoint.Position);
        float left = f.Now - start;
        Assert.InRange(left, 0.6f - 1e-3f, 0.6f + 1f / 60f + 1e-3f); // the wait follows the last bill too
        f.Run(1f);
        Assert.True(truck.Transform.Position.Z > 1f);
        // Now 4.8 s after the departure, or about 5.4 s after Leave, and the truck must still be
        // out; the next 0.4 s pass the five-second mark.
        f.Run(3.8f);
        Assert.True(truck.SceneObject.ActiveSelf);
        f.Run(0.4f);
        Assert.True(truck.IsAlive());
        Assert.False(truck.SceneObject.ActiveSelf);
        Assert.Equal(1, f.Trucks._objectPool.CountInactive);
        Assert.Equal(3, pile.ObjectCount());
    }

    [Fact]
    public void A_served_truck_and_the_products_in_its_bed_go_back_to_their_pools_so_served_trucks_make_no_new_ones()
    {
        var f = new TruckFixture(bills: 1, billInterval: 0.1f);
        var pile = f.MoneyPile(new Vector3(5f, 0f, 0f));
        var farmer = f.Farmer(new Vector3(3f, 0f, 0f));
        var pool = f.Carry.Products._objectPool;
        var made = new List<int>();
        for (int served = 0; served < 3; served++)
        {
            var truck = f.Truck();
            var product = truck.ProductNeeded!;
            truck.needProductsList[product] = 2;
            product.Resource!.Amount = 2;
            var actor = TruckFixture.Actor(truck);
            actor.SetMoneyPile(pile);
            actor.Act();
            var taker = TruckFixture.Taker(truck);
            Assert.True(taker.TakeFromPlayer(farmer));
            Assert.True(taker.TakeFromPlayer(farmer));
            // Copied, because the load is emptied when the truck goes back and the products are
            // checked after that.
            var load = actor._load!.GetObjectList().ToList();

            actor.Leave();
            // The extra half second covers the 0.1 s of paying that comes before the removal delay
            // starts.
            f.Run(Actor_Truck.RemoveDelay + 0.5f);

            Assert.False(truck.SceneObject.ActiveSelf);
            Assert.Equal(1, f.Trucks._objectPool.CountAll);
            // Products must be detached as well as switched off: one still parented to the bed
            // would go along on the truck's next trip.
            Assert.All(load, p => Assert.True(p.IsAlive() && !p.SceneObject.ActiveSelf && p.Transform.Parent == null));
            Assert.Equal(pool.CountAll, pool.CountInactive);
            made.Add(pool.CountAll);
        }
        // The first trip makes two products and the later ones make none; a product that failed to
        // come back would push the numbers up.
        Assert.Equal([2, 2, 2], made);
    }

    [Fact]
    public void A_reused_truck_starts_its_trip_as_a_new_truck_does()
    {
        var f = new TruckFixture();
        var reused = f.ReusedTruck();
        // Taken while the reused truck is still out, so the pool has to make a second one.
        var fresh = f.Trucks.GetObject()!;
        Assert.NotSame(reused, fresh);

        // Both trucks pass through the same checks, so anything the first trip leaves behind, such
        // as goods, debts, rotation or animator state, fails on the reused one.
        foreach (var truck in new[] { reused, fresh })
        {
            var actor = TruckFixture.Actor(truck);
            Assert.True(truck.SceneObject.ActiveSelf);
            Assert.Single(truck.needProductsList);
            Assert.Equal(truck.AmountNeeded, truck.AmountRemaining);
            Assert.Single(truck.RequirementsItems);
            Assert.Equal(truck.AmountNeeded.ToString(CultureInfo.InvariantCulture), TruckFixture.Sign(truck).Text);
            Assert.False(actor.AcceptsProduct);
            Assert.Empty(actor.UnpaidGoods);
            Assert.Equal(0, actor.BillsOwed);
            Assert.Empty(actor._load!.GetObjectList());
            Assert.False(actor._UIObject!.ActiveSelf);
            Assert.False(actor._UIFinishedObject!.ActiveSelf);
            Assert.False(actor._triggerObject!.ActiveSelf);
            Assert.Null(TruckFixture.Taker(truck).CurrentFarmer);
            Assert.Null(actor._animator!.GetCurrentStateName());
            Assert.False(actor._animator.IsTriggerSet("Arrived"));
            Assert.False(actor._truckGashvebaParticle!.IsAlive);
            Assert.False(actor.truckReceiveParticle!.IsAlive);
            Assert.Equal(Quaternion.Identity, truck.Transform.Rotation);
            Assert.Equal(Quaternion.Identity, actor._truckMesh!.LocalRotation);
            Assert.False(truck.GetComponent<Furrow.Platform.Navigation.NavAgent>()!.HasPath);
        }
        // Trip is where the two differ: 1 after one full trip, 0 for a truck that has made none.
        Assert.Equal(1, reused.Trip);
        Assert.Equal(0, fresh.Trip);
    }
}
