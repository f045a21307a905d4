using System.Numerics;
using Furrow.Content.Assets;
using Furrow.Content.Characters;
using Furrow.Content.Hud;
using Furrow.Content.Tutorial;
using Furrow.Game.Analytics;
using Furrow.Game.Audio;
using Furrow.Game.Audio.SettingSpace;
using Furrow.Game.Carrying;
using Furrow.Game.Characters;
using Furrow.Game.Economy;
using Furrow.Game.Triggers;
using Furrow.Game.Tutorial;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Services;
using Ids = Furrow.Game.Analytics.EventsStructure;

namespace Furrow.Content.Farm;

/// <summary>
/// What the farm reports to analytics: the events manager (one per run, kept across scene loads,
/// writing to <see cref="LocalAnalytics.FileName"/> in the data folder), the frame-rate sampler,
/// the log of first-time unlocks, and the loggers on the farm's objects as their builders handed
/// them on. A run without a data folder reports nothing.
/// </summary>
public static class AnalyticsBuilder
{
    /// <summary>Seconds the farmer stands still before he counts as idle.</summary>
    public const float IdleThreshold = 10f;

    /// <summary>The zones where the farmer hands goods to the front truck, by selling point.</summary>
    private static readonly string[] SellIds = [Ids.Triggers.Buildings.SellLeft, Ids.Triggers.Buildings.SellMiddle, Ids.Triggers.Buildings.SellRight];

    public static void Build(World world, FarmAssets assets, FarmParts farm, TutorialManager tutorial)
    {
        BuildManager(world, assets);
        var analytics = new SceneObject(world, "Analytics");
        analytics.AddComponent<Analytics_FpsEventLogger>();
        new SceneObject(world, "AnalyticsUnlockLog").AddComponent<Analytics_UnlockLogSaveManager>();
        analytics.AddComponent<Analytics_UpgradeEventLogger>().upgradeSytstem = assets.Upgrades;

        var controller = farm.Farmer.GetComponent<CharacterControllerDirection>();
        if (controller != null)
        {
            var state = farm.Farmer.AddComponent<Analytics_PlayerStateEventLogger>();
            state._controller = controller;
            state._logTimeThreshold = IdleThreshold;
        }
        else world.Log.Error("AnalyticsBuilder: the farmer has no controller; his idle and active states are not reported.");

        ZoneEntry(farm.Stands.Hoe.Zone, Ids.Triggers.Tools.Hoe);
        ZoneEntry(farm.Stands.Scythe.Zone, Ids.Triggers.Tools.Scythe);
        ZoneEntry(farm.Stands.Seeds.Zone, Ids.Triggers.Tools.SeedsMiddle);
        ZoneEntry(farm.Stands.Water.Zone, Ids.Triggers.Tools.Water);
        ZoneEntry(farm.Mill.InputPad, Ids.Triggers.Buildings.WheatProcessorWheat);
        ZoneEntry(farm.Mill.OutputPad, Ids.Triggers.Buildings.WheatProcessorFlour);
        ZoneEntry(farm.Bakery.InputPad, Ids.Triggers.Buildings.FlourProcessorFlour);
        ZoneEntry(farm.Bakery.OutputPad, Ids.Triggers.Buildings.FlourProcessorBread);
        foreach (var point in farm.SellingPoints) SellingPoint(world, point, assets.Layout);

        var zones = farm.Purchases.Zones;
        Payment(world, zones, FarmAssets.WheatField2, Ids.Progression.Base.Wheat.Field_2);
        Payment(world, zones, FarmAssets.WheatField3, Ids.Progression.Base.Wheat.Field_3);
        Payment(world, zones, FarmAssets.BreadProducer, Ids.Progression.Base.Wheat.BreadProducer);
        Payment(world, zones, FieldAssistantBuilder.Id, Ids.Progression.Base.Wheat.Farmer);

        var fields = farm.Purchases.Fields;
        FirstAppearance(fields[1].SceneObject, Ids.Progression.Base.Wheat.Field_2);
        FirstAppearance(fields[2].SceneObject, Ids.Progression.Base.Wheat.Field_3);
        FirstAppearance(farm.Bakery.Exchanger.SceneObject, Ids.Progression.Base.Wheat.BreadProducer);
        FirstAppearance(farm.Purchases.FieldAssistant, Ids.Progression.Base.Wheat.Farmer);
        foreach (var line in farm.Lines) CropLine(world, line);

        // Each step's one target reports the step started when shown and completed when done.
        for (int i = 0; i < tutorial.Steps.Count && i < TutorialSteps.All.Count; i++)
        {
            var step = tutorial.Steps[i];
            if (step == null) continue;
            foreach (var target in step.Targets)
                if (target != null) target.SceneObject.AddComponent<Analytics_TutorialTargetCompleteEventLogger>()._logId = TutorialSteps.All[i].AnalyticsId;
        }

        farm.Hud.UpgradeMenu.AddComponent<Analytics_PanelOpenCloseEventLogger>()._panelId = Ids.ScreenNames.PlayerUpgrades;
        var settings = farm.Hud.SettingsMenu.SceneObject;
        settings.AddComponent<Analytics_SettingsBooleanChangeEventLogger>()._settingsController = farm.Hud.SettingsToggles;
        var panel = settings.AddComponent<Analytics_SettingsPanelOpenCloseEventLogger>();
        panel._menu = farm.Hud.SettingsMenu;
        panel._panelId = Ids.ScreenNames.SettingsMenu;
    }

    /// <summary>
    /// The manager on the local event file, made once per run: a farm loaded again keeps the first
    /// manager and its file.
    /// </summary>
    private static void BuildManager(World world, FarmAssets assets)
    {
        if (world.FindFirst<Analytics_EventsManager>(includeInactive: true) != null) return;
        if (world.Application.Files == null)
        {
            world.Log.Info("No data folder is in use: analytics events are not recorded.");
            return;
        }
        var settings = assets.Source.Load("analytics_settings.json", world.Log, new AnalyticsSettingsAsset());
        var services = new LocalAnalytics(world.Application.Files, world.Log, settings.FileMaxBytes);
        var manager = new SceneObject(world, "AnalyticsManager").AddComponent<Analytics_EventsManager>();
        manager._progressionAnalytics = services;
        manager._eventAnalytics = services;
        manager._publisherAnalytics = services;
    }

    /// <summary>A crop line: its seed stand's and pads' entries, and each purchase's payments and first appearance.</summary>
    private static void CropLine(World world, CropLine line)
    {
        var plan = line.Plan;
        ZoneEntry(line.SeedStand.Zone, plan.SeedStand.Logged);
        for (int i = 0; i < plan.Fields.Count; i++)
        {
            Payment(world, line.Zones, plan.Fields[i].Id, plan.Fields[i].Logged);
            FirstAppearance(line.Fields[i].SceneObject, plan.Fields[i].Logged);
        }
        for (int i = 0; i < plan.Producers.Count; i++)
        {
            var producer = plan.Producers[i];
            var building = line.Producers[i];
            ZoneEntry(building.InputPad, producer.InputLogged);
            ZoneEntry(building.OutputPad, producer.OutputLogged);
            Payment(world, line.Zones, producer.Id, producer.Logged);
            FirstAppearance(building.Exchanger.SceneObject, producer.Logged);
        }
        Payment(world, line.Zones, plan.FieldAssistant.Id, plan.FieldAssistant.Logged);
        FirstAppearance(line.FieldAssistant, plan.FieldAssistant.Logged);
        if (plan.Seller != null && line.Seller != null)
        {
            Payment(world, line.Zones, plan.Seller.Id, plan.Seller.Logged);
            FirstAppearance(line.Seller, plan.Seller.Logged);
        }
    }

    private static void ZoneEntry(Component zone, string id) =>
        zone.SceneObject.AddComponent<Analytics_TriggerEnterEventLogger>()._logId = id;

    /// <summary>
    /// At a selling point: a zone over the spot where the farmer hands goods to the front truck
    /// (the truck's own zone travels with the truck, which serves any point), and the bills taken
    /// from its pile.
    /// </summary>
    private static void SellingPoint(World world, SellingPoint point, FarmLayout layout)
    {
        var zone = new SceneObject(world, "HandOverReport", point.Root.Transform);
        zone.Transform.Position = layout.HandOver(point.Index);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(2f, 2f, 2.6f);
        var trigger = zone.AddComponent<SimpleTrigger>();
        trigger._triggerType = TriggerType.Tag;
        trigger._stringValue = FarmerBuilder.PlayerTag;
        zone.AddComponent<Analytics_TriggerEnterEventLogger>()._logId = SellIds[point.Index];
        point.Pile.SceneObject.AddComponent<Analytics_MoneyEarnEventLogger>()._logId = SellIds[point.Index];
    }

    private static void Payment(World world, IReadOnlyDictionary<string, MoneyCollector> zones, string unlockableId, string id)
    {
        if (!zones.TryGetValue(unlockableId, out var zone))
        {
            world.Log.Error($"AnalyticsBuilder: the farm sells no '{unlockableId}'; its payments are not reported.");
            return;
        }
        zone.SceneObject.AddComponent<Analytics_ObjectBoughtEventLogger>()._logId = id;
        zone.SceneObject.AddComponent<Analytics_ResourceSpendEventLogger>()._logId = id;
    }

    private static void FirstAppearance(SceneObject obj, string id) =>
        obj.AddComponent<Analytics_ObjectFirstTimeAppearEventLogger>()._logId = id;
}
