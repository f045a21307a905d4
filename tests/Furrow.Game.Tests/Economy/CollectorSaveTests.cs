/*
 * Checks how a payment zone's progress goes into the save file and comes back from it. LoadedZone
 * copies the loading order of a real scene, where saved data reaches the zone before its creation
 * hooks run, and SavedRecord forces a save and reads the zone's entry from the file. A test either
 * writes a record first and looks at the loaded zone, or pays into a zone and carries the saved
 * text into a second scene.
 */
using Furrow.Game.Economy;
using Furrow.Game.Persistence;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Newtonsoft.Json.Linq;

namespace Furrow.Game.Tests.Economy;

public sealed class CollectorSaveTests
{
    private const string Key = "zone_a";

    /// <summary>
    /// A saved zone in a scene that is still being built: its save handler loads before the zone's
    /// own creation hooks run, as the scene loader does, then the scene comes up.
    /// </summary>
    private static MoneyCollector LoadedZone(SaveScene save, PaymentFixture f, int price, Action<MoneyCollector>? beforeLoad = null)
    {
        save.AddManager();
        var sceneRoot = save.Scene.Create("Scene");
        // Under an inactive root the zone can be active itself while its creation hooks still
        // wait, which leaves room for the loader to run first.
        sceneRoot.SetActive(false);
        var zone = f.Zone(price, activate: false);
        zone.SceneObject.AddComponent<ResourceCollectorSaveHandler>()._databaseKey = Key;
        zone.Transform.SetParent(sceneRoot.Transform, false);
        zone.SceneObject.SetActive(true);
        // Listeners have to be attached here, because completion and the loaded response can fire
        // as soon as the scene comes up.
        beforeLoad?.Invoke(zone);
        // The loader sits outside the inactive root, so it runs at once; turning the root on
        // before this line would start the zone without its saved data.
        save.Scene.Add<SceneObjectsDataLoader>();
        sceneRoot.SetActive(true);
        save.Scene.Step();
        return zone;
    }

    private static JToken? SavedRecord(SaveScene save)
    {
        // Saves first so that the file reflects the present state; the result is null when the
        // file has no entry for the key.
        SaveManager.ForceSave();
        return JObject.Parse(save.SaveText!)[Key];
    }

    [Fact]
    public void Saving_with_two_bills_in_the_air_stores_them_as_paid_and_the_next_run_starts_from_there()
    {
        string text;
        using (var first = new SaveScene())
        {
            var f = new PaymentFixture(first.Scene);
            var zone = LoadedZone(first, f, 100);
            var farmer = f.AddFarmer(100);
            farmer.Enter();
            f.Run(1.18f);
            // After 1.18 seconds bills of 10 and 14 have left the farmer and neither has landed,
            // so all 24 is pending.
            Assert.Equal((0, 24), (zone.CurrentValue, zone.PendingValue));

            var record = SavedRecord(first)!;
            // The farmer's money is already gone, so the record counts the 24 in flight as paid;
            // storing only what landed would lose it on a reload.
            Assert.Equal(24, (int)record["collectedAmount"]!);
            Assert.False((bool)record["collectEventInvoked"]!);
            text = first.SaveText!;
        }

        using var second = new SaveScene();
        second.WriteSaveFile(text);
        var again = LoadedZone(second, new PaymentFixture(second.Scene), 100);

        Assert.Equal(24, again.CurrentValue);
        // 100 less the 24 restored.
        Assert.Equal(76, again.RemainingValue);
        Assert.True(again.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Both cases load 25 paid of a price of 25. With the flag set only the loaded response fires;
    /// without it the normal completion fires once. Either way the zone ends inactive and the flag
    /// is saved as true, so a later load does not complete it again.
    /// </summary>
    [Theory]
    [InlineData(true)] // paid and reacted to in an earlier run: no second purchase
    [InlineData(false)] // paid but the completion was never recorded: it completes now, as in play
    public void A_price_paid_before_completes_at_load_only_when_its_completion_was_not_recorded(bool recorded)
    {
        using var save = new SaveScene();
        save.WriteSaveFile($$"""{ "{{Key}}": { "collectedAmount": 25, "collectEventInvoked": {{(recorded ? "true" : "false")}} } }""");
        int completed = 0, completeResponse = 0, loadedResponse = 0;
        var zone = LoadedZone(save, new PaymentFixture(save.Scene), 25, z =>
        {
            z.OnCollectCompleted += () => completed++;
            z.CollectCompleteEvent.AddListener(() => completeResponse++);
            z.LoadedCollectedEvent.AddListener(() => loadedResponse++);
        });

        Assert.Equal(recorded ? 0 : 1, completed);
        Assert.Equal(recorded ? 0 : 1, completeResponse);
        Assert.Equal(recorded ? 1 : 0, loadedResponse);
        Assert.True(zone.IsCollected);
        Assert.False(zone.SceneObject.ActiveSelf);
        var record = SavedRecord(save)!;
        Assert.Equal(25, (int)record["collectedAmount"]!);
        Assert.True((bool)record["collectEventInvoked"]!);
    }

    [Fact]
    public void A_negative_saved_payment_is_logged_and_starts_from_0()
    {
        using var save = new SaveScene();
        save.WriteSaveFile($$"""{ "{{Key}}": { "collectedAmount": -40, "collectEventInvoked": false } }""");
        var zone = LoadedZone(save, new PaymentFixture(save.Scene), 25);

        // Taking -40 as it stands would raise what is left from 25 to 65.
        Assert.Equal(0, zone.CurrentValue);
        Assert.Contains(save.Scene.Warnings, w => w.Contains("negative"));
    }

    [Fact]
    public void Without_a_record_the_zone_starts_unpaid_and_its_first_save_writes_one()
    {
        using var save = new SaveScene();
        var zone = LoadedZone(save, new PaymentFixture(save.Scene), 25);

        Assert.Equal(0, zone.CurrentValue);
        Assert.Equal("""{"collectedAmount":0,"collectEventInvoked":false}""", SavedRecord(save)!.ToString(Newtonsoft.Json.Formatting.None));
    }
}
