/*
 * Plays two selling points with an assistant bought through the save. In both tests the pilot
 * moves the player in and out of the hand-over zone according to what the front truck asks for,
 * while a local Watch function looks for a truck of the assistant's goods whose order has reached
 * zero. The player's own stock of those goods is checked too, which is what ties the served order
 * to the assistant.
 */
using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Game.Assistants;
using Furrow.Game.Carrying;
using Furrow.Game.Characters;
using Furrow.Game.Customers;

namespace Furrow.Content.Tests.Farm;

/// <summary>
/// With the seller assistant bought, the player only feeds the buildings and serves wheat himself:
/// the assistant fetches the flour and bread the middle selling point's trucks ask for.
/// </summary>
public sealed class SellerAssistantPlaythroughTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-seller-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        FarmSession.DeleteDataFolder(_dataDir);
    }

    [Fact]
    public void The_bought_seller_carries_made_goods_to_the_trucks_within_its_capacity_while_the_player_keeps_none()
    {
        // The bag starts with flour for the bakery and wheat for both the mill and the trucks; the
        // bread has to be made during the test.
        var session = new FarmSession(_dataDir, """
            {"unlockableData": {"bread_producer": {"Unlocked": true}, "wheat_seller_assistant": {"Unlocked": true}},
             "gameData": {"resourceData": {"resources": {"wheat": 16, "flour": 4}}}}
            """);
        var world = session.Host.World;
        var assets = session.Assets;
        var pilot = new JoystickPilot(session.Host, world.FindFirst<CharacterControllerDirection>()!.Transform);
        var seller = world.FindFirst<FarmerAssistantSeller>()!;
        Assert.True(seller.SceneObject.ActiveInHierarchy);
        var queue = world.FindAll<Queue_Truck>().Single(q => q.SceneObject.Name == "SellingPointMiddle");
        var carried = seller.GetComponentInChildren<ProductObjectSingleStack>()!;
        var pile = world.FindAll<MoneyStack>().Single(s => Vector3.Distance(s.Transform.Position, SellingPointsBuilder.Pile(1)) < 0.5f);
        Vector3 Pad(Vector3 building, float yaw) => ProcessingBuildingsBuilder.PadPosition(building, yaw, ProcessingBuildingsBuilder.InputPadOffset);

        // All the flour into the bakery, some of the wheat into the mill.
        Assert.True(pilot.WalkThrough(new Vector3(8f, 0f, -4.8f), Pad(ProcessingBuildingsBuilder.BakeryPosition, ProcessingBuildingsBuilder.BakeryYaw)));
        // Emptying the flour completely matters later: any flour or bread seen in the bag after
        // this would count against the player.
        Assert.True(pilot.StandUntil(() => assets.Flour.Resource!.Amount == 0, 10f));
        Assert.True(pilot.WalkThrough(new Vector3(7f, 0f, -8.5f), new Vector3(-8f, 0f, -8.5f), Pad(ProcessingBuildingsBuilder.MillPosition, ProcessingBuildingsBuilder.MillYaw)));
        // At least 4 of the 16 wheat go into the mill, and the wait stops there so that the rest
        // can be sold to the wheat trucks.
        Assert.True(pilot.StandUntil(() => assets.Wheat.Resource!.Amount <= 12, 10f));

        // At the middle selling point the player serves the wheat trucks from his bag, stepping into
        // the hand-over zone when the sign asks for wheat and out of it otherwise: the zone serves
        // whoever entered first, so standing in it would keep the assistant waiting.
        var inside = SellingPointsBuilder.HandOver(1) + new Vector3(0.4f, 0f, 0.7f);
        var aside = SellingPointsBuilder.HandOver(1) + new Vector3(3f, 0f, 3f);
        Assert.True(pilot.WalkThrough(new Vector3(-8f, 0f, -12f), new Vector3(1.5f, 0f, -13f), aside));
        // False when no truck is in front and also once its order is filled, so the player steps
        // out as soon as he is done.
        bool SignAsksWheat() => queue.CurrentTruck is { } t && t.ProductNeeded == assets.Wheat && t.AmountRemaining > 0;
        int mostCarried = 0;
        int playerMadeGoods = 0;
        Truck? servedBySeller = null;
        // Has side effects: it updates both maxima and remembers the served truck. It has to run
        // often during waits, because a peak load or a filled order at the front may be gone a
        // moment later. Once set, servedBySeller stays set, so later calls keep returning true.
        bool Watch()
        {
            mostCarried = Math.Max(mostCarried, carried.ObjectCount());
            playerMadeGoods = Math.Max(playerMadeGoods, assets.Flour.Resource!.Amount + assets.Bread.Resource!.Amount);
            var front = queue.CurrentTruck;
            if (front != null && front.ProductNeeded != assets.Wheat && front.AmountRemaining == 0) servedBySeller = front;
            return servedBySeller != null;
        }
        // Each round reads the sign, moves the player to match and waits until the sign's answer
        // flips or Watch succeeds. The result of the wait is ignored, since a timeout of 5 seconds
        // only means another look; 60 rounds bound the loop.
        for (int look = 0; look < 60 && !Watch(); look++)
        {
            bool wheat = SignAsksWheat();
            Assert.True(pilot.WalkTo(wheat ? inside : aside));
            // Watch stands first so that the short-circuit never skips its bookkeeping.
            pilot.StandUntil(() => Watch() || SignAsksWheat() != wheat, 5f);
        }
        Assert.True(servedBySeller != null, $"no flour or bread truck was served; the seller is in {seller.StateMachine?.CurrentState?.GetType().Name} at {seller.Transform.Position} carrying {carried.ObjectCount()}; the front truck wants {queue.CurrentTruck?.ProductNeeded?.Name} x{queue.CurrentTruck?.AmountRemaining}; the player has {assets.Wheat.Resource!.Amount} wheat");

        // The lower bound proves that the assistant did carry something, the upper one that it
        // kept to its capacity.
        Assert.InRange(mostCarried, 1, assets.Tuning.SellerCapacity);
        Assert.Equal(0, playerMadeGoods);
        Assert.True(pilot.StandUntil(() => pile.ObjectCount() > 0, 20f), "the served truck paid nothing");
        Assert.Empty(session.Problems);
    }

    /// <summary>The corn line's seller takes corn and popcorn from its buildings' piles to the left selling point; the player serves the rest.</summary>
    [Fact]
    public void The_corn_seller_serves_the_left_point_s_corn_and_popcorn_trucks_from_the_line_s_buildings()
    {
        // Each building starts with 12 finished goods, no input and an idle machine, so the
        // assistant has stock to fetch at once. The player gets only wheat and flour.
        var session = new FarmSession(_dataDir, """
            {"tutorial_data": {"currentIndex": 14},
             "unlockableData": {"corn_line": {"Unlocked": true}, "corn_producer": {"Unlocked": true}, "popcorn_producer": {"Unlocked": true}, "corn_seller_assistant": {"Unlocked": true}},
             "gameData": {"resourceData": {"resources": {"wheat": 8, "flour": 8}}},
             "Building_CornProducer": {"input": 0, "machine": false, "output": 12},
             "Building_PopcornProducer": {"input": 0, "machine": false, "output": 12}}
            """);
        var world = session.Host.World;
        var assets = session.Assets;
        var corn = assets.Product(FarmAssets.CornId);
        var popcorn = assets.Product(FarmAssets.PopcornId);
        var pilot = new JoystickPilot(session.Host, world.FindFirst<CharacterControllerDirection>()!.Transform);
        // Chosen by name, so the test follows the corn line's assistant and no other.
        var seller = world.FindAll<FarmerAssistantSeller>().Single(s => s.SceneObject.Name == FarmLines.Corn.Seller!.Name);
        Assert.True(seller.SceneObject.ActiveInHierarchy);
        var queue = world.FindAll<Queue_Truck>().Single(q => q.SceneObject.Name == "SellingPointLeft");

        // The player serves the wheat and flour trucks, in the zone only while the sign asks for them.
        var inside = SellingPointsBuilder.HandOver(0) + new Vector3(0.4f, 0f, 0.7f);
        var aside = SellingPointsBuilder.HandOver(0) + new Vector3(3f, 0f, 3f);
        Assert.True(pilot.WalkThrough(new Vector3(-3f, 0f, -5f), new Vector3(-3f, 0f, -13f), aside));
        bool SignAsksPlayer() => queue.CurrentTruck is { } t && (t.ProductNeeded == assets.Wheat || t.ProductNeeded == assets.Flour) && t.AmountRemaining > 0;
        Truck? servedBySeller = null;
        bool Watch()
        {
            var front = queue.CurrentTruck;
            // Only corn and popcorn orders count; a filled wheat or flour order is the player's
            // own work and must not end the loop.
            if (front != null && (front.ProductNeeded == corn || front.ProductNeeded == popcorn) && front.AmountRemaining == 0) servedBySeller = front;
            return servedBySeller != null;
        }
        for (int look = 0; look < 60 && !Watch(); look++)
        {
            bool player = SignAsksPlayer();
            Assert.True(pilot.WalkTo(player ? inside : aside));
            pilot.StandUntil(() => Watch() || SignAsksPlayer() != player, 5f);
        }
        Assert.True(servedBySeller != null, $"no corn or popcorn truck was served; the seller is at {seller.Transform.Position}; the front truck wants {queue.CurrentTruck?.ProductNeeded?.Name} x{queue.CurrentTruck?.AmountRemaining}");
        // The player holds neither product, so the filled order was not drawn from goods he had
        // picked up and kept.
        Assert.Equal(0, corn.Resource!.Amount + popcorn.Resource!.Amount);
        Assert.Empty(session.Problems);
        session.Quit();
    }
}
