/*
 * Checks persistence by running a farm on a folder, ending it with Quit, then either reading the
 * save file as JSON or starting a second FarmSession on the same folder. Two tests vary this: one
 * polls the file while the game still runs, the other writes a save by hand before the start and
 * measures its effect on walking.
 */
using Furrow.Content.Farm;
using System.Numerics;
using Furrow.Game.Farming;
using Furrow.Game.Persistence;
using Furrow.Platform.Input;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Tests.Farm;

/// <summary>The farm keeps its money, its products and the bought upgrade levels in the save file across runs.</summary>
public sealed class SavingTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-saving-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        FarmSession.DeleteDataFolder(_dataDir);
    }

    private string SavePath => Path.Combine(_dataDir, InternalSaveHandler.SaveFileName);

    /// <summary>
    /// Parses the file anew on each call, so a polling caller sees the latest write; it throws if
    /// the file is missing.
    /// </summary>
    private JObject SavedGameData() => (JObject)JObject.Parse(File.ReadAllText(SavePath))["gameData"]!;

    [Fact]
    public void A_new_farm_saves_every_resource_and_upgrade_at_its_start()
    {
        var session = new FarmSession(_dataDir);
        session.Quit();

        var data = SavedGameData();
        // Comparing compact text pins the order of the keys as well as their values.
        Assert.Equal("""{"money":0,"wheat":0,"flour":0,"bread":0,"crop_corn":0,"corn":0,"popcorn":0,"crop_sunflower":0,"sunflower_seeds":0,"semichki":0,"experience":0}""", data["resourceData"]!["resources"]!.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal("""{"speed_upgrade":0,"capacity_upgrade":0}""", data["statUpgradeData"]!["upgrades"]!.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Empty(session.Problems);
    }

    [Fact]
    public void Money_and_a_bought_level_survive_a_restart()
    {
        var first = new FarmSession(_dataDir);
        first.Host.World.MakeCurrent();
        first.Assets.Money.Amount += 300;
        var speed = first.Assets.Upgrades.Upgrades.Single(u => u.Id == "speed_upgrade");
        speed.GetUpgradeAgent().Upgrade();
        // The first speed level costs 100: 300 - 100 leaves 200.
        Assert.Equal(200, first.Assets.Money.Amount);
        first.Quit();

        var second = new FarmSession(_dataDir);

        Assert.Equal(200, second.Assets.Money.Amount);
        var reloaded = second.Assets.Upgrades.Upgrades.Single(u => u.Id == "speed_upgrade");
        Assert.Equal(1, reloaded.CurrentUpgradeIndex);
        // One level adds 1 to the starting speed of 5, in line with the 7 expected at level 2 in
        // the walking test.
        Assert.Equal(6f, second.Assets.Speed.Value);
        Assert.Empty(first.Problems);
        Assert.Empty(second.Problems);
    }

    [Fact]
    public void Autosave_writes_a_change_of_money_within_its_interval_while_the_game_runs()
    {
        var session = new FarmSession(_dataDir);
        session.Host.World.MakeCurrent();
        session.Assets.Money.Amount += 42;

        Assert.True(session.Host.RunUntil(() =>
        {
            // Pending writes are waited for before each read, and the existence check covers the
            // time before the first save.
            InternalSaveHandler.WaitForWrite();
            return File.Exists(SavePath) && (int)SavedGameData()["resourceData"]!["resources"]!["money"]! == 42;
        }, 3f));
        session.Quit();
    }

    /// <summary>Played through the keyboard only: the farmer walks as fast as his saved speed level says.</summary>
    [Theory]
    [InlineData(null, 5f)]
    [InlineData(2, 7f)]
    public void The_farmer_walks_at_the_speed_of_his_saved_level(int? level, float unitsPerSecond)
    {
        // File.WriteAllText does not create folders, so this must come first. A null level leaves
        // the folder empty and the farm starts without a save.
        Directory.CreateDirectory(_dataDir);
        if (level != null)
            File.WriteAllText(SavePath, $$$"""{"gameData": {"statUpgradeData": {"upgrades": {"speed_upgrade": {{{level}}} } } } }""");
        var session = new FarmSession(_dataDir);
        var world = session.Host.World;
        var farmer = world.FindFirst<Farmer>()!.Transform;
        world.Input.PressKey(Key.S);
        // The first half second of walking is left out of the measurement.
        session.Host.RunFor(0.5f);
        Vector3 start = farmer.Position;

        session.Host.RunFor(1f);
        world.Input.ReleaseKey(Key.S);

        float walked = Vector3.Distance(start, farmer.Position);
        // Over one second the distance equals the speed; 3 % either way allows 4.85 to 5.15 at
        // speed 5.
        Assert.InRange(walked, unitsPerSecond * 0.97f, unitsPerSecond * 1.03f);
        // Ends the run, so no autosave still writes into the folder that is deleted next.
        session.Quit();
        Assert.Empty(session.Problems);
    }

    /// <summary>Played through the keyboard only: bills thrown on the money pile are still there after a restart.</summary>
    [Fact]
    public void Bills_lying_on_the_money_pile_survive_a_restart()
    {
        var first = new FarmSession(_dataDir, options: FarmSession.Debug);
        var world = first.Host.World;
        world.Input.PressKey(DebugBillDropper.DropKey);
        // The key is down for a single step, and the assertion below expects exactly one drop.
        first.Host.Step();
        world.Input.ReleaseKey(DebugBillDropper.DropKey);
        first.Host.RunFor(1f);
        first.Quit();
        // The pile is stored at the root of the save, outside gameData, as one value per bill.
        var saved = JObject.Parse(File.ReadAllText(SavePath))[MoneyPileBuilder.SaveKey]!.ToObject<int[]>();
        Assert.Equal(Enumerable.Repeat(MoneyPileBuilder.BillValue, MoneyPileBuilder.BillsPerDrop), saved);

        // The drop key is not pressed in this run, so the bills found have to come from the save.
        var second = new FarmSession(_dataDir);

        var pile = second.Host.World.FindFirst<Furrow.Game.Carrying.MoneyStack>()!;
        Assert.Equal(MoneyPileBuilder.BillsPerDrop, pile.ObjectCount());
        Assert.All(pile.GetObjectList(), bill => Assert.Equal(MoneyPileBuilder.BillValue, bill.Value));
        Assert.Empty(second.Problems);
    }
}
