using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Game.Carrying;
using Furrow.Game.Farming;
using Furrow.Platform.Core;

namespace Furrow.Content.Tests.Farm;

/// <summary>
/// The carrying loop played with the joystick only: cut the wheat, fill the bag, make flour at the
/// mill and bread at the bakery, and walk over the money pile.
/// </summary>
public sealed class CarryingPlaythroughTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-carrying-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        FarmSession.DeleteDataFolder(_dataDir);
    }

    private static readonly Vector3 ScytheStand = ToolStandsBuilder.ScytheStand;

    private static Vector3 Pad(Vector3 building, float yaw, Vector3 offset) => ProcessingBuildingsBuilder.PadPosition(building, yaw, offset);

    [Fact]
    public void Wheat_goes_from_the_field_to_the_bag_to_flour_to_bread_and_bills_become_money()
    {
        // The bakery is bought already: buying it is the payment zones' own playthrough.
        var session = new FarmSession(_dataDir, """{"unlockableData": {"bread_producer": {"Unlocked": true}}}""", FarmSession.Debug);
        var world = session.Host.World;
        var assets = session.Assets;
        var farmer = world.FindFirst<Farmer>()!.Transform;
        var pilot = new JoystickPilot(session.Host, farmer);
        int capacity = (int)assets.Capacity.Value;
        int Wheat() => assets.Wheat.Resource!.Amount;
        int Flour() => assets.Flour.Resource!.Amount;
        int Bread() => assets.Bread.Resource!.Amount;

        // The scythe, then four rows over the ripe wheat: the cut crop throws sheaves and the bag fills to its capacity.
        // Up from the scythe's stand first: a diagonal would brush the watering can's stand and swap tools.
        Assert.True(pilot.WalkThrough(ScytheStand, new Vector3(ScytheStand.X, 0f, -1f), new Vector3(-3f, 0f, -1f)));
        Assert.True(pilot.WalkThrough(
            new Vector3(-3f, 0f, 8f), new Vector3(-1f, 0f, 8f), new Vector3(-1f, 0f, 0.5f),
            new Vector3(1f, 0f, 0.5f), new Vector3(1f, 0f, 8f), new Vector3(3f, 0f, 8f), new Vector3(3f, 0f, -1f)));
        Assert.True(pilot.StandUntil(() => Wheat() == capacity, 5f), $"the bag holds {Wheat()} of {capacity} wheat, {LyingOnTheGround(world)} lie on the ground");
        Assert.True(LyingOnTheGround(world) > 0, "the field threw more wheat than the bag holds");

        // The mill takes the wheat one sheaf at a time and gives as much flour back.
        var millIn = Pad(ProcessingBuildingsBuilder.MillPosition, ProcessingBuildingsBuilder.MillYaw, ProcessingBuildingsBuilder.InputPadOffset);
        var millOut = Pad(ProcessingBuildingsBuilder.MillPosition, ProcessingBuildingsBuilder.MillYaw, ProcessingBuildingsBuilder.OutputPadOffset);
        Assert.True(pilot.WalkThrough(new Vector3(millIn.X + 2f, 0f, -1f), new Vector3(millIn.X + 2f, 0f, millIn.Z), millIn));
        Assert.True(pilot.StandUntil(() => Wheat() == 0), $"{Wheat()} wheat left in the bag at the mill");
        Assert.True(pilot.WalkTo(millOut));
        Assert.True(pilot.StandUntil(() => Flour() == capacity), $"{Flour()} flour of {capacity} taken at the mill");
        Assert.Equal(0, Wheat());

        // The bakery does the same with the flour.
        var bakeryIn = Pad(ProcessingBuildingsBuilder.BakeryPosition, ProcessingBuildingsBuilder.BakeryYaw, ProcessingBuildingsBuilder.InputPadOffset);
        var bakeryOut = Pad(ProcessingBuildingsBuilder.BakeryPosition, ProcessingBuildingsBuilder.BakeryYaw, ProcessingBuildingsBuilder.OutputPadOffset);
        Assert.True(pilot.WalkThrough(new Vector3(millOut.X + 2f, 0f, -1f), new Vector3(bakeryIn.X - 2f, 0f, -1f), bakeryIn));
        Assert.True(pilot.StandUntil(() => Flour() == 0), $"{Flour()} flour left in the bag at the bakery");
        Assert.True(pilot.WalkTo(bakeryOut));
        Assert.True(pilot.StandUntil(() => Bread() == capacity), $"{Bread()} bread of {capacity} taken at the bakery");

        // Bills thrown on the pile (the debug key, until trucks pay) are collected by walking over it.
        pilot.Tap(DebugBillDropper.DropKey);
        var pile = MoneyPileBuilder.PilePosition;
        Assert.True(pilot.WalkThrough(new Vector3(pile.X + 3f, 0f, pile.Z), pile));
        int expected = MoneyPileBuilder.BillsPerDrop * MoneyPileBuilder.BillValue;
        Assert.True(pilot.StandUntil(() => assets.Money.Amount == expected, 5f), $"money {assets.Money.Amount}, expected {expected}");
        Assert.Equal(capacity, Bread());
        Assert.Empty(session.Problems);
        // Ends the run as the launcher does, so no autosave is still writing when the folder is removed.
        session.Quit();
    }

    [Fact]
    public void A_building_whose_input_pile_is_at_its_limit_takes_no_more_until_it_has_used_some_but_one_unit_from_a_full_bag()
    {
        var session = new FarmSession(_dataDir);
        var world = session.Host.World;
        var assets = session.Assets;
        world.MakeCurrent();
        var mill = world.FindAll<ProductExchanger>().Single(b => b.SceneObject.Name == "FlourProducer");
        int limit = assets.Tuning.InputPileLimit;
        // The flour pile at its own limit stops the mill, so only the pad's limit keeps the wheat out.
        for (int i = 0; i < assets.Tuning.OutputPileLimit; i++) mill.ProductToMakeStack!.ReceiveObject(ProductObjectPool.GetObject(assets.Flour)!);
        for (int i = 0; i < limit - 4; i++) mill.ProductToTakeStack!.ReceiveObject(ProductObjectPool.GetObject(assets.Wheat)!);
        assets.Wheat.Resource!.Amount = 10;
        var pilot = new JoystickPilot(session.Host, world.FindFirst<Farmer>()!.Transform);
        var millIn = Pad(ProcessingBuildingsBuilder.MillPosition, ProcessingBuildingsBuilder.MillYaw, ProcessingBuildingsBuilder.InputPadOffset);
        // The mill, waiting for wheat when the piles were laid, takes one sheaf in before it stops.
        pilot.StandUntil(() => false, 2f);
        int room = limit - mill.ProductToTakeStack!.ObjectCount();
        Assert.InRange(room, 1, 9);

        Assert.True(pilot.WalkThrough(new Vector3(millIn.X + 2f, 0f, -1f), new Vector3(millIn.X + 2f, 0f, millIn.Z), millIn));
        Assert.True(pilot.StandUntil(() => mill.ProductToTakeStack!.ObjectCount() == limit, 10f), $"{mill.ProductToTakeStack!.ObjectCount()} wheat on the mill's pile");
        pilot.StandUntil(() => false, 3f);
        Assert.Equal(limit, mill.ProductToTakeStack.ObjectCount());
        Assert.Equal(10 - room, assets.Wheat.Resource.Amount);

        // A bag full of wheat still hands one sheaf over, and one only: room for a sack of flour.
        int capacity = (int)assets.Capacity.Value;
        assets.Wheat.Resource.Amount = capacity;
        Assert.True(pilot.StandUntil(() => assets.Wheat.Resource.Amount < capacity, 5f), "a full bag handed nothing over");
        pilot.StandUntil(() => false, 3f);
        Assert.Equal(capacity - 1, assets.Wheat.Resource.Amount);
        Assert.Equal(limit + 1, mill.ProductToTakeStack.ObjectCount());

        // Flour taken off the full pile lets the mill work, and the pad fills its pile to the limit again.
        for (int i = 0; i < 6; i++) mill.ProductToMakeStack!.GetObject()!.ReturnToPool();
        Assert.True(pilot.StandUntil(() => assets.Wheat.Resource.Amount < capacity - 1, 20f), "the pad took nothing once the mill had worked");
        pilot.StandUntil(() => false, 5f);
        Assert.Equal(limit, mill.ProductToTakeStack.ObjectCount());
        Assert.Empty(session.Problems);
        session.Quit();
    }

    private static int LyingOnTheGround(World world)
    {
        int count = 0;
        foreach (var item in world.FindAll<ProductObject>())
            if (item.Pickupable) count++;
        return count;
    }
}
