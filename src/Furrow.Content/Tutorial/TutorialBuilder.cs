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

    /// <summary>The tutorial over the farm's built parts.</summary>
    public static TutorialManager Build(World world, FarmAssets assets, FarmParts farm)
    {
        var root = new SceneObject(world, "Tutorial");
        var targets = new SceneObject(world, "Targets", root.Transform).Transform;
        var field = farm.Purchases.Fields[0];
        var stands = farm.Stands;
        var mill = farm.Mill;
        var pile = farm.SellingPoints[SellingPoint].Pile;

        var manager = new SceneObject(world, "TutorialManager", root.Transform).AddComponent<TutorialManager>();
        manager._saveSystemKey = SaveKey;
        manager._worldspacePointer = Pointer(world, root.Transform, farm.Farmer.Transform);

        var sell = Target<TutorialTargetSellFlour>(world, targets, SellFlourStep, At(world, targets, "HandOver", SellingPointsBuilder.HandOver(SellingPoint)));
        sell._moneyStack = pile;
        var pickMoney = Target<TutorialTargetPickMoney>(world, targets, SellFlourStep + 1, pile.Transform);
        var give = Target<TutorialTargetGiveWheat>(world, targets, 10, mill.InputPad.Transform);
        give._stack = mill.Exchanger._productToTakeStack;
        give._count = WheatToGive;

        TutorialTargetBase[] steps =
        [
            Enter(world, targets, 0, stands.Scythe.Zone),
            Land<TutorialTargetHarvestLand>(world, targets, 1, field, LandState.Ploughable),
            Enter(world, targets, 2, stands.Hoe.Zone),
            Land<TutorialTargetPloughLand>(world, targets, 3, field, LandState.Plantable),
            Enter(world, targets, 4, stands.Seeds.Zone),
            Land<TutorialTargetPlantLand>(world, targets, 5, field, LandState.Waterable),
            Enter(world, targets, 6, stands.Water.Zone),
            Land<TutorialTargetWaterLand>(world, targets, 7, field, LandState.Harvestable),
            Enter(world, targets, 8, stands.Scythe.Zone),
            Land<TutorialTargetHarvestLand>(world, targets, 9, field, LandState.Ploughable),
            give,
            Enter(world, targets, 11, mill.OutputPad.GetComponent<SimpleTrigger>()),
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
        CompleteWhenPicked(pile, pickMoney);
        var resume = root.AddComponent<TutorialResume>();
        resume._land = field;
        resume._farmer = farm.Farmer;
        resume._fieldAtStep = FieldAtStep;
        resume._toolAtStep = ToolAtStep(stands);
        var orders = root.AddComponent<TutorialTruckOrders>();
        orders._product = assets.Flour;
        orders._lastStep = SellFlourStep;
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
    private static Action<SceneObject>?[] ToolAtStep(ToolStands stands) =>
    [
        null, stands.Scythe.GiveTool,
        null, stands.Hoe.GiveTool,
        null, stands.Seeds.GiveTool,
        null, stands.Water.GiveTool,
        null, stands.Scythe.GiveTool,
    ];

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
}
