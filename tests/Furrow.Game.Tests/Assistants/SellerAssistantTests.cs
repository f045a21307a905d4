/*
 * Plays out a seller assistant's rounds in a simulated scene: it waits for the truck at the front
 * of the queue, fetches flour from a building, hands it over, and carries back what is no longer
 * wanted. Each test lays out buildings and trucks through SellerAssistantFixture, then hires the
 * assistant, which is given its buildings at that moment. Time advances only through the run
 * calls, mostly until a condition holds, and the checks then compare the truck's demand, the
 * carried stack, the building's output and the player's own count.
 */
using System.Numerics;
using Furrow.Game.Assistants;
using Furrow.Game.Carrying;
using Furrow.Game.Customers;
using Furrow.Game.Tests.Customers;

namespace Furrow.Game.Tests.Assistants;

public class SellerAssistantTests
{
    /// <summary>
    /// Both flour buildings hold enough for the truck, so only the choice between them decides
    /// which output ends at 0. The wheat building sits between them in the list to show that
    /// position alone does not win.
    /// </summary>
    [Fact]
    public void The_assistant_fetches_from_the_last_listed_building_that_makes_the_wanted_product_and_the_player_keeps_his_counts()
    {
        var s = new SellerAssistantFixture();
        var first = s.Exchanger(s.Flour, -6f, made: 2);
        var wheat = s.Exchanger(s.Wheat, 0f, made: 2);
        var last = s.Exchanger(s.Flour, 6f, made: 2);
        // Starting the player's count at 7 lets the last check catch a change in either direction:
        // products taken from it or credited to it.
        s.Flour.Resource!.Amount = 7;
        var truck = s.Truck(wants: 2);
        s.Hire(capacity: 5, at: null, first, wheat, last);

        s.RunUntil(() => truck.AmountRemaining == 0);
        // The extra second gives any surplus give or pick time to show up in the counts below.
        s.Run(1f);

        Assert.Same(last.Exchanger, s.Seller.ChosenProductExchanger);
        Assert.Same(truck, s.Seller.ChosenTruck);
        Assert.Equal(0, last.Output.ObjectCount());
        Assert.Equal(2, first.Output.ObjectCount());
        Assert.Equal(2, wheat.Output.ObjectCount());
        Assert.Equal(0, s.Carried.ObjectCount());
        Assert.Equal(2, truck.GetComponentInChildren<ProductObjectMultiStack>()!.ObjectCount());
        Assert.Equal(7, s.Flour.Resource.Amount);
    }

    [Fact]
    public void A_building_not_yet_bought_is_passed_over_for_the_last_one_that_stands()
    {
        var s = new SellerAssistantFixture();
        var standing = s.Exchanger(s.Flour, -6f, made: 1);
        var unbought = s.Exchanger(s.Flour, 6f, made: 1);
        // The inactive building stays last in the list and still holds flour, so choosing by list
        // position alone would pick it.
        unbought.Exchanger.SceneObject.SetActive(false);
        var truck = s.Truck(wants: 1);
        s.Hire(capacity: 5, at: null, standing, unbought);

        s.RunUntil(() => truck.AmountRemaining == 0);

        Assert.Same(standing.Exchanger, s.Seller.ChosenProductExchanger);
        Assert.Equal(0, standing.Output.ObjectCount());
    }

    [Fact]
    public void With_one_made_product_for_a_truck_wanting_three_it_brings_one_and_waits_at_the_building_until_given_more()
    {
        var s = new SellerAssistantFixture();
        var mill = s.Exchanger(s.Flour, 6f, made: 1);
        var truck = s.Truck(wants: 3);
        s.Hire(capacity: 5, at: null, mill);
        var point = mill.Exchanger.AssistantPoint!.Position;

        // One product against a demand of 3 leaves 3 - 1 = 2.
        s.RunUntil(() => truck.AmountRemaining == 2);
        Assert.True(s.DistanceTo(truck.TriggerPoint!.Position) < 1.2f, "it handed over inside the zone around the truck's point");
        s.RunUntil(() => s.In<FarmerSeller_GoToExchangePointState>() && s.DistanceTo(point) < 0.5f);
        // Five seconds is many times the 0.3 second give interval, so staying put with empty hands
        // is a lasting wait and not a moment between two gives.
        s.Run(5f);
        Assert.True(s.In<FarmerSeller_GoToExchangePointState>());
        Assert.True(s.DistanceTo(point) < 0.5f);
        Assert.Equal(0, s.Carried.ObjectCount());
        Assert.Equal(2, truck.AmountRemaining);

        // The two new products cover exactly the remaining demand, which is why stack and output
        // both end empty.
        s.Make(mill, 2);
        s.RunUntil(() => truck.AmountRemaining == 0);
        s.Run(1f);
        Assert.Equal(0, s.Carried.ObjectCount());
        Assert.Equal(0, mill.Output.ObjectCount());
    }

    [Fact]
    public void Products_no_longer_wanted_go_back_to_the_building_and_the_assistant_starts_over_with_the_next_truck()
    {
        // The output gives every frame, so the assistant leaves the zone with both products.
        var s = new SellerAssistantFixture(giveInterval: 0f);
        var mill = s.Exchanger(s.Flour, 6f, made: 2);
        var firstTruck = s.Truck(wants: 3);
        var nextTruck = s.Truck(wants: 1);
        s.Hire(capacity: 5, at: null, mill);
        var carried = new List<ProductObject>();

        // The output zone reaches 0.8 from the point and the assistant's body about 0.25 more, so
        // beyond 2 units it has left the zone and can be loaded no further.
        s.RunUntil(() => s.In<FarmerSeller_GoAndGiveProductsState>() && s.DistanceTo(mill.Exchanger.AssistantPoint!.Position) > 2f);
        Assert.Equal(2, s.Carried.ObjectCount());
        // The order is copied now because the stack is empty by the time it is compared. Carried
        // as A, B, the products must lie on the output as B, A.
        carried.AddRange(s.Carried.GetObjectList());
        // The player satisfies the first truck while the assistant is on its way.
        firstTruck.needProductsList[firstTruck.ProductNeeded!] = 0;
        // The demand was written straight into the list, so the completion check is called by
        // hand.
        firstTruck.CheckRequirementsCompleted();

        s.RunUntil(() => s.In<FarmerSeller_ReturnProductsState>());
        Assert.Same(firstTruck, s.Queue.CurrentTruck); // turned back because the truck is satisfied, not because it left
        s.RunUntil(() => !s.In<FarmerSeller_ReturnProductsState>());
        Assert.True(s.DistanceTo(mill.Exchanger.AssistantReturnPoint!.Position) < 0.5f);
        Assert.Equal(0, s.Carried.ObjectCount());
        Assert.Equal(carried.AsEnumerable().Reverse(), mill.Output.GetObjectList()); // the top went first
        // AmountNeeded still reads 3 although the list entry was set to 0.
        Assert.Equal(3, firstTruck.AmountNeeded);

        // The longer limit covers the first truck leaving, the next one driving up and a whole new
        // round of fetching.
        s.RunUntil(() => nextTruck.AmountRemaining == 0, limit: 60f);
        Assert.Same(nextTruck, s.Seller.ChosenTruck);
    }

    /// <summary>
    /// Each row gives the state entered, the number of products carried and the state expected
    /// next. In both states the load alone decides: 0 leads to looking for a truck, 2 to returning
    /// them.
    /// </summary>
    public static readonly TheoryData<Type, int, Type> StartingOver = new()
    {
        { typeof(FarmerSeller_GoToExchangePointState), 0, typeof(FarmerSeller_FindTruckState) },
        { typeof(FarmerSeller_GoToExchangePointState), 2, typeof(FarmerSeller_ReturnProductsState) },
        { typeof(FarmerSeller_GoAndGiveProductsState), 0, typeof(FarmerSeller_FindTruckState) },
        { typeof(FarmerSeller_GoAndGiveProductsState), 2, typeof(FarmerSeller_ReturnProductsState) },
    };

    [Theory]
    [MemberData(nameof(StartingOver))]
    public void When_the_front_truck_is_no_longer_the_one_served_the_assistant_returns_what_it_carries_or_looks_again(Type state, int carrying, Type next)
    {
        var s = new SellerAssistantFixture();
        var mill = s.Exchanger(s.Flour, 6f);
        var front = s.Truck(wants: 3);
        s.Hire(capacity: 5, at: null, mill);
        s.RunUntil(() => s.In<FarmerSeller_GoToExchangePointState>());
        Assert.Same(front, s.Queue.CurrentTruck);

        // This truck never joined the queue, so it cannot equal the queue's current truck.
        s.Seller.chosenTruck = s.F.Truck(); // a truck that is not at the front
        s.Carried.InitializeWithObjects(Enumerable.Range(0, carrying).Select(_ => s.F.Carry.Item(s.Flour)).ToList());
        var machine = s.Seller.StateMachine!;
        // The state is entered by hand so that every row starts from the same scene. For the
        // exchange point rows this enters the state the machine is already in.
        if (state == typeof(FarmerSeller_GoToExchangePointState)) machine.EnterState<FarmerSeller_GoToExchangePointState>();
        else machine.EnterState<FarmerSeller_GoAndGiveProductsState>();
        // One step has to be enough for the state to notice the mismatch and move on.
        s.Scene.Step();

        Assert.IsType(next, s.State);
    }

    /// <summary>
    /// The expected load is the smaller of the capacity and the 3 products made, so a capacity of 5
    /// still gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    public void The_building_loads_the_assistant_only_up_to_its_capacity_and_counts_nothing_for_the_player(int capacity, int loaded)
    {
        var s = new SellerAssistantFixture(giveInterval: 0.1f);
        var mill = s.Exchanger(s.Flour, 6f, made: 3);
        // No truck: the assistant waits where it stands, inside the output zone.
        s.Hire(capacity, at: mill.Exchanger.AssistantPoint!.Position, mill);

        // At 0.1 seconds a product, three gives need about 0.3 seconds, so after 2 seconds the
        // loading has stopped by itself.
        s.Run(2f);

        Assert.True(s.In<FarmerSeller_FindTruckState>());
        Assert.Equal(loaded, s.Carried.ObjectCount());
        Assert.Equal(3 - loaded, mill.Output.ObjectCount());
        Assert.Equal(0, s.Flour.Resource!.Amount);
    }

    [Fact]
    public void At_a_truck_the_assistant_hands_over_only_from_its_stack_never_from_the_players_counts()
    {
        var s = new SellerAssistantFixture(truckPickInterval: 0.2f);
        var truck = s.Truck(wants: 3);
        s.Flour.Resource!.Amount = 5;
        // With no buildings listed the assistant has nowhere to fetch from, so its stack holds
        // only what the test puts there.
        s.Hire(capacity: 5, at: null);
        s.RunUntil(() => TruckFixture.Actor(truck).AcceptsProduct);
        var taker = TruckFixture.Taker(truck);
        // The zone's handler is called directly, since an assistant with nothing to fetch would
        // not walk to the truck.
        taker.FarmerEntered(s.Seller.SceneObject);

        // At a 0.2 second interval this leaves time for several picks, so an unchanged demand
        // shows that the player's 5 were not used.
        s.Run(1f);
        Assert.Equal(3, truck.AmountRemaining);
        Assert.Equal(5, s.Flour.Resource.Amount);

        s.Carried.InitializeWithObjects([s.F.Carry.Item(s.Flour)]);
        s.Run(1f);
        Assert.Equal(2, truck.AmountRemaining);
        Assert.Equal(0, s.Carried.ObjectCount());
        Assert.Equal(5, s.Flour.Resource.Amount);
    }
}
