/*
 * Checks how many trucks the spawner keeps in play, when it refills a free slot and in what order
 * the queue serves them. Both tests finish the front truck without any hand-over, by setting its
 * wanted amount to 0 and then asking it to check. SpawnedCustomers drops a truck once it starts to
 * leave, while FindAll still finds it in the world, so the two counts differ while it pays.
 */
using System.Numerics;
using Furrow.Game.Customers;
using Furrow.Platform.Core;

namespace Furrow.Game.Tests.Customers;

public class TruckSpawnerTests
{
    private static TruckSpawner Spawner(TruckFixture f, Queue_Truck queue) => f.Scene.Add<TruckSpawner>(s =>
    {
        // Trucks appear 10 units before the start of the queue path at X = −10, so they have to
        // drive to their spots.
        s._spawnPlace = f.Scene.Create("Spawn").Transform;
        s._spawnPlace.Position = new Vector3(-20f, 0f, 0f);
        s._leavePoint = f.Scene.Create("Leave").Transform;
        s._leavePoint.Position = new Vector3(0f, 0f, 25f);
        s._truckQueue = queue;
        s._maxCustomerSpawnAmount = 3;
        s._customerSpawnDelay = 1f;
    }, "Spawner");

    [Fact]
    public void With_three_trucks_alive_the_fourth_comes_as_soon_as_the_first_starts_leaving()
    {
        // Four bills 0.5 s apart keep the first truck paying for about 2 s, long enough to be
        // alive when the fourth truck appears.
        var f = new TruckFixture(bills: 4, billInterval: 0.5f);
        var pile = f.MoneyPile(new Vector3(3f, 0f, 3f));
        var queue = f.Queue(pile);
        var spawner = Spawner(f, queue);

        f.RunUntil(() => spawner.SpawnedCustomers.Count == 3);
        var first = spawner.SpawnedCustomers[0];
        var actor = TruckFixture.Actor(first);
        f.RunUntil(() => actor.AcceptsProduct);
        Assert.Same(first, queue.CurrentTruck);
        Assert.True(actor._animator!.IsTriggerSet("Arrived"));
        f.Run(3f); // far beyond the spawn delay: no slot, no truck
        Assert.Equal(3, f.World.FindAll<Truck>().Count);

        first.needProductsList[first.ProductNeeded!] = 0;
        first.CheckRequirementsCompleted();
        f.RunUntil(() => !spawner.SpawnedCustomers.Contains(first));
        float left = f.Now;
        // One frame is enough, because the 1 s spawn delay ran out during the 3 s wait and only
        // the slot was missing.
        f.Scene.Step();

        Assert.Equal(4, f.World.FindAll<Truck>().Count);
        Assert.Equal(3, spawner.SpawnedCustomers.Count);
        Assert.True(first.IsAlive());
        Assert.InRange(pile.ObjectCount(), 1, 3); // still paying while no longer counted
        Assert.True(f.Now - left < 0.02f);
    }

    [Fact]
    public void The_queue_serves_the_next_truck_after_the_first_leaves_and_every_truck_joins_behind_the_others()
    {
        var f = new TruckFixture(bills: 2, billInterval: 0.1f);
        var queue = f.Queue(f.MoneyPile(new Vector3(3f, 0f, 3f)));
        var spawner = Spawner(f, queue);
        f.RunUntil(() => spawner.SpawnedCustomers.Count == 2);
        var first = spawner.SpawnedCustomers[0];
        var second = spawner.SpawnedCustomers[1];
        f.RunUntil(() => TruckFixture.Actor(first).AcceptsProduct);
        Assert.False(TruckFixture.Actor(second).AcceptsProduct);

        first.needProductsList[first.ProductNeeded!] = 0;
        first.CheckRequirementsCompleted();
        f.RunUntil(() => TruckFixture.Actor(second).AcceptsProduct);

        Assert.Same(second, queue.CurrentTruck);
        // One spot behind the front would be near X = −3, so a value above −1 shows that the
        // second truck has moved up.
        Assert.True(second.Transform.Position.X > -1f);
    }
}
