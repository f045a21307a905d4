using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Game.Carrying;
using Furrow.Game.Customers;
using Furrow.Game.Farming;
using Furrow.Game.Foundation;
using Furrow.Game.Triggers;
using Furrow.Game.Tutorial;
using Furrow.Platform.Core;

namespace Furrow.Content.Tutorial;

/// <summary>
/// The tutorial of the farm: fourteen steps of one target each on the real farm objects, from
/// taking the scythe to picking up the first money, led by a world arrow that floats ahead of the
/// farmer and drops over the target when he is near. It begins when play starts and resumes from
/// the saved count of steps done. A bot finds what to do next through
/// <c>TutorialManager.Instance.CurrentStep.CurrentTarget.Position</c>.
/// </summary>
public static class TutorialBuilder
{
    public const string SaveKey = "tutorial_data";

    /// <summary>Wheat the farmer hands to the mill in the "give wheat" step.</summary>
    public const int WheatToGive = 5;

    /// <summary>The selling point whose truck the tutorial leads to.</summary>
    public const int SellingPoint = 1;

    /// <summary>Over a field the arrow drops once the farmer is anywhere on it (a field is 8 × 8).</summary>
    public const float FieldCloseDistance = 6f;

    /// <summary>The stage names, in step order; each names its step's one target.</summary>
    public static readonly string[] Stages =
    [
        "step_01_pick_scythe", "step_02_harvest_wheat_land", "step_03_pick_hoe", "step_04_plough_wheat_land",
        "step_05_pick_seeds", "step_06_plant_wheat_land", "step_07_pick_water_can", "step_08_water_wheat_land",
        "step_09_pick_scythe_2", "step_10_harvest_wheat_land_2", "step_11_give_wheat", "step_12_pick_flour",
        "step_13_sell_flour", "step_14_pick_money",
    ];

    /// <summary>Index of the "sell flour" step: until it is done, trucks ask for flour.</summary>
    public const int SellFlourStep = 12;

    /// <summary>The state the wheat field must be in for each of the steps that work it, up to the second harvest.</summary>
    public static readonly LandState[] FieldAtStep =
    [
        LandState.Harvestable, LandState.Harvestable, LandState.Ploughable, LandState.Ploughable, LandState.Plantable,
        LandState.Plantable, LandState.Waterable, LandState.Waterable, LandState.Harvestable, LandState.Harvestable,
    ];

    public static TutorialManager Build(World world, FarmAssets assets, SceneObject farmer, Land field)
    {
        var root = new SceneObject(world, "Tutorial");
        var targets = new SceneObject(world, "Targets", root.Transform).Transform;
        var scytheStand = StandTrigger<ToolGiver_ProductHarvester>(world, ToolStandsBuilder.ScytheStand);
        var hoeStand = StandTrigger<ToolGiver_LandPlougher>(world, ToolStandsBuilder.HoeStand);
        var seedStand = StandTrigger<ToolGiver_SeedPlanter>(world, ToolStandsBuilder.SeedStand);
        var waterStand = StandTrigger<ToolGiver_LandWaterer>(world, ToolStandsBuilder.WaterStand);
        var mill = Mill(world, assets.Flour);
        var millOutput = MillOutputPad(world, assets.Flour);
        var pile = SellingPointPile(world, SellingPoint);

        var manager = new SceneObject(world, "TutorialManager", root.Transform).AddComponent<TutorialManager>();
        manager._saveSystemKey = SaveKey;
        manager._worldspacePointer = Pointer(world, root.Transform, farmer.Transform);

        var sell = Target<TutorialTargetSellFlour>(world, targets, SellFlourStep, At(world, targets, "HandOver", SellingPointsBuilder.HandOver(SellingPoint)));
        sell._moneyStack = pile;
        var pickMoney = Target<TutorialTargetPickMoney>(world, targets, SellFlourStep + 1, pile?.Transform);
        var give = Target<TutorialTargetGiveWheat>(world, targets, 10, MillInputPad(world, mill)?.Transform);
        give._stack = mill?._productToTakeStack;
        give._count = WheatToGive;

        TutorialTargetBase[] steps =
        [
            Enter(world, targets, 0, scytheStand),
            Land<TutorialTargetHarvestLand>(world, targets, 1, field, LandState.Ploughable),
            Enter(world, targets, 2, hoeStand),
            Land<TutorialTargetPloughLand>(world, targets, 3, field, LandState.Plantable),
            Enter(world, targets, 4, seedStand),
            Land<TutorialTargetPlantLand>(world, targets, 5, field, LandState.Waterable),
            Enter(world, targets, 6, waterStand),
            Land<TutorialTargetWaterLand>(world, targets, 7, field, LandState.Harvestable),
            Enter(world, targets, 8, scytheStand),
            Land<TutorialTargetHarvestLand>(world, targets, 9, field, LandState.Ploughable),
            give,
            Enter(world, targets, 11, millOutput),
            sell,
            pickMoney,
        ];
        var stepRoot = new SceneObject(world, "Steps", root.Transform).Transform;
        manager._steps = new TutorialStep[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            var step = new SceneObject(world, Stages[i], stepRoot).AddComponent<TutorialStep>();
            step._targets = [steps[i]];
            manager._steps[i] = step;
        }

        // The money target completes when the farmer takes the bills of the pile it stands by.
        if (pile != null) CompleteWhenPicked(pile, pickMoney);
        var resume = root.AddComponent<TutorialResume>();
        resume._land = field;
        resume._farmer = farmer;
        resume._fieldAtStep = FieldAtStep;
        resume._toolAtStep = ToolAtStep(scytheStand, hoeStand, seedStand, waterStand);
        var orders = root.AddComponent<TutorialTruckOrders>();
        orders._flour = assets.Flour;
        orders._lastFlourStep = SellFlourStep;
        // The tutorial begins (or resumes) when play starts.
        manager.SceneObject.AddComponent<OnStartRelay>().Event.AddListener(manager.BeginNextStep);
        return manager;
    }

    private static void CompleteWhenPicked(MoneyStack pile, TutorialTargetPickMoney target) =>
        pile.OnGiveObjects += bills =>
        {
            if (target.IsActive && bills.Count > 0) target.Complete();
        };

    /// <summary>The tool each field step needs, handed over by its stand's giver.</summary>
    private static Action<SceneObject>?[] ToolAtStep(SimpleTrigger? scythe, SimpleTrigger? hoe, SimpleTrigger? seeds, SimpleTrigger? water)
    {
        var harvester = scythe?.GetComponent<ToolGiver_ProductHarvester>();
        var plougher = hoe?.GetComponent<ToolGiver_LandPlougher>();
        var planter = seeds?.GetComponent<ToolGiver_SeedPlanter>();
        var waterer = water?.GetComponent<ToolGiver_LandWaterer>();
        return
        [
            null, harvester == null ? null : harvester.ActivateTool,
            null, plougher == null ? null : plougher.ActivateTool,
            null, planter == null ? null : planter.ActivateTool,
            null, waterer == null ? null : waterer.ActivateTool,
            null, harvester == null ? null : harvester.ActivateTool,
        ];
    }

    private static TutorialPointerWorldspace Pointer(World world, Transform parent, Transform farmer)
    {
        var obj = new SceneObject(world, "TutorialArrow", parent);
        obj.Transform.Position = farmer.Position + new Vector3(0f, 2f, 0f);
        var pointer = obj.AddComponent<TutorialPointerWorldspace>();
        pointer._animatedPointerTransform = TutorialPointerModels.Arrow(world, obj.Transform);
        pointer._arrowMoveDistance = 0.5f;
        pointer._arrowMoveDuration = 0.5f;
        pointer._followTransform = farmer.Transform;
        pointer._lerpSpeed = 0.15f;
        return pointer;
    }

    private static T Target<T>(World world, Transform parent, int step, Transform? at) where T : TutorialTargetWorldspace, new()
    {
        var target = new SceneObject(world, Stages[step], parent).AddComponent<T>();
        target._target = at;
        return target;
    }

    private static TutorialTargetEnterTrigger Enter(World world, Transform parent, int step, SimpleTrigger? zone)
    {
        var target = Target<TutorialTargetEnterTrigger>(world, parent, step, zone?.Transform);
        target._trigger = zone;
        return target;
    }

    private static T Land<T>(World world, Transform parent, int step, Land field, LandState state) where T : TutorialTargetLandBase, new()
    {
        var target = Target<T>(world, parent, step, field.Transform);
        target._land = field;
        target._landState = state;
        target._closeDistance = FieldCloseDistance;
        return target;
    }

    private static Transform At(World world, Transform parent, string name, Vector3 position)
    {
        var marker = new SceneObject(world, name, parent);
        marker.Transform.Position = position;
        return marker.Transform;
    }

    /// <summary>The zone of the tool stand with giver <typeparamref name="TGiver"/> nearest <paramref name="position"/>.</summary>
    private static SimpleTrigger? StandTrigger<TGiver>(World world, Vector3 position) where TGiver : Component
    {
        SimpleTrigger? best = null;
        float bestDistance = float.MaxValue;
        foreach (var giver in world.FindAll<TGiver>(includeInactive: true))
        {
            float distance = Vector3.Distance(giver.Transform.Position, position);
            if (distance < bestDistance && giver.TryGetComponent(out SimpleTrigger zone))
            {
                best = zone;
                bestDistance = distance;
            }
        }
        if (best == null) world.Log.Error($"The tutorial found no tool stand with a {typeof(TGiver).Name}; its step cannot be done.");
        return best;
    }

    private static ProductExchanger? Mill(World world, ProductType flour)
    {
        foreach (var exchanger in world.FindAll<ProductExchanger>(includeInactive: true))
            if (exchanger._productTypeToMake == flour) return exchanger;
        world.Log.Error("The tutorial found no mill; its wheat step cannot be done.");
        return null;
    }

    /// <summary>The pad where the farmer hands the mill its wheat.</summary>
    private static ProductExchanger_ProductsToTake? MillInputPad(World world, ProductExchanger? mill)
    {
        foreach (var pad in world.FindAll<ProductExchanger_ProductsToTake>(includeInactive: true))
            if (mill != null && pad._productToTakeStack == mill._productToTakeStack) return pad;
        world.Log.Error("The tutorial found no wheat pad at the mill; its wheat step cannot be done.");
        return null;
    }

    private static SimpleTrigger? MillOutputPad(World world, ProductType flour)
    {
        foreach (var pad in world.FindAll<ProductExchanger_ProductsToMake>(includeInactive: true))
            if (pad.makingThisProduct == flour && pad.TryGetComponent(out SimpleTrigger zone)) return zone;
        world.Log.Error("The tutorial found no flour pad at the mill; its flour step cannot be done.");
        return null;
    }

    private static MoneyStack? SellingPointPile(World world, int point)
    {
        string name = "SellingPoint" + SellingPointsBuilder.Names[point];
        foreach (var queue in world.FindAll<Queue_Truck>(includeInactive: true))
            if (queue.SceneObject.Name == name && queue._moneyPile is MoneyStack pile) return pile;
        world.Log.Error($"The tutorial found no money pile at the selling point '{name}'; its selling steps cannot be done.");
        return null;
    }
}
