/*
 * Joins a payment zone to the unlock system and checks that the id opens by either route. Zone
 * sets up the save manager, the unlock manager and a zone carrying both a save handler and an
 * unlocker, then loads. One test pays with a farmer; the other starts from a record that already
 * holds the full price.
 */
using Furrow.Game.Economy;
using Furrow.Game.Persistence;
using Furrow.Game.Progression;
using Furrow.Game.Tests.Progression;
using static Furrow.Game.Tests.Progression.UnlockFixture;

namespace Furrow.Game.Tests.Economy;

/// <summary>A payment zone opens its unlockable when paid: in play, and at load when it was paid before.</summary>
public sealed class CollectorUnlockerTests
{
    private const string Key = "field_2_zone";

    private static MoneyCollector Zone(UnlockFixture unlocks, PaymentFixture pay, int price)
    {
        unlocks.Save.AddManager();
        unlocks.AddManager(Entry("field_2"));
        // Stays inactive until the save key and unlockable id are set, so its components do not
        // start without them.
        var zone = pay.Zone(price, activate: false);
        zone.SceneObject.AddComponent<ResourceCollectorSaveHandler>()._databaseKey = Key;
        zone.SceneObject.AddComponent<ResourceCollectorObjectUnlocker>()._unlockableId = "field_2";
        zone.SceneObject.SetActive(true);
        unlocks.Load();
        return zone;
    }

    [Fact]
    public void Paying_the_whole_price_in_play_unlocks_the_id_once()
    {
        using var unlocks = new UnlockFixture();
        var pay = new PaymentFixture(unlocks.Scene);
        Zone(unlocks, pay, 25);
        int unlocked = 0;
        unlocks.Manager.GetLiveObject("field_2")!.UnlockEvent += () => unlocked++;
        var farmer = pay.AddFarmer(40);

        farmer.Enter();
        pay.Run(1f);
        // After one second the price has not been fully paid, and a partial payment must not
        // unlock anything.
        Assert.Equal(0, unlocked);
        pay.Run(2f);

        Assert.Equal(1, unlocked);
        Assert.True(unlocks.IsUnlocked("field_2"));
        // Only the price is taken: 40 less 25 leaves 15.
        Assert.Equal(15, farmer.Money.Amount);
    }

    [Fact]
    public void A_zone_paid_in_an_earlier_run_unlocks_its_id_at_load_without_a_purchase()
    {
        using var unlocks = new UnlockFixture($$"""{ "{{Key}}": { "collectedAmount": 25, "collectEventInvoked": true } }""");
        var pay = new PaymentFixture(unlocks.Scene);
        int completed = 0;
        var zone = Zone(unlocks, pay, 25);
        zone.OnCollectCompleted += () => completed++;

        Assert.True(unlocks.IsUnlocked("field_2"));
        Assert.Equal(0, completed);
        Assert.False(zone.SceneObject.ActiveSelf);
    }
}
