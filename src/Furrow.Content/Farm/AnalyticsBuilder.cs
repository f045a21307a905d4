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
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Services;
using Ids = Furrow.Game.Analytics.EventsStructure;

namespace Furrow.Content.Farm;

/// <summary>
/// What the farm reports to analytics: the events manager (one per run, kept across scene loads,
/// writing to <see cref="LocalAnalytics.FileName"/> in the data folder), the frame-rate sampler,
/// the log of first-time unlocks, and the loggers on the farm's objects, found by name once the
/// rest of the farm is built. A run without a data folder reports nothing.
/// </summary>
public static class AnalyticsBuilder
{
    /// <summary>Seconds the farmer stands still before he counts as idle.</summary>
    public const float IdleThreshold = 10f;

    /// <summary>The zones where the farmer hands goods to the front truck, by selling point.</summary>
    private static readonly string[] SellIds = [Ids.Triggers.Buildings.SellLeft, Ids.Triggers.Buildings.SellMiddle, Ids.Triggers.Buildings.SellRight];

    /// <summary>The tutorial's reported stages, in step order.</summary>
    private static readonly string[] TutorialIds =
    [
        Ids.Progression.Tutorial.Step_1, Ids.Progression.Tutorial.Step_2, Ids.Progression.Tutorial.Step_3, Ids.Progression.Tutorial.Step_4,
        Ids.Progression.Tutorial.Step_5, Ids.Progression.Tutorial.Step_6, Ids.Progression.Tutorial.Step_7, Ids.Progression.Tutorial.Step_8,
        Ids.Progression.Tutorial.Step_9, Ids.Progression.Tutorial.Step_10, Ids.Progression.Tutorial.Step_11, Ids.Progression.Tutorial.Step_12,
        Ids.Progression.Tutorial.Step_13, Ids.Progression.Tutorial.Step_14,
    ];

    public static void Build(World world, FarmAssets assets)
    {
        BuildManager(world);
        var analytics = new SceneObject(world, "Analytics");
        analytics.AddComponent<Analytics_FpsEventLogger>();
        new SceneObject(world, "AnalyticsUnlockLog").AddComponent<Analytics_UnlockLogSaveManager>();
        analytics.AddComponent<Analytics_UpgradeEventLogger>().upgradeSytstem = assets.Upgrades;

        var farmer = Find(world, FarmerBuilder.FarmerName);
        var controller = farmer?.GetComponent<CharacterControllerDirection>();
        if (controller != null)
        {
            var state = farmer!.AddComponent<Analytics_PlayerStateEventLogger>();
            state._controller = controller;
            state._logTimeThreshold = IdleThreshold;
        }
        else world.Log.Error("AnalyticsBuilder: the farmer or his controller is missing; his idle and active states are not reported.");

        ZoneEntry(world, "ToolStands/HoeStand", Ids.Triggers.Tools.Hoe);
        ZoneEntry(world, "ToolStands/ScytheStand", Ids.Triggers.Tools.Scythe);
        ZoneEntry(world, "ToolStands/WheatSeedStand", Ids.Triggers.Tools.SeedsMiddle);
        ZoneEntry(world, "ToolStands/WaterStand", Ids.Triggers.Tools.Water);
        ZoneEntry(world, "FlourProducer/InputPad", Ids.Triggers.Buildings.WheatProcessorWheat);
        ZoneEntry(world, "FlourProducer/OutputPad", Ids.Triggers.Buildings.WheatProcessorFlour);
        ZoneEntry(world, "BreadProducer/InputPad", Ids.Triggers.Buildings.FlourProcessorFlour);
        ZoneEntry(world, "BreadProducer/OutputPad", Ids.Triggers.Buildings.FlourProcessorBread);
        for (int i = 0; i < SellingPointsBuilder.Names.Length; i++) SellingPoint(world, i);

        Payment(world, "PaymentZones/Zone_" + FarmAssets.WheatField2, Ids.Progression.Base.Wheat.Field_2);
        Payment(world, "PaymentZones/AfterField2/Zone_" + FarmAssets.WheatField3, Ids.Progression.Base.Wheat.Field_3);
        Payment(world, "PaymentZones/Zone_" + FarmAssets.BreadProducer, Ids.Progression.Base.Wheat.BreadProducer);
        Payment(world, "PaymentZones/Zone_" + FieldAssistantBuilder.Id, Ids.Progression.Base.Wheat.Farmer);

        FirstAppearance(world, "WheatField_" + FarmAssets.WheatField2, Ids.Progression.Base.Wheat.Field_2);
        FirstAppearance(world, "WheatField_" + FarmAssets.WheatField3, Ids.Progression.Base.Wheat.Field_3);
        FirstAppearance(world, "BreadProducer", Ids.Progression.Base.Wheat.BreadProducer);
        FirstAppearance(world, "FieldAssistant", Ids.Progression.Base.Wheat.Farmer);

        // Each step's one target reports the step started when shown and completed when done.
        for (int i = 0; i < TutorialBuilder.Stages.Length && i < TutorialIds.Length; i++)
        {
            var target = Find(world, "Tutorial/Targets/" + TutorialBuilder.Stages[i]);
            if (target != null) target.AddComponent<Analytics_TutorialTargetCompleteEventLogger>()._logId = TutorialIds[i];
        }

        var menu = Find(world, "Hud/" + HudBuilder.MenuName);
        if (menu != null) menu.AddComponent<Analytics_PanelOpenCloseEventLogger>()._panelId = Ids.ScreenNames.PlayerUpgrades;

        var settings = Find(world, "Hud/" + SettingsMenuBuilder.MenuName);
        if (settings != null && settings.TryGetComponent(out SettingsController toggles) && settings.TryGetComponent(out SettingsMenu fold))
        {
            settings.AddComponent<Analytics_SettingsBooleanChangeEventLogger>()._settingsController = toggles;
            var panel = settings.AddComponent<Analytics_SettingsPanelOpenCloseEventLogger>();
            panel._menu = fold;
            panel._panelId = Ids.ScreenNames.SettingsMenu;
        }
        else world.Log.Error("AnalyticsBuilder: the settings menu has no controller or fold-out; its changes are not reported.");
    }

    /// <summary>
    /// The manager on the local event file, made once per run: a farm loaded again keeps the first
    /// manager and its file.
    /// </summary>
    private static void BuildManager(World world)
    {
        if (world.FindFirst<Analytics_EventsManager>(includeInactive: true) != null) return;
        if (world.Application.Files == null)
        {
            world.Log.Info("No data folder is in use: analytics events are not recorded.");
            return;
        }
        var settings = AssetFiles.Load("analytics_settings.json", world.Log, new AnalyticsSettingsAsset());
        var services = new LocalAnalytics(world.Application.Files, world.Log, settings.FileMaxBytes);
        var manager = new SceneObject(world, "AnalyticsManager").AddComponent<Analytics_EventsManager>();
        manager._progressionAnalytics = services;
        manager._eventAnalytics = services;
        manager._publisherAnalytics = services;
    }

    private static void ZoneEntry(World world, string path, string id)
    {
        var zone = Find(world, path);
        if (zone == null) return;
        if (zone.GetComponent<SimpleTrigger>() == null)
        {
            world.Log.Error($"AnalyticsBuilder: '{path}' has no zone; entering it is not reported.");
            return;
        }
        zone.AddComponent<Analytics_TriggerEnterEventLogger>()._logId = id;
    }

    /// <summary>
    /// At a selling point: a zone over the spot where the farmer hands goods to the front truck
    /// (the truck's own zone travels with the truck, which serves any point), and the bills taken
    /// from its pile.
    /// </summary>
    private static void SellingPoint(World world, int point)
    {
        string path = "SellingPoints/SellingPoint" + SellingPointsBuilder.Names[point];
        var root = Find(world, path);
        if (root == null) return;
        var zone = new SceneObject(world, "HandOverReport", root.Transform);
        zone.Transform.Position = SellingPointsBuilder.HandOver(point);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(2f, 2f, 2.6f);
        var trigger = zone.AddComponent<SimpleTrigger>();
        trigger._triggerType = TriggerType.Tag;
        trigger._stringValue = FarmerBuilder.PlayerTag;
        zone.AddComponent<Analytics_TriggerEnterEventLogger>()._logId = SellIds[point];

        var pile = root.GetComponentInChildren<MoneyStack>(includeInactive: true);
        if (pile == null)
        {
            world.Log.Error($"AnalyticsBuilder: '{path}' has no money pile; the money earned there is not reported.");
            return;
        }
        pile.SceneObject.AddComponent<Analytics_MoneyEarnEventLogger>()._logId = SellIds[point];
    }

    private static void Payment(World world, string path, string id)
    {
        var zone = Find(world, path);
        if (zone == null) return;
        if (zone.GetComponent<MoneyCollector>() == null)
        {
            world.Log.Error($"AnalyticsBuilder: '{path}' takes no money; its payments are not reported.");
            return;
        }
        zone.AddComponent<Analytics_ObjectBoughtEventLogger>()._logId = id;
        zone.AddComponent<Analytics_ResourceSpendEventLogger>()._logId = id;
    }

    private static void FirstAppearance(World world, string path, string id)
    {
        var obj = Find(world, path);
        if (obj != null) obj.AddComponent<Analytics_ObjectFirstTimeAppearEventLogger>()._logId = id;
    }

    /// <summary>The object at "Root/Child/…" in the scene being built; null (and said) when it is missing.</summary>
    private static SceneObject? Find(World world, string path)
    {
        var names = path.Split('/');
        var scene = world.Scenes.ActiveScene;
        Transform? found = null;
        for (int i = 0; i < scene.RootCount && found == null; i++)
            if (scene.GetRoot(i).Name == names[0]) found = scene.GetRoot(i).Transform;
        for (int i = 1; i < names.Length && found != null; i++) found = Child(found, names[i]);
        if (found == null) world.Log.Error($"AnalyticsBuilder: the farm has no '{path}'; what it would report is left out.");
        return found?.SceneObject;
    }

    private static Transform? Child(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).SceneObject.Name == name) return parent.GetChild(i);
        return null;
    }
}
