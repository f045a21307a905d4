/*
 * Runs a small mill and follows products along their whole way: from the farmer's wheat count to
 * the input stack, through the machine, onto the output stack and into a farmer's bag. Mill wires
 * three components that meet only at the two stacks: Take fills Input, Exchanger empties it and
 * fills Output, and Give empties Output. Each test builds its own Mill with times chosen to
 * isolate one step, brings farmers in through FarmerEntered, and then runs frames at 60 a second.
 * Many assertions therefore sit just before and just after the moment a timer is due.
 */
using Furrow.Game.Assistants;
using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Farming;

namespace Furrow.Game.Tests.Farming;

public class ProductExchangerTests
{
    /// <summary>A flour producer: wheat in at its input zone, flour out at its output zone, with the times it is given.</summary>
    private sealed class Mill
    {
        /// <summary>
        /// The defaults suit a whole production cycle. An exchange time of 100 s, as some tests
        /// pass, keeps the first product in the machine to the end, so that only the handing over
        /// is observed.
        /// </summary>
        public Mill(float exchangeTime = 1f, float afterExchange = 0.5f, float inputFlight = 0.2f, float takeInterval = 0.5f, float giveInterval = 0.5f)
        {
            F = new CarryFixtures();
            var scene = F.Scene;
            Input = F.Stack("Input", new Vector3(10f, 0f, 0f), inputFlight);
            Output = F.Stack("Output", new Vector3(14f, 0f, 0f));
            Slot = scene.Create("Machine").Transform;
            Slot.Position = new Vector3(12f, 1f, 0f);
            Exchanger = scene.Add<ProductExchanger>(e =>
            {
                e._productTypeToMake = F.Flour;
                e._productToTakeStack = Input;
                e._productToMakeStack = Output;
                e._productExchangePoint = Slot;
                e._pickAnimation = new ObjectTravelAnimationSettings { Duration = 0.1f, RotationDuration = 0.1f };
                e._exchangeTime = exchangeTime;
                e._timeToWaitAfterExchange = afterExchange;
                // Game times are recorded, so tests can measure the exchange itself and the pause
                // before the next one as differences.
                e.OnExchangeBegin.AddListener(() => Begins.Add(F.World.Time.Time));
                e.OnExchangeEnd.AddListener(() => Ends.Add(F.World.Time.Time));
            }, "Mill");
            Take = scene.Add<ProductExchanger_ProductsToTake>(t =>
            {
                t._typeToTake = F.Wheat;
                t._resource = F.Wheat.Resource;
                t._pickInterval = takeInterval;
                t._productToTakeStack = Input;
            }, "Mill input");
            Give = scene.Add<ProductExchanger_ProductsToMake>(g =>
            {
                g.makingThisProduct = F.Flour;
                g._pickInterval = giveInterval;
                g._productsToMakeStack = Output;
            }, "Mill output");
        }

        public CarryFixtures F { get; }
        public ProductObjectMultiStack Input { get; }
        public ProductObjectMultiStack Output { get; }
        public Furrow.Platform.Core.Transform Slot { get; }
        public ProductExchanger Exchanger { get; }
        public ProductExchanger_ProductsToTake Take { get; }
        public ProductExchanger_ProductsToMake Give { get; }
        public List<float> Begins { get; } = new();
        public List<float> Ends { get; } = new();

        public Farmer Farmer(string name, Vector3 position) => F.Scene.Add<Farmer>(f => f.Transform.Position = position, name);

        /// <summary>A farmer at the output who takes <paramref name="accepts"/>, far from anything lying about.</summary>
        public ProductCollector Collector(int priority, params ProductType[] accepts)
        {
            var collector = F.Collector(new Vector3(14f, 0f, -30f), 0.1f, accepts);
            collector.Priority = priority;
            return collector;
        }

        public ProductObject MadeFlour()
        {
            // Puts flour straight onto the output without the exchanger, so tests of the giving
            // side need neither wheat nor waiting.
            var flour = ProductObjectPool.GetObject(F.Flour)!;
            Output.ReceiveObject(flour);
            return flour;
        }
    }

    [Fact]
    public void A_farmer_with_five_wheat_hands_over_exactly_five_one_per_interval_the_first_at_once()
    {
        var mill = new Mill(exchangeTime: 100f);
        var wheat = mill.F.Wheat.Resource!;
        wheat.Amount = 5;
        var player = mill.Farmer("Player", new Vector3(8f, 0f, 0f));
        mill.Take.FarmerEntered(player.SceneObject);

        var handedAt = new List<int>();
        // 240 frames are 4 s, while five wheat at 0.5 s apart are gone after about 2 s. The
        // remaining time shows that nothing more is handed over once the count is 0.
        for (int frame = 1; frame <= 240; frame++)
        {
            int before = wheat.Amount;
            mill.F.Scene.Step();
            if (wheat.Amount != before) handedAt.Add(frame);
            Assert.True(before - wheat.Amount is 0 or 1);
        }

        Assert.Equal(0, wheat.Amount);
        Assert.Equal(1, handedAt[0]);
        Assert.Equal(5, handedAt.Count);
        for (int i = 1; i < handedAt.Count; i++) Assert.InRange(handedAt[i] - handedAt[i - 1], 30, 31); // 0.5 s at 60 frames a second
        Assert.Equal(5, mill.F.ActiveProducts(mill.F.Wheat).Count);
        Assert.Equal(4, mill.Input.ObjectCount()); // the fifth sits in the machine
    }

    [Fact]
    public void The_building_takes_from_its_input_only_once_an_arrival_has_landed()
    {
        // Flight and interval are both 1 s, so the second wheat sets off about when the first
        // lands. The short exchange leaves the machine idle long before the second arrives.
        var mill = new Mill(exchangeTime: 0.1f, afterExchange: 0.1f, inputFlight: 1f, takeInterval: 1f);
        mill.F.Wheat.Resource!.Amount = 2;
        mill.Take.FarmerEntered(mill.Farmer("Player", new Vector3(8f, 0f, 0f)).SceneObject);

        mill.F.Run(0.9f); // the first is still flying in
        // A product still in flight already counts as part of the stack, so the count alone does
        // not say whether the building can take it.
        Assert.Equal(1, mill.Input.ObjectCount());
        Assert.Empty(mill.Begins);

        mill.F.Run(0.2f); // it landed and went into the machine; the second has just set off
        Assert.Single(mill.Begins);
        Assert.Equal(1, mill.Input.ObjectCount());
        var first = Assert.Single(mill.F.ActiveProducts(), p => p.Transform.Parent == mill.Slot);
        Assert.False(first.Pickupable);

        mill.F.Run(0.5f); // the machine is free again, but the second has not landed yet
        Assert.Single(mill.Begins);
        Assert.Equal(1, mill.Input.ObjectCount());

        // This brings the total to 2.2 s, past the second landing at about 2 s.
        mill.F.Run(0.6f);
        Assert.Equal(2, mill.Begins.Count);
        Assert.Equal(0, mill.Input.ObjectCount());
    }

    [Fact]
    public void Each_taken_product_becomes_one_made_product_the_same_object_retyped_after_the_exchange_time()
    {
        var mill = new Mill(exchangeTime: 1f, afterExchange: 0.5f);
        mill.F.Wheat.Resource!.Amount = 2;
        mill.Take.FarmerEntered(mill.Farmer("Player", new Vector3(8f, 0f, 0f)).SceneObject);

        mill.F.Run(0.5f);
        var inMachine = Assert.Single(mill.F.ActiveProducts(), p => p.Transform.Parent == mill.Slot);
        // An odd value on the wheat makes it visible below that the made product's value is set
        // back to 1.
        inMachine.Value = 5;

        mill.F.Run(4f);
        Assert.Equal(2, mill.Output.ObjectCount());
        Assert.Contains(inMachine, mill.Output.GetObjectList());
        Assert.All(mill.Output.GetObjectList(), p => Assert.True(p.IsOfType(mill.F.Flour) && p.Value == 1));
        // Two wheat went in and only two products are active, so no extra object was drawn from
        // the pool for the flour.
        Assert.Equal(2, mill.F.ActiveProducts().Count);
        Assert.Equal(0, mill.Input.ObjectCount());
        Assert.Equal(2, mill.Begins.Count);
        Assert.Equal(2, mill.Ends.Count);
        // The 0.05 s on top allows three frames of delay.
        Assert.InRange(mill.Ends[0] - mill.Begins[0], 1f, 1.05f);
        Assert.True(mill.Begins[1] - mill.Ends[0] >= 0.5f, "the building cools down after each product");
    }

    [Fact]
    public void A_full_output_stops_the_building_and_it_starts_again_as_the_output_empties()
    {
        var mill = new Mill(exchangeTime: 0.1f, afterExchange: 0.1f, takeInterval: 0.1f);
        mill.Exchanger._maxMadeProducts = 3;
        mill.F.Wheat.Resource!.Amount = 6;
        mill.Take.FarmerEntered(mill.Farmer("Player", new Vector3(8f, 0f, 0f)).SceneObject);

        mill.F.Run(5f);
        Assert.Equal(3, mill.Output.ObjectCount());
        Assert.Equal(3, mill.Input.ObjectCount());
        // An empty machine with wheat still waiting shows that the full output is respected before
        // a product is taken in, not after it is made.
        Assert.Null(mill.Exchanger.ProductInMachine);

        // Two free places allow exactly two more products: the input falls from 3 to 1 and the
        // finished exchanges rise from 3 to 5.
        mill.Output.GetObject()!.ReturnToPool();
        mill.Output.GetObject()!.ReturnToPool();
        mill.F.Run(2f);
        Assert.Equal(3, mill.Output.ObjectCount());
        Assert.Equal(1, mill.Input.ObjectCount());
        Assert.Equal(5, mill.Ends.Count);
    }

    /// <summary>Farmers at the output in order of entry (their priorities, whether they take flour) and the one served (-1: nobody).</summary>
    public static readonly TheoryData<int[], bool[], int> Queues = new()
    {
        { [0, 1], [true, true], 1 },
        { [1, 1], [true, true], 0 },
        { [2, 1], [true, true], 0 },
        { [5, 0], [false, true], 1 },
        { [0, 5], [true, false], 0 },
        { [3], [false], -1 },
    };

    [Theory]
    [MemberData(nameof(Queues))]
    public void The_output_serves_the_highest_priority_then_the_first_to_enter_and_never_one_who_does_not_take_the_product(int[] priorities, bool[] takesFlour, int served)
    {
        var mill = new Mill();
        var flour = mill.MadeFlour();
        // A farmer who does not take flour is given wheat as his accepted kind. In the row with
        // priorities 5 and 0 he ranks first, yet the flour goes to the second farmer.
        var farmers = priorities.Select((p, i) => mill.Collector(p, takesFlour[i] ? mill.F.Flour : mill.F.Wheat)).ToList();
        foreach (var farmer in farmers) mill.Give.FarmerEntered(farmer.SceneObject);

        mill.F.Run(0.3f);
        bool given = served >= 0;
        Assert.Equal(given ? 0 : 1, mill.Output.ObjectCount());
        Assert.Equal(given ? 1 : 0, mill.F.Flour.Resource!.Amount);
        // The flour's parent tells who got it: the served farmer's bag point, or still the output
        // stack when nobody qualified.
        Assert.Same(given ? farmers[served]._productFinalPoint : mill.Output.Transform, flour.Transform.Parent);
    }

    [Fact]
    public void A_seller_assistant_who_cannot_carry_more_does_not_keep_the_player_behind_him_waiting()
    {
        var mill = new Mill();
        mill.MadeFlour();
        var seller = mill.Collector(0, mill.F.Flour);
        // No stack to load onto: he can take nothing, as with his hands full.
        seller.SceneObject.AddComponent<FarmerAssistantSeller>();
        // Both have priority 0 and the seller enters first, so he would win the tie if his being
        // unable to take anything did not pass the turn on.
        mill.Give.FarmerEntered(seller.SceneObject);
        mill.Give.FarmerEntered(mill.Collector(0, mill.F.Flour).SceneObject);

        mill.F.Run(0.3f);

        Assert.Equal(0, mill.Output.ObjectCount());
        Assert.Equal(1, mill.F.Flour.Resource!.Amount);
    }

    [Fact]
    public void A_full_player_is_not_served_and_the_countdown_restarts_at_each_attempt()
    {
        var mill = new Mill(giveInterval: 1f);
        // Forty wheat use up the fixture's whole capacity of 40, leaving no room for a single
        // flour.
        mill.F.Wheat.Resource!.Amount = 40;
        mill.MadeFlour();
        mill.Give.FarmerEntered(mill.Collector(0, mill.F.Flour).SceneObject);

        mill.F.Run(0.5f); // the first attempt, in the first frame, found him full
        Assert.Equal(1, mill.Output.ObjectCount());
        mill.F.Wheat.Resource.Amount = 39;

        // Room was made at 0.5 s, but the failed attempt had started a full 1 s interval. At 0.9 s
        // the flour is still on the stack, and by 1.1 s it has been given.
        mill.F.Run(0.4f);
        Assert.Equal(1, mill.Output.ObjectCount());
        mill.F.Run(0.2f);
        Assert.Equal(0, mill.Output.ObjectCount());
        Assert.Equal(1, mill.F.Flour.Resource!.Amount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_two_farmers_at_the_input_either_leaving_stops_the_handing_over_for_both(int leaving)
    {
        var mill = new Mill(exchangeTime: 100f);
        var wheat = mill.F.Wheat.Resource!;
        wheat.Amount = 10;
        var farmers = new[] { mill.Farmer("Player", new Vector3(8f, 0f, 0f)), mill.Farmer("Helper", new Vector3(8f, 0f, 1f)) };
        mill.Take.FarmerEntered(farmers[0].SceneObject);
        mill.Take.FarmerEntered(farmers[1].SceneObject);
        mill.F.Scene.Step();
        // Two farmers stand at the input, yet a single wheat leaves in the first frame: they share
        // one countdown.
        Assert.Equal(9, wheat.Amount);

        mill.Take.FarmerExited(farmers[leaving].SceneObject);
        mill.F.Run(2f);
        Assert.Equal(9, wheat.Amount);

        // The farmer who never left is entered again, and that restarts the handing over. Nearly
        // the full 0.5 s is still to run, so 0.4 s brings nothing and 0.6 s brings the next wheat.
        // Had the countdown gone on during the 2 s pause, one would have left at once.
        mill.Take.FarmerEntered(farmers[1 - leaving].SceneObject); // the countdown resumes where it stood
        mill.F.Run(0.4f);
        Assert.Equal(9, wheat.Amount);
        mill.F.Run(0.2f);
        Assert.Equal(8, wheat.Amount);
    }

    [Fact]
    public void A_dry_output_gives_the_next_made_product_in_the_first_frame_it_is_there()
    {
        var mill = new Mill(giveInterval: 1f);
        mill.Give.FarmerEntered(mill.Collector(0, mill.F.Flour).SceneObject);
        // Longer than two intervals, so the countdown has long run out and the first flour need
        // not wait for it.
        mill.F.Run(2.5f);
        Assert.False(mill.Exchanger.HasMadeProduct());

        int landings = 0;
        mill.Output.OnObjectReceiveComplete += _ => landings++;
        var flour = mill.MadeFlour();
        Assert.True(mill.Exchanger.HasMadeProduct());
        mill.F.Scene.Step();
        Assert.Equal(1, mill.F.Flour.Resource!.Amount);
        Assert.False(mill.Exchanger.HasMadeProduct());

        mill.F.Run(0.5f); // taken in mid-flight: it flies on into the bag and never lands on the pile
        Assert.Equal(0, landings);
        Assert.True(flour.SceneObject.ActiveSelf);
        Assert.Equal("Bag", flour.Transform.Parent?.SceneObject.Name);

        mill.MadeFlour(); // the next waits out the rest of the interval
        // With the 0.5 s already run since the first flour was given, this makes 0.9 s of the 1 s
        // interval; the next run passes it.
        mill.F.Run(0.4f);
        Assert.Equal(1, mill.F.Flour.Resource.Amount);
        mill.F.Run(0.2f);
        Assert.Equal(2, mill.F.Flour.Resource.Amount);
    }
}
