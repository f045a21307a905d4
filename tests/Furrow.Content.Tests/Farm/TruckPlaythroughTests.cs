using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Game.Assistants;
using Furrow.Game.Carrying;
using Furrow.Game.Characters;
using Furrow.Game.Customers;
using Furrow.Game.Farming;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;

namespace Furrow.Content.Tests.Farm;

/// <summary>Selling with the joystick only: wait at a selling point for a truck, hand it what it asks for, take the bills it leaves.</summary>
public sealed class TruckPlaythroughTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-trucks-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        FarmSession.DeleteDataFolder(_dataDir);
    }

    [Fact]
    public void A_truck_takes_the_goods_it_asks_for_pays_bills_onto_the_pile_and_leaves_and_the_bills_become_money()
    {
        var session = new FarmSession(_dataDir, """{"gameData": {"resourceData": {"resources": {"wheat": 5, "flour": 5, "bread": 5}}}}""");
        var world = session.Host.World;
        var assets = session.Assets;
        var pilot = new JoystickPilot(session.Host, world.FindFirst<CharacterControllerDirection>()!.Transform);
        int Carried() => assets.Products.Sum(p => p.Resource!.Amount);
        var pile = world.FindAll<MoneyStack>().Single(s => Vector3.Distance(s.Transform.Position, SellingPointsBuilder.Pile(1)) < 0.5f);

        // To the middle selling point's hand-over spot, below the stands and the money pile.
        Assert.True(pilot.WalkThrough(new Vector3(4f, 0f, -5f), new Vector3(4f, 0f, -12f), SellingPointsBuilder.HandOver(1)));
        Assert.True(pilot.StandUntil(() => Carried() < 15, 40f), "no truck took anything");
        Assert.True(pilot.StandUntil(() => pile.ObjectCount() > 0, 40f), $"the truck paid nothing; {Carried()} goods carried");
        int sold = 15 - Carried();
        Assert.InRange(sold, 1, 4);

        // Round the front of the truck, which stands between its hand-over spot and its pile.
        var around = new Vector3(0f, 0f, 3.5f);
        Assert.True(pilot.WalkThrough(SellingPointsBuilder.HandOver(1) + around, SellingPointsBuilder.Pile(1) + around, SellingPointsBuilder.Pile(1)));
        Assert.True(pilot.StandUntil(() => assets.Money.Amount == 10, 10f), $"money {assets.Money.Amount}");
        Assert.Equal(assets.ExperiencePerTruck, assets.Experience.Amount);
        Assert.Empty(session.Problems);
        // Ends the run as the launcher does, so no autosave is still writing when the folder is removed.
        session.Quit();
    }

    [Fact]
    public void A_truck_that_waits_in_vain_on_a_farmer_with_a_full_bag_of_other_goods_asks_for_what_he_carries()
    {
        var session = new FarmSession(_dataDir, """{"tutorial_data": {"currentIndex": 14}, "unlockableData": {"bread_producer": {"Unlocked": true}}}""");
        var world = session.Host.World;
        var assets = session.Assets;
        world.MakeCurrent();
        var queue = world.FindAll<Queue_Truck>().Single(q => q.SceneObject.Name == "SellingPoint" + SellingPointsBuilder.Names[1]);
        Assert.True(session.Host.RunUntil(() => queue.CurrentTruck?.GetComponent<Actor_Truck>()!.AcceptsProduct == true, 60f), "no truck came to the front");
        var truck = queue.CurrentTruck!;
        int wanted = truck.AmountRemaining;
        // The bag full of a product on offer that the truck does not ask for.
        var other = truck.ProductNeeded == assets.Bread ? assets.Flour : assets.Bread;
        int capacity = (int)assets.Capacity.Value;
        other.Resource!.Amount = capacity - 1;
        var asked = truck.ProductNeeded;
        var pilot = new JoystickPilot(session.Host, world.FindFirst<CharacterControllerDirection>()!.Transform);

        // With room in the bag the farmer can still fetch what the truck asks for: it keeps asking.
        Assert.True(pilot.WalkThrough(new Vector3(4f, 0f, -5f), new Vector3(4f, 0f, -12f), SellingPointsBuilder.HandOver(1)));
        float patience = assets.Tuning.TruckPatience;
        pilot.StandUntil(() => false, patience + 3f);
        Assert.Same(asked, truck.ProductNeeded);
        Assert.Equal(wanted, truck.AmountRemaining);

        other.Resource.Amount = capacity;
        Assert.True(pilot.StandUntil(() => other.Resource.Amount < capacity, patience + 5f), $"the truck still asks for {truck.ProductNeeded!.Name}");
        Assert.Same(other, truck.ProductNeeded);
        Assert.True(pilot.StandUntil(() => truck.AmountRemaining == 0, 10f), $"{truck.AmountRemaining} still wanted");
        Assert.Equal(capacity - wanted, other.Resource.Amount);
        Assert.Empty(session.Problems);
        session.Quit();
    }

    [Fact]
    public void A_seller_with_nothing_the_truck_wants_standing_at_its_side_does_not_keep_the_farmer_from_selling()
    {
        var session = new FarmSession(_dataDir, """{"tutorial_data": {"currentIndex": 14}, "gameData": {"resourceData": {"resources": {"wheat": 5, "flour": 5}}}}""");
        var world = session.Host.World;
        var assets = session.Assets;
        world.MakeCurrent();
        var queue = world.FindAll<Queue_Truck>().Single(q => q.SceneObject.Name == "SellingPoint" + SellingPointsBuilder.Names[1]);
        Assert.True(session.Host.RunUntil(() => queue.CurrentTruck?.GetComponent<Actor_Truck>()!.AcceptsProduct == true, 60f), "no truck came to the front");
        var truck = queue.CurrentTruck!;
        // A farm hand who came first and carries nothing, standing in the hand-over zone.
        var idle = new SceneObject(world, "IdleSeller");
        idle.AddComponent<Farmer>();
        idle.AddComponent<FarmerAssistantSeller>();
        truck.SceneObject.GetComponentsInChildren<ProductTakerTruck>(true)[0].FarmerEntered(idle);
        int Carried() => assets.Wheat.Resource!.Amount + assets.Flour.Resource!.Amount;
        var pilot = new JoystickPilot(session.Host, world.FindFirst<CharacterControllerDirection>()!.Transform);

        Assert.True(pilot.WalkThrough(new Vector3(4f, 0f, -5f), new Vector3(4f, 0f, -12f), SellingPointsBuilder.HandOver(1)));
        Assert.True(pilot.StandUntil(() => Carried() < 10, 10f), $"the truck took nothing; it asks for {truck.AmountRemaining} {truck.ProductNeeded!.Name}");
        // The stand-in farm hand, made bare, says what it lacks to walk; nothing else is reported.
        Assert.All(session.Problems, p => Assert.StartsWith("IdleSeller:", p, StringComparison.Ordinal));
        session.Quit();
    }
}
