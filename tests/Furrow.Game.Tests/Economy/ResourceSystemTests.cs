/*
 * Covers how ResourceSystem moves amounts between its resources and the game record: Download
 * reads the record into them, and Upload writes them back. Tests get a record from WithRecord,
 * which installs it as the static GameDatabase.GameData and also returns it, so that uploads can
 * be checked on the same object. Listeners that have to hear later changes are attached after
 * Download, because loading drops those already on a resource.
 */
using Furrow.Game.Economy;
using Furrow.Game.Persistence;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Economy;

public class ResourceSystemTests
{
    private static Resource Make(string id, int startingAmount = 0) => new() { _id = id, _startingAmount = startingAmount };

    /// <summary>A scene whose world holds a game record with the given saved amounts.</summary>
    private static (TestScene scene, GameData data) WithRecord(params (string id, int amount)[] saved)
    {
        var scene = new TestScene();
        // The world is made current before the static record is assigned, so that the record is
        // set up for this scene.
        scene.World.MakeCurrent();
        var data = new GameData();
        foreach (var (id, amount) in saved) data.ResourceData.Resources[id] = amount;
        GameDatabase.GameData = data;
        return (scene, data);
    }

    [Fact]
    public void Download_loads_saved_amounts_and_starts_the_rest_from_their_starting_amount()
    {
        WithRecord(("money", 120), ("wheat", 0));
        var money = Make("money", 5);
        var wheat = Make("wheat", 9);
        var corn = Make("corn", 3);
        // Corn has no saved entry, so this 40 must give way to its starting amount of 3 and not
        // survive the load.
        corn.Amount = 40;
        var system = new ResourceSystem { resources = [money, wheat, corn] };

        system.Download();

        Assert.Equal(120, money.Amount);
        Assert.Equal(0, wheat.Amount); // present with 0 is not missing
        Assert.Equal(3, corn.Amount);
    }

    [Fact]
    public void A_saved_amount_below_zero_loads_as_zero_with_a_warning_naming_the_resource()
    {
        // Two of the three amounts are negative, hence two warnings below. Flour loads its 3 as
        // usual, so a bad entry does not stop the ones after it.
        var (scene, _) = WithRecord(("money", -500), ("wheat", int.MinValue), ("flour", 3));
        var money = Make("money", 5);
        var wheat = Make("wheat", 5);
        var flour = Make("flour");
        var system = new ResourceSystem { resources = [money, wheat, flour] };

        system.Download();

        Assert.Equal((0, 0, 3), (money.Amount, wheat.Amount, flour.Amount));
        Assert.Equal(2, scene.Warnings.Count());
        Assert.Contains(scene.Warnings, w => w.Contains("-500") && w.Contains("'money'"));
    }

    [Fact]
    public void Download_drops_earlier_listeners_and_every_later_change_raises_Updated()
    {
        WithRecord(("money", 10));
        var money = Make("money");
        var system = new ResourceSystem { resources = [money] };
        int before = 0, after = 0, updated = 0;
        money.AmountChanged += _ => before++;
        system.Updated += () => updated++;

        system.Download();
        Assert.Equal(0, updated); // loading is not a change
        money.AmountChanged += _ => after++;
        // From 10 this goes to 15, stays there twice, and ends at 14. Only the two real changes
        // count, both for the resource's listener and for Updated.
        money.Amount += 5;
        money.Amount += 0;
        money.Amount = 15;
        money.Amount -= 1;

        Assert.Equal(0, before);
        Assert.Equal(2, after);
        Assert.Equal(2, updated);
    }

    [Fact]
    public void Upload_adds_and_replaces_entries_and_leaves_others_alone()
    {
        var (_, data) = WithRecord(("money", 1), ("old", 4));
        var money = Make("money");
        var wheat = Make("wheat", 2);
        var system = new ResourceSystem { resources = [money, wheat] };
        system.Download();
        money.Amount = 77;

        system.Upload();

        // "old" has no resource in the list and keeps its 4. Wheat was not saved, so it uploads
        // the starting amount of 2 that Download gave it.
        Assert.Equal(new Dictionary<string, int> { ["money"] = 77, ["old"] = 4, ["wheat"] = 2 }, data.ResourceData.Resources);
    }

    /// <summary>
    /// Upload goes through the list in order and writes by id, so the second resource's 2 replaces
    /// the first one's 1.
    /// </summary>
    [Fact]
    public void Two_resources_with_one_id_both_load_it_and_the_later_wins_on_upload()
    {
        var (_, data) = WithRecord(("money", 8));
        var first = Make("money");
        var second = Make("money");
        var system = new ResourceSystem { resources = [first, second] };

        system.Download();
        Assert.Equal(8, first.Amount);
        Assert.Equal(8, second.Amount);

        first.Amount = 1;
        second.Amount = 2;
        system.Upload();
        Assert.Equal(2, data.ResourceData.Resources["money"]);
    }

    [Fact]
    public void Without_a_game_record_download_and_upload_log_and_change_nothing()
    {
        var scene = new TestScene();
        scene.World.MakeCurrent();
        GameDatabase.GameData = null;
        var money = Make("money", 5);
        // An amount of 40, different from the starting 5, shows that Download without a record
        // does not fall back to the starting amount.
        money.InitializeValue(40);
        int calls = 0;
        money.AmountChanged += _ => calls++;
        var system = new ResourceSystem { resources = [money] };

        system.Download();
        system.Upload();
        money.Amount = 41;

        Assert.Equal(41, money.Amount);
        Assert.Equal(1, calls); // the listener was not dropped
        // One error comes from Download and one from Upload.
        Assert.Equal(2, scene.Errors.Count());
    }

    [Fact]
    public void An_empty_slot_in_the_list_is_reported_and_the_others_still_load()
    {
        var (scene, data) = WithRecord(("money", 6));
        var money = Make("money");
        var system = new ResourceSystem { resources = [null!, money] };

        system.Download();
        system.Upload();

        Assert.Equal(6, money.Amount);
        // Both calls meet the empty slot, yet just one error naming it is expected.
        Assert.Single(scene.Errors, e => e.Contains("slot 0"));
        Assert.Equal(6, data.ResourceData.Resources["money"]);
    }
}
