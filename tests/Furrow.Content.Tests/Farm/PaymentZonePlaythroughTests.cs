using System.Numerics;
using Furrow.Content.Assets;
using Furrow.Content.Farm;
using Furrow.Game.Farming;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.UI;

namespace Furrow.Content.Tests.Farm;

/// <summary>
/// Buying with the joystick only: stand in a payment zone until the second field appears, buy the
/// third whose zone then shows, cut it, and find it all kept after a restart.
/// </summary>
public sealed class PaymentZonePlaythroughTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-zones-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        FarmSession.DeleteDataFolder(_dataDir);
    }

    private static SceneObject Field(World world, string id) =>
        world.FindAll<Land>(includeInactive: true).Single(l => l.SceneObject.Name == "WheatField_" + id).SceneObject;

    private static string LevelShown(World world) =>
        world.FindAll<Label>().Single(l => l.SceneObject.Name == "Level").Text;

    [Fact]
    public void Standing_in_payment_zones_opens_the_fields_one_after_the_other_and_a_restart_keeps_them()
    {
        // Two payments short of the second level, so buying both fields reaches it.
        var log = new PlatformLog { WriteToConsole = false };
        var levels = AssetFiles.Load("levels.json", log, new LevelsAsset());
        int start = levels.Levels[1].Threshold - 2 * FarmAssets.Load(log).ExperiencePerPayment;
        var session = new FarmSession(_dataDir, """{"gameData": {"resourceData": {"resources": {"money": 100, "experience": """ + start + "}}}}");
        var world = session.Host.World;
        var assets = session.Assets;
        var pilot = new JoystickPilot(session.Host, world.FindFirst<Farmer>()!.Transform);
        Assert.False(Field(world, FarmAssets.WheatField2).ActiveSelf);
        Assert.Equal("1", LevelShown(world));

        // Bill by bill into the zone: the second field stands once 30 are paid, and the third field's zone shows.
        Assert.True(pilot.WalkThrough(new Vector3(0f, 0f, -1f), UnlockingBuilder.Field2Zone));
        Assert.True(pilot.StandUntil(() => Field(world, FarmAssets.WheatField2).ActiveSelf, 10f), $"money {assets.Money.Amount}");
        Assert.Equal(70, assets.Money.Amount);
        Assert.Equal(start + assets.ExperiencePerPayment, assets.Experience.Amount);

        Assert.True(pilot.WalkTo(UnlockingBuilder.Field3Zone));
        Assert.True(pilot.StandUntil(() => Field(world, FarmAssets.WheatField3).ActiveSelf, 10f), $"money {assets.Money.Amount}");
        Assert.Equal(10, assets.Money.Amount);
        session.Host.RunFrames(20);
        Assert.Equal("2", LevelShown(world));

        // The new field is worked like the first: its ripe wheat throws sheaves into the bag.
        var scythe = ToolStandsBuilder.ScytheStand;
        Assert.True(pilot.WalkThrough(new Vector3(scythe.X, 0f, -1.2f), scythe, new Vector3(scythe.X, 0f, -1f), new Vector3(9f, 0f, -1f),
            new Vector3(9f, 0f, 8f), new Vector3(11f, 0f, 8f), new Vector3(11f, 0f, 0.8f)));
        Assert.True(pilot.StandUntil(() => assets.Wheat.Resource!.Amount > 0, 3f), "the third field threw no wheat");
        Assert.Empty(session.Problems);
        session.Quit();

        var again = new FarmSession(_dataDir);
        var world2 = again.Host.World;
        Assert.True(Field(world2, FarmAssets.WheatField2).ActiveSelf);
        Assert.True(Field(world2, FarmAssets.WheatField3).ActiveSelf);
        Assert.Equal(10, again.Assets.Money.Amount);
        Assert.Equal(start + 2 * again.Assets.ExperiencePerPayment, again.Assets.Experience.Amount);
        Assert.Equal("2", LevelShown(world2));
        Assert.DoesNotContain(world2.FindAll<Furrow.Game.Economy.MoneyCollector>(), z =>
            z.SceneObject.Name is "Zone_" + FarmAssets.WheatField2 or "Zone_" + FarmAssets.WheatField3);
        Assert.Empty(again.Problems);
    }
}
