/*
 * Hands goods to the mill or to a truck, ends the run at a chosen moment, and checks what a second
 * session on the same data folder restores. Goods given to a truck that is still unsatisfied
 * return to the player, while a completed sale stands and its whole payment lies on the pile.
 * Other tests load hand-written saves with bad values, check the mill's output limit, and measure
 * what an upload allocates. The first session must quit before the second opens, because the save
 * file is the only link between them.
 */
using Furrow.Content.Assets;
using Furrow.Content.Farm;
using Furrow.Game.Carrying;
using Furrow.Game.Customers;
using Furrow.Game.Debug;
using Furrow.Game.Farming;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Tests;

namespace Furrow.Content.Tests.Farm;

/// <summary>What the player handed over, to a building or to a truck, is not lost by quitting and starting again.</summary>
public sealed class HandedOverGoodsSavingTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-handed-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        FarmSession.DeleteDataFolder(_dataDir);
    }

    /// <summary>
    /// Single fails on a missing or a doubled mill. Call this again after a restart, since the mill
    /// is then a new object.
    /// </summary>
    private static ProductExchanger Mill(World world) => world.FindAll<ProductExchanger>().Single(b => b.SceneObject.Name == "FlourProducer");

    /// <summary>
    /// The point is an index into SellingPointsBuilder.Names, so 1 is the middle one in the test of
    /// saved sales.
    /// </summary>
    private static Queue_Truck Queue(World world, int point) =>
        world.FindAll<Queue_Truck>().Single(q => q.SceneObject.Name == "SellingPoint" + SellingPointsBuilder.Names[point]);

    /// <summary>Quitting and starting again, or the debug menu's "Save & restart" within the run.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_mills_piles_and_the_wheat_in_its_machine_survive_a_restart(bool withinTheRun)
    {
        var first = new FarmSession(_dataDir);
        var world = first.Host.World;
        world.MakeCurrent();
        var mill = Mill(world);
        // The wheat goes straight onto the input pile, so the farmer's own stock plays no part.
        for (int i = 0; i < 6; i++) mill.ProductToTakeStack!.ReceiveObject(ProductObjectPool.GetObject(first.Assets.Wheat)!);
        // Two made, the third in the machine.
        Assert.True(first.Host.RunUntil(() => mill.ProductToMakeStack!.ObjectCount() == 2 && mill.ProductInMachine != null, 10f));
        int input = mill.ProductToTakeStack!.ObjectCount();
        Assert.Equal(3, input);
        // A restart within the run keeps the same session, so the checks below serve both cases
        // through this variable.
        var second = first;
        if (withinTheRun)
        {
            // The save has to come before the reload, which rebuilds the farm from it. The frames
            // afterwards give the reload time to happen.
            SaveManager.SaveBeforeRestart();
            Debug_ReloadHandler.ForceReloadApplication();
            first.Host.RunFrames(5);
        }
        else
        {
            first.Quit();
            second = new FarmSession(_dataDir);
        }
        var again = Mill(second.Host.World);
        // Without this, the old mill still standing would pass the checks although nothing had
        // been restored.
        Assert.NotSame(mill, again);

        Assert.Equal(input, again.ProductToTakeStack!.ObjectCount());
        Assert.All(again.ProductToTakeStack.GetObjectList(), p => Assert.True(p.IsOfType(second.Assets.Wheat)));
        Assert.Equal(2, again.ProductToMakeStack!.ObjectCount());
        Assert.All(again.ProductToMakeStack.GetObjectList(), p => Assert.True(p.IsOfType(second.Assets.Flour)));
        var inMachine = again.ProductInMachine;
        Assert.NotNull(inMachine);
        Assert.True(inMachine.IsOfType(second.Assets.Wheat));
        // The restored wheat is made first, and nothing is made twice.
        Assert.True(second.Host.RunUntil(() => again.ProductToMakeStack.ObjectCount() == 6, 10f));
        // Two made, one in the machine and three waiting give six flour. Had the machine's wheat
        // also been put back on the pile, one would be left over here.
        Assert.Equal(0, again.ProductToTakeStack.ObjectCount());
        Assert.Null(again.ProductInMachine);
        Assert.Empty(first.Problems);
        Assert.Empty(second.Problems);
        second.Quit();
    }

    [Fact]
    public void The_buildings_stop_at_the_output_limit_of_the_farm_file()
    {
        var session = new FarmSession();
        int limit = session.Assets.Tuning.OutputPileLimit;
        var world = session.Host.World;
        world.MakeCurrent();
        var mill = Mill(world);
        // With a limit of zero, a mill that makes nothing would pass the counts below.
        Assert.True(limit > 0);
        Assert.All(world.FindAll<ProductExchanger>(includeInactive: true), b => Assert.Equal(limit, b._maxMadeProducts));

        // Three more than the limit, so exactly three must stay on the input pile. Fewer would
        // mean that the mill went on taking wheat with its output full.
        for (int i = 0; i < limit + 3; i++) mill.ProductToTakeStack!.ReceiveObject(ProductObjectPool.GetObject(session.Assets.Wheat)!);
        // The time grows with the limit, so a higher limit in the farm file still leaves the mill
        // time to reach it.
        session.Host.RunFor(limit + 5f);
        Assert.Equal(limit, mill.ProductToMakeStack!.ObjectCount());
        Assert.Equal(3, mill.ProductToTakeStack!.ObjectCount());
        Assert.Empty(session.Problems);
    }

    /// <summary>Runs until a truck acts at some selling point wanting at least <paramref name="wanting"/>; its point and the truck.</summary>
    private static (int Point, Truck Truck) ActingTruck(FarmSession session, int wanting)
    {
        int point = -1;
        Truck? truck = null;
        Assert.True(session.Host.RunUntil(() =>
        {
            // When several points have a suitable truck in the same frame, the lowest index wins.
            for (int i = 0; i < SellingPointsBuilder.Names.Length; i++)
            {
                var front = Queue(session.Host.World, i).CurrentTruck;
                if (front != null && front.GetComponent<Actor_Truck>()!.AcceptsProduct && front.AmountRemaining >= wanting)
                {
                    (point, truck) = (i, front);
                    return true;
                }
            }
            return false;
        }, 60f), "no truck came to the front");
        return (point, truck!);
    }

    /// <summary>
    /// The search includes inactive children, and the index fails if the truck has no taker at all.
    /// </summary>
    private static ProductTakerTruck Taker(Truck truck) => truck.SceneObject.GetComponentsInChildren<ProductTakerTruck>(true)[0];

    [Fact]
    public void Goods_a_truck_took_before_it_was_satisfied_come_back_after_a_quit()
    {
        var first = new FarmSession(_dataDir, """{"gameData": {"resourceData": {"resources": {"wheat": 5, "flour": 5}}}}""");
        var world = first.Host.World;
        world.MakeCurrent();
        // A truck wanting at least two is still unsatisfied after the single handover below, which
        // is the state this test needs.
        var (point, truck) = ActingTruck(first, wanting: 2);
        var product = truck.ProductNeeded!;
        Assert.True(Taker(truck).TakeFromPlayer(world.FindFirst<Farmer>()!));
        Assert.Equal(4, product.Resource!.Amount);
        first.Host.RunFor(0.1f);
        first.Quit();

        var second = new FarmSession(_dataDir);
        // The second session has its own assets, so the product is looked up by name and its count
        // comes from the save.
        var again = second.Assets.Products.Single(p => p.Name == product.Name);

        // Of 5, one was given and 4 remained. The unfinished sale is undone, so the count is 5
        // again and no bill may lie on the pile.
        Assert.Equal(5, again.Resource!.Amount);
        Assert.Equal(0, Queue(second.Host.World, point).MoneyPile!.ObjectCount());
        Assert.Empty(first.Problems);
        Assert.Empty(second.Problems);
        second.Quit();
    }

    [Fact]
    public void The_upload_after_a_selling_point_first_sold_a_product_makes_nothing_new_on_the_main_thread()
    {
        var session = new FarmSession(_dataDir, """{"gameData": {"resourceData": {"resources": {"wheat": 5, "flour": 5}}}}""");
        var world = session.Host.World;
        world.MakeCurrent();
        var manager = world.FindAll<SaveManager>().Single();
        var (_, truck) = ActingTruck(session, wanting: 2);
        var counted = truck.ProductNeeded!.Resource!;
        // The player's count has been saved as a number of this run before, so only the sale is new.
        counted.Amount = 6;
        // These uploads come before the measurement, so what they allocate is not counted against
        // the sale.
        manager.UploadData();
        manager.UploadData();

        Assert.True(Taker(truck).TakeFromPlayer(world.FindFirst<Farmer>()!));
        long start = ThreadAllocations.Start();
        manager.UploadData();
        long allocated = ThreadAllocations.Since(start);

        Assert.Equal(0, allocated);
        // The player's own count went from 6 to 5, so the 1 under this id is the unit the truck
        // took. The text is built after the measurement because building it allocates.
        Assert.Contains($"\"{counted.Id}\": 1", InternalSaveHandler.BuildSaveText(), StringComparison.Ordinal);
        Assert.Empty(session.Problems);
        session.Quit();
    }

    [Fact]
    public void A_quit_while_a_satisfied_truck_drops_its_bills_keeps_the_whole_payment_and_the_sale()
    {
        var first = new FarmSession(_dataDir, """{"gameData": {"resourceData": {"resources": {"wheat": 5, "flour": 5}}}}""");
        var world = first.Host.World;
        world.MakeCurrent();
        var (point, truck) = ActingTruck(first, wanting: 1);
        var product = truck.ProductNeeded!;
        // Read before the handover, since the remaining amount falls with each unit. It must not
        // exceed the 5 in stock, or a handover below fails.
        int wanted = truck.AmountRemaining;
        int bills = truck.GetComponent<Actor_Truck>()!._moneyObjectAmount;
        var farmer = world.FindFirst<Farmer>()!;
        for (int i = 0; i < wanted; i++) Assert.True(Taker(truck).TakeFromPlayer(farmer));
        var pile = Queue(world, point).MoneyPile!;
        Assert.True(first.Host.RunUntil(() => pile.ObjectCount() == 2, 5f), "the truck dropped no bills");
        // Makes sure that the quit falls in the middle of the payment: two bills lie on the pile
        // and the truck still owes more.
        Assert.True(truck.GetComponent<Actor_Truck>()!.BillsOwed > 0);
        first.Quit();

        var second = new FarmSession(_dataDir);
        var again = Queue(second.Host.World, point).MoneyPile!;

        // The pile must hold the two dropped bills and those still owed. If only the pile were
        // saved, this would find 2.
        Assert.Equal(bills, again.ObjectCount());
        Assert.All(again.GetObjectList(), bill => Assert.Equal(MoneyPileBuilder.BillValue, bill.Value));
        // The truck was satisfied, so its goods stay sold and are not given back as in the
        // unfinished sale.
        Assert.Equal(5 - wanted, second.Assets.Products.Single(p => p.Name == product.Name).Resource!.Amount);
        Assert.Empty(first.Problems);
        Assert.Empty(second.Problems);
        second.Quit();
    }

    [Fact]
    public void Saved_piles_out_of_range_are_rebuilt_within_range_with_a_warning()
    {
        var session = new FarmSession(_dataDir, """{"Building_FlourProducer": {"input": -4, "machine": false, "output": 100000}}""");
        var mill = Mill(session.Host.World);

        Assert.Equal(0, mill.ProductToTakeStack!.ObjectCount());
        // The input of -4 becomes 0 and the output of 100000 is cut to the handler's maximum. Each
        // gives one warning, which makes the two counted below, while the empty machine gives
        // none.
        Assert.Equal(mill.GetComponent<ProductExchangerSaveHandler>()!._maxSavedProducts, mill.ProductToMakeStack!.ObjectCount());
        Assert.Null(mill.ProductInMachine);
        Assert.Equal(2, session.Problems.Count(p => p.Contains("Building_FlourProducer")));
        session.Quit();
    }

    [Fact]
    public void Saved_sales_give_back_only_known_goods_in_range_and_only_bills_worth_something()
    {
        var session = new FarmSession(_dataDir, """
            {"gameData": {"resourceData": {"resources": {"wheat": 3, "flour": 1}}},
             "SellingPoint_Middle": {"goods": {"wheat": -3, "flour": 1000, "nope": 2}, "bills": [2, -5, 0, 4]}}
            """);
        var limit = session.Host.World.FindAll<TruckSalesSaveHandler>().First()._maxSavedAmount;

        Assert.Equal(3, session.Assets.Wheat.Resource!.Amount);
        // The 1000 flour is cut to the limit and added to the 1 in stock, while the -3 wheat is
        // ignored and leaves the 3 untouched.
        Assert.Equal(1 + limit, session.Assets.Flour.Resource!.Amount);
        Assert.Equal([2, 4], Queue(session.Host.World, 1).MoneyPile!.GetObjectList().Select(b => b.Value));
        // One warning each for the wheat of -3, the flour of 1000, the unknown product, and the
        // bills of -5 and 0.
        Assert.Equal(5, session.Problems.Count(p => p.Contains("SellingPoint_Middle")));
        session.Quit();
    }
}
