/*
 * Runs a farm with its fields, bread producer and assistants unlocked from a written save, and
 * keeps trade going by satisfying trucks directly. FullTrade raises the truck numbers, and
 * SatisfyActingTrucks must then run before each frame to keep the queues moving. One test watches
 * the truck pool's total, the other counts the main thread's allocations in frames and in saves.
 * Both warm up first, since pools and buffers still grow at the start.
 */
using Furrow.Content.Farm;
using Furrow.Game.Carrying;
using Furrow.Game.Customers;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;
using Furrow.Tests;

namespace Furrow.Content.Tests.Farm;

/// <summary>The farm with everything bought, trucks queuing at every selling point: steady play makes nothing new.</summary>
public sealed class FullTradeTests : IDisposable
{
    private static readonly string[] Bought =
        [FarmAssets.WheatField2, FarmAssets.WheatField3, FarmAssets.BreadProducer, FieldAssistantBuilder.Id, SellerAssistantBuilder.Id];

    /// <summary>
    /// The random part gives each test its own folder, so no test loads another's save.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-fulltrade-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => FarmSession.DeleteDataFolder(_dataDir);

    private static string SaveText =>
        "{\"tutorial_data\": {\"currentIndex\": 14}, \"unlockableData\": {" + string.Join(", ", Bought.Select(id => $"\"{id}\": {{\"Unlocked\": true}}")) + "}}";

    /// <summary>Four trucks at each point, each satisfied as soon as it acts, as a quick player would.</summary>
    private static List<Queue_Truck> FullTrade(World world)
    {
        foreach (var spawner in world.FindAll<TruckSpawner>())
        {
            spawner._maxCustomerSpawnAmount = 4;
            spawner._customerSpawnDelay = 1f;
        }
        return world.FindAll<Queue_Truck>();
    }

    private static void SatisfyActingTrucks(List<Queue_Truck> queues)
    {
        foreach (var queue in queues)
        {
            var truck = queue.CurrentTruck;
            // A truck is skipped until it accepts goods, and again once nothing remains to be
            // given, so its completion is not triggered a second time while it is still at the
            // front.
            if (truck == null || !truck.GetComponent<Actor_Truck>()!.AcceptsProduct || truck.AmountRemaining <= 0) continue;
            // The need is set to zero without handing anything over, so trade never stops for lack
            // of stock.
            truck.needProductsList[truck.ProductNeeded!] = 0;
            truck.CheckRequirementsCompleted();
        }
    }

    [Fact]
    public void Trucks_go_back_to_their_pool_so_its_total_stays_flat_over_many_served_trucks()
    {
        var session = new FarmSession(_dataDir, SaveText);
        var world = session.Host.World;
        world.MakeCurrent();
        var queues = FullTrade(world);
        var pool = GlobalObjectPool<Truck>.GetPool()!._objectPool;
        int served = 0;
        foreach (var queue in queues) queue.TruckActs += _ => served++;

        void Play(float seconds)
        {
            for (float t = 0f; t < seconds; t += 1f / 60f)
            {
                SatisfyActingTrucks(queues);
                session.Host.RunFrames(1);
            }
        }

        // The first minute lets the pool reach its working size. The three minutes after it must
        // reuse those trucks.
        Play(60f);
        int made = pool.CountAll;
        int servedBefore = served;
        Play(180f);

        // A flat total proves little if trade has stalled, so more than 60 trucks must have been
        // served in the measured time.
        Assert.True(served - servedBefore > 60, $"only {served - servedBefore} trucks were served");
        Assert.Equal(made, pool.CountAll);
        // Eight for each queue is twice the limit of four set in FullTrade.
        Assert.InRange(pool.CountAll, 1, queues.Count * 8);
        session.Quit();
    }

    /// <summary>What the farmer's picker does at a pile that holds ten: its bills go back to their pool.</summary>
    private static void TakeFullPiles(List<MoneyStack> piles)
    {
        foreach (var pile in piles)
        {
            // Smaller piles are left to grow. A full one is emptied until GetObject returns null.
            if (pile.ObjectCount() < 10) continue;
            while (pile.GetObject() is { } bill) bill.ReturnToPool();
        }
    }

    [Fact]
    public void Frames_of_full_trade_and_the_autosaves_among_them_allocate_nothing_on_the_main_thread_once_warmed_up()
    {
        var session = new FarmSession(_dataDir, SaveText);
        var world = session.Host.World;
        world.MakeCurrent();
        var queues = FullTrade(world);
        var piles = world.FindAll<MoneyStack>();
        var experience = session.Assets.Experience;
        // Each autosave's write ends before the next frame, as it does at play speed, so the saves
        // fall on the same frames at every run and catch the piles at the same heights.
        void Play(int frames)
        {
            for (int frame = 0; frame < frames; frame++)
            {
                SatisfyActingTrucks(queues);
                TakeFullPiles(piles);
                session.Host.RunFrames(1);
                InternalSaveHandler.WaitForWrite();
            }
        }
        // The first 3600 frames are warm-up, and only the next 3600 are measured.
        Play(3600);
        int experienceBefore = experience.Amount;
        long playStart = ThreadAllocations.Start();
        Play(3600);
        // This holds allocated bytes, not a number of frames. It is read before the assertions so
        // that their own allocations stay out.
        long frames = ThreadAllocations.Since(playStart);

        Assert.True(experience.Amount - experienceBefore >= 20 * session.Assets.ExperiencePerTruck, "too few trucks were served");
        Assert.Equal(0, frames);
        var manager = world.FindAll<SaveManager>().Single();
        var money = session.Assets.Money;
        var counted = new List<long>();
        for (int save = 0; save < 8; save++)
        {
            InternalSaveHandler.WaitForWrite();
            // The changed amount gives each save a new number to write.
            money.Amount += 7;
            long start = ThreadAllocations.Start();
            var write = manager.UploadDataAndSaveToStorageAsync();
            // Read before the wait, so the count covers only what starting the save costs this
            // thread.
            counted.Add(ThreadAllocations.Since(start));
            write.Wait();
            Assert.True(write.Succeeded);
        }

        // The first three saves are warm-up, which leaves five that must allocate nothing.
        Assert.All(counted.Skip(3), bytes => Assert.Equal(0, bytes));
        InternalSaveHandler.WaitForWrite();
        string saved = File.ReadAllText(Path.Combine(_dataDir, InternalSaveHandler.SaveFileName));
        Assert.Equal(InternalSaveHandler.BuildSaveText(), saved);
        // The closing comma stops a longer number from matching, such as 1207 when 120 is
        // expected.
        Assert.Contains($"\"money\": {money.Amount},", saved);
        session.Quit();
    }
}
