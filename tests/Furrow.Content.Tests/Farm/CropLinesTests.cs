/*
 * Starts the farm in a FarmSession, from a JSON save or none, and compares the FarmLines plans
 * with the assets, scene objects, navigation grid and save file that result. The plans are the
 * expected side: small helpers collect their ids, and the tests look those ids up in the running
 * world or in the asset tables. A test builds a session on its own data folder, reads state
 * through the session's world, assets or static managers, and asserts that the session recorded no
 * problems. Quit comes before the save file is read back, and Dispose then removes the folder.
 */
using System.Reflection;
using Furrow.Content.Farm;
using Furrow.Game.Analytics;
using Furrow.Game.Economy;
using Furrow.Game.Farming;
using Furrow.Game.Persistence;
using Furrow.Game.Progression;
using Furrow.Platform.Core;
using Furrow.Platform.Navigation;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Tests.Farm;

/// <summary>The corn and sunflower lines as built: what they name resolves, each zone saves under its own key, and they open as the save says.</summary>
public sealed class CropLinesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, theory rows included, so the
    /// Guid gives every case its own folder and no save leaks from one case into another.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-lines-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => FarmSession.DeleteDataFolder(_dataDir);

    /// <summary>
    /// The ids that need a price and a zone of their own. The line's own id is left out because a
    /// level opens it, and a plan without a seller adds nothing for one.
    /// </summary>
    private static IEnumerable<string> Purchasable(CropLinePlan plan) =>
        plan.Fields.Select(f => f.Id).Concat(plan.Producers.Select(p => p.Id)).Append(plan.FieldAssistant.Id)
            .Concat(plan.Seller == null ? [] : [plan.Seller.Id]);

    /// <summary>
    /// Gathers the analytics ids from the plan's parts. A producer gives three, for the building,
    /// its input and its output, so a plan with two producers yields six from them. The result is
    /// checked twice: against the vocabulary and against the loggers in the world.
    /// </summary>
    private static IEnumerable<string> Logged(CropLinePlan plan) =>
        plan.Fields.Select(f => f.Logged).Append(plan.SeedStand.Logged)
            .Concat(plan.Producers.SelectMany(p => new[] { p.Logged, p.InputLogged, p.OutputLogged }))
            .Append(plan.FieldAssistant.Logged).Concat(plan.Seller == null ? [] : [plan.Seller.Logged]);

    /// <summary>Every identifier the analytics vocabulary names.</summary>
    private static HashSet<string> KnownAnalyticsIds()
    {
        var ids = new HashSet<string>();
        // Constants are static fields to reflection, so GetValue needs no instance, and the string
        // pattern skips fields of other types or with null values. The recursion is needed because
        // GetFields does not look inside nested classes.
        void Walk(Type type)
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (field.GetValue(null) is string id) ids.Add(id);
            foreach (var nested in type.GetNestedTypes()) Walk(nested);
        }
        Walk(typeof(EventsStructure));
        return ids;
    }

    /// <summary>
    /// Works in two passes: first each plan against the asset tables, then the plans against the
    /// components built in the world. An id can pass one and fail the other, for example a known
    /// analytics id that no logger carries.
    /// </summary>
    [Fact]
    public void Every_id_a_line_names_resolves_and_every_zone_and_building_saves_under_its_own_key()
    {
        var session = new FarmSession(_dataDir);
        var world = session.Host.World;
        var assets = session.Assets;
        var unlockables = assets.Unlockables.Unlockables.Select(u => u.Id).ToHashSet();
        var resources = assets.Resources.Resources.ToHashSet();
        var known = KnownAnalyticsIds();

        foreach (var plan in FarmLines.All)
        {
            Assert.Contains(plan.LineId, unlockables);
            // OpensAtLevel counts from 1 and the list from 0, so a line that opens at level 2 is
            // looked up at index 1.
            Assert.Contains(plan.LineId, assets.Levels._levels[plan.OpensAtLevel - 1].UnlockableIds!);
            foreach (var id in Purchasable(plan))
            {
                Assert.Contains(id, unlockables);
                Assert.True(assets.Prices.ContainsKey(id), $"'{id}' has no price");
            }
            // After names what must be unlocked beforehand; an id missing from the unlockables
            // could not be matched to anything a player opens.
            foreach (var after in plan.Fields.Select(f => f.After).Concat(plan.Producers.Select(p => p.After)).Append(plan.FieldAssistant.After))
                Assert.Contains(after, unlockables);
            foreach (var id in plan.Producers.SelectMany(p => new[] { p.TakesId, p.MakesId }).Append(plan.CropId))
                Assert.Contains(assets.Product(id).Resource!, resources);
            foreach (var id in Logged(plan)) Assert.Contains(id, known);
        }

        // Each id a line reports under is on a logger of the farm.
        var logged = world.FindAll<Analytics_TriggerEnterEventLogger>(includeInactive: true).Select(l => l._logId)
            .Concat(world.FindAll<Analytics_ObjectBoughtEventLogger>(includeInactive: true).Select(l => l._logId))
            .Concat(world.FindAll<Analytics_ObjectFirstTimeAppearEventLogger>(includeInactive: true).Select(l => l._logId)).ToHashSet();
        foreach (var id in FarmLines.All.SelectMany(Logged)) Assert.Contains(id, logged);

        // Inactive objects are included because the parts of a closed line are switched off. The
        // keys stay in a list, since a set would swallow the duplicates looked for below.
        var zoneKeys = world.FindAll<ResourceCollectorSaveHandler>(includeInactive: true).Select(z => z._databaseKey).ToList();
        // Equal counts catch a money zone built without a save handler; the distinct count then
        // catches two zones that would overwrite each other's saved amount.
        Assert.Equal(world.FindAll<MoneyCollector>(includeInactive: true).Count, zoneKeys.Count);
        Assert.Equal(zoneKeys.Count, zoneKeys.Distinct().Count());
        foreach (var id in FarmLines.All.SelectMany(Purchasable)) Assert.Contains("Zone_" + id, zoneKeys);
        var buildingKeys = world.FindAll<ProductExchangerSaveHandler>(includeInactive: true).Select(b => b._saveKey).ToList();
        Assert.Equal(buildingKeys.Count, buildingKeys.Distinct().Count());
        foreach (var producer in FarmLines.All.SelectMany(p => p.Producers))
            Assert.Contains(ProcessingBuildingsBuilder.SaveKey(producer.Name), buildingKeys);
        Assert.Empty(session.Problems);
        session.Quit();
    }

    /// <summary>
    /// Each row unlocks one step more than the row before: the line alone, then the corn producer,
    /// then the popcorn producer. A product must join the list at its own producer's step and not
    /// sooner.
    /// </summary>
    [Theory]
    // Past the tutorial, whose flour-only orders ask for flour whatever is open.
    [InlineData("""{"tutorial_data": {"currentIndex": 14}, "unlockableData": {"corn_line": {"Unlocked": true}}}""", false, false)]
    [InlineData("""{"tutorial_data": {"currentIndex": 14}, "unlockableData": {"corn_line": {"Unlocked": true}, "corn_producer": {"Unlocked": true}}}""", true, false)]
    [InlineData("""{"tutorial_data": {"currentIndex": 14}, "unlockableData": {"corn_line": {"Unlocked": true}, "corn_producer": {"Unlocked": true}, "popcorn_producer": {"Unlocked": true}}}""", true, true)]
    public void Trucks_ask_for_corn_and_popcorn_only_once_their_producers_stand(string save, bool corn, bool popcorn)
    {
        var session = new FarmSession(_dataDir, save);
        var assets = session.Assets;
        var listed = UnlockedProductsManager.instance!.unlockedProducts;

        Assert.Equal(corn, listed.Contains(assets.Product(FarmAssets.CornId)));
        Assert.Equal(popcorn, listed.Contains(assets.Product(FarmAssets.PopcornId)));
        // Nothing is ever asked for that no building or field makes yet.
        Assert.DoesNotContain(assets.Product(FarmAssets.CropCornId), listed);
        Assert.DoesNotContain(assets.Product(FarmAssets.SemichkiId), listed);
        Assert.Empty(session.Problems);
        session.Quit();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_closed_line_shows_its_sign_and_none_of_its_parts_and_an_open_one_its_first_zones(bool open)
    {
        var session = new FarmSession(_dataDir, open ? """{"unlockableData": {"corn_line": {"Unlocked": true}}}""" : """{}""");
        var world = session.Host.World;
        // ActiveInHierarchy also takes the parents into account, so a part under a switched-off
        // parent counts as not shown even when its own flag is on.
        bool Shown(string name) => world.FindAll<Transform>().Any(t => t.SceneObject.Name == name && t.SceneObject.ActiveInHierarchy);

        Assert.Equal(!open, world.FindAll<Furrow.Platform.Rendering.WorldText>().Any(t => t.Text == "Level 2" && t.SceneObject.ActiveInHierarchy));
        // Neither save opens a line other than corn, so this sign must stand in both cases.
        Assert.Contains(world.FindAll<Furrow.Platform.Rendering.WorldText>(), t => t.Text == "Level 3" && t.SceneObject.ActiveInHierarchy);
        Assert.Equal(open, Shown("Zone_corn_field_1"));
        Assert.Equal(open, Shown("Zone_corn_producer"));
        Assert.Equal(open, Shown(FarmLines.Corn.SeedStand.Name));
        // These stay hidden even when the line is open: the save unlocks the line only, so later
        // zones still wait for earlier purchases, and the building itself appears only once it is
        // bought.
        Assert.False(Shown("Zone_corn_field_2"));
        Assert.False(Shown("Zone_popcorn_producer"));
        Assert.False(Shown("CornProducer"));
        Assert.Empty(session.Problems);
        session.Quit();
    }

    [Fact]
    public void A_building_of_a_line_is_an_obstacle_to_the_trucks_and_hands_once_it_stands_from_the_save_or_when_bought()
    {
        var session = new FarmSession(_dataDir, """{"unlockableData": {"corn_line": {"Unlocked": true}, "corn_producer": {"Unlocked": true}}}""");
        var grid = NavigationService.For(session.Host.World).Grid;
        var corn = FarmLines.Corn.Producers[0].Position;
        var popcorn = FarmLines.Corn.Producers[1].Position;
        // The corn producer is unlocked in the save and must block the grid from the start. The
        // popcorn spot must still be free here, or the check after the unlock would prove nothing.
        Assert.False(grid.IsWalkable(corn));
        Assert.True(grid.IsWalkable(popcorn));

        // The unlock below goes through a static manager and outside a frame, so this session's
        // world is made the current one first.
        session.Host.World.MakeCurrent();
        UnlockableManager.Instance!.GetLiveObject("popcorn_producer")!.Unlock();
        // Gives the unlocked building a few frames to appear and reach the grid. The same grid
        // object is asked again, so the change must arrive in place.
        session.Host.RunFrames(3);
        Assert.False(grid.IsWalkable(popcorn));
        Assert.Empty(session.Problems);
        session.Quit();
    }

    /// <summary>A save of the farm as it stood before the new lines: every key it holds reads back, and is written again as it was.</summary>
    [Fact]
    public void A_save_from_the_wheat_only_farm_loads_with_nothing_lost()
    {
        const string save = """
            {"tutorial_data": {"currentIndex": 14},
             "gameData": {"resourceData": {"resources": {"money": 37, "wheat": 3, "flour": 2, "bread": 1, "experience": 25}},
                          "statUpgradeData": {"upgrades": {"speed_upgrade": 1, "capacity_upgrade": 0}}},
             "unlockableData": {"wheat_field_2": {"Unlocked": true}, "wheat_field_3": {"Unlocked": false}, "bread_producer": {"Unlocked": true},
                                "wheat_field_assistant": {"Unlocked": false}, "wheat_seller_assistant": {"Unlocked": false}, "corn_line": {"Unlocked": true}, "sunflower_line": {"Unlocked": false}},
             "Building_FlourProducer": {"input": 4, "machine": false, "output": 3},
             "Zone_wheat_field_2": {"collectedAmount": 30, "collectEventInvoked": true},
             "Zone_wheat_field_3": {"collectedAmount": 12, "collectEventInvoked": false}}
            """;
        var first = new FarmSession(_dataDir, save);
        var assets = first.Assets;
        // Tuples compare by position: money, wheat, flour, bread, experience. The same order is
        // used for the written file below.
        Assert.Equal((37, 3, 2, 1, 25), (assets.Money.Amount, assets.Wheat.Resource!.Amount, assets.Flour.Resource!.Amount, assets.Bread.Resource!.Amount, assets.Experience.Amount));
        // The file is read straight after this call, so it must be fully written by the time Quit
        // returns.
        first.Quit();

        var written = JObject.Parse(File.ReadAllText(Path.Combine(_dataDir, InternalSaveHandler.SaveFileName)));
        var resources = written["gameData"]!["resourceData"]!["resources"]!;
        Assert.Equal((37, 3, 2, 1, 25), ((int)resources["money"]!, (int)resources["wheat"]!, (int)resources["flour"]!, (int)resources["bread"]!, (int)resources["experience"]!));
        Assert.Equal(1, (int)written["gameData"]!["statUpgradeData"]!["upgrades"]!["speed_upgrade"]!);
        var unlocked = written["unlockableData"]!;
        foreach (var id in new[] { "wheat_field_2", "bread_producer", "corn_line" }) Assert.True((bool)unlocked[id]!["Unlocked"]!, id);
        Assert.False((bool)unlocked["sunflower_line"]!["Unlocked"]!);
        // The mill may have worked meanwhile: a sheaf in the machine or turned to flour is not lost.
        var mill = written["Building_FlourProducer"]!;
        // The save holds 4 in the input, an empty machine and 3 in the output, 7 in all. With one
        // sheaf being milled the sum is 3 + 1 + 3, and once it is flour 3 + 0 + 4, so the total
        // holds at whatever moment the session quits.
        Assert.Equal(7, (int)mill["input"]! + ((bool)mill["machine"]! ? 1 : 0) + (int)mill["output"]!);
        // A zone paid only in part, 12 so far and its event not yet invoked, must keep what was
        // paid.
        Assert.Equal(12, (int)written["Zone_wheat_field_3"]!["collectedAmount"]!);
        Assert.Equal(14, (int)written["tutorial_data"]!["currentIndex"]!);
        Assert.Empty(first.Problems);
    }
}
