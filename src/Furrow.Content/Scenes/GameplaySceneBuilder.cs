using System.Numerics;
using Furrow.Content.Characters;
using Furrow.Content.Farm;
using Furrow.Content.Hud;
using Furrow.Content.Tutorial;
using Furrow.Game.Farming;
using Furrow.Game.Persistence;
using Furrow.Game.Progression;
using Furrow.Platform.Core;

namespace Furrow.Content.Scenes;

/// <summary>The farm itself.</summary>
public static class GameplaySceneBuilder
{
    public static readonly Vector3 FarmerStart = new(0f, 0f, -4f);
    public static readonly Vector3 WheatFieldPosition = new(0f, 0f, 4.5f);
    public const string UpgradeEffect = "sparkle";

    public static void Build(World world, FarmOptions options, FarmAssets assets)
    {
        assets.Appliers.BeginScene();
        var layout = assets.Layout;
        if (assets.Source.Folder != null) new SceneObject(world, "AssetReloader").AddComponent<AssetReloader>()._assets = assets;
        BuildSaving(world, assets);
        UnlockingBuilder.BuildManagers(world, assets);
        // What trucks may ask for: wheat and flour from the start, bread once the bakery stands.
        var unlocked = new SceneObject(world, "UnlockedProducts").AddComponent<UnlockedProductsManager>();
        unlocked.unlockedProducts = [assets.Wheat, assets.Flour];
        FarmGroundBuilder.Build(world, layout);
        FarmSceneryBuilder.Build(world, layout.WheatField1, FieldBuilder.TilesPerSide * FieldBuilder.TileSize);
        CarryingBuilder.BuildPools(world);
        var farmer = FarmerBuilder.Build(world, layout.FarmerStart, assets.Speed, out var torso);
        CelebrateUpgrades(farmer, assets);
        FarmerToolsBuilder.Build(world, farmer, playerTools: true);
        CarryingBuilder.BuildFarmer(world, farmer, torso, assets);
        UnlockingBuilder.BuildFarmerPayment(farmer, assets);
        var stands = ToolStandsBuilder.Build(world, assets.Wheat, layout);
        var field = FieldBuilder.Build(world, layout.WheatField1, assets.Wheat, options.FieldDemo);
        // The demo only shows the crop: nobody would pick up what it threw, so it throws nothing.
        if (!options.FieldDemo) CarryingBuilder.BuildDrops(field, assets.Wheat);
        var buildings = ProcessingBuildingsBuilder.Build(world, assets);
        var mill = buildings[0];
        var bakery = buildings[1];
        var navigation = new SceneObject(world, "Navigation").AddComponent<FarmNavigation>();
        var purchases = UnlockingBuilder.Build(world, assets, field, bakery.Exchanger.SceneObject, navigation, fieldsThrow: !options.FieldDemo);
        FarmHands.KeepClearOf(purchases.FieldAssistant, stands);
        MoneyPileBuilder.Build(world, assets, options.Debug);
        var sellingPoints = SellingPointsBuilder.Build(world, assets);
        SellerAssistantBuilder.Build(world, assets, [mill.Exchanger, bakery.Exchanger], sellingPoints[SellerAssistantBuilder.ServedPoint].Queue);
        var lines = new List<CropLine>();
        foreach (var plan in layout.Lines) lines.Add(CropLineBuilder.Build(world, assets, plan, sellingPoints, navigation, fieldsThrow: !options.FieldDemo));
        FieldBuilder.ShowWorkTo(world, farmer);
        var hud = HudBuilder.Build(world, assets, options.Debug);
        var parts = new FarmParts(farmer, stands, mill, bakery, sellingPoints, purchases, hud, lines);
        var tutorial = TutorialBuilder.Build(world, assets, parts);
        // Last: its loggers listen to the objects above.
        AnalyticsBuilder.Build(world, assets, parts, tutorial);
    }

    /// <summary>A sparkle at the farmer whenever one of his stats rises.</summary>
    private static void CelebrateUpgrades(SceneObject farmer, FarmAssets assets)
    {
        foreach (var stat in new Stat[] { assets.Speed, assets.Capacity })
        {
            var listener = farmer.AddComponent<UpgradeListener>();
            listener.stat = stat;
            listener._particable = farmer.Transform;
            listener._upgradeId = UpgradeEffect;
        }
    }

    /// <summary>
    /// The save file's reader and writer, the autosave, the loader of saved scene state and the game
    /// record's database over the resources and the stat upgrades. Fields are not saved: each starts
    /// as it was authored.
    /// </summary>
    private static void BuildSaving(World world, FarmAssets assets)
    {
        // One object each: a duplicate manager removes its whole object, and must take nothing else with it.
        new SceneObject(world, "SaveHandler").AddComponent<InternalSaveHandler>();
        var manager = new SceneObject(world, "SaveManager").AddComponent<SaveManager>();
        manager._autoSave = assets.Save.AutoSave;
        manager._saveIntervalSeconds = assets.Save.SaveIntervalSeconds;
        new SceneObject(world, "SceneLoader").AddComponent<SceneObjectsDataLoader>();
        var database = new SceneObject(world, "GameDatabase").AddComponent<GameDatabase>();
        database._databaseSubsystemObjects = [assets.Resources, assets.Upgrades];
    }
}
