using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Content.Hud;
using Furrow.Game.Carrying;
using Furrow.Game.Customers;
using Furrow.Game.Farming;
using Furrow.Game.Foundation;
using Furrow.Game.Triggers;
using Furrow.Game.Tutorial;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using Furrow.Platform.UI;

namespace Furrow.Content.Tutorial;

/// <summary>
/// The tutorial of the farm: fourteen steps of one target each on the real farm objects, from
/// taking the scythe to picking up the first money, led by a world arrow that floats ahead of the
/// farmer and drops low over the target when he is near, a ring on the ground at the target and
/// one line at the top of the screen saying what to do. It begins when play starts and resumes from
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

    /// <summary>
    /// Where the arrow's tip hovers over a target the farmer is near: low, just over a pad, so it
    /// points at the pad and not at the sign or price above it.
    /// </summary>
    public static readonly Vector3 ArrowOverTarget = new(0f, 1.3f, 0f);

    public const string RefillLine = "Fill the can at the water stand";
    public const string LineName = "TutorialLine";
    public const string RingName = "TutorialRing";
    public const float RingRadius = 1.3f;

    /// <summary>The line's place at the top of the screen, under the carry count, in reference pixels.</summary>
    public static readonly Vector2 LinePosition = new(0f, -100f);
    public static readonly Vector2 LineSize = new(700f, 72f);

    /// <summary>The stage names, in step order; each names its step's one target.</summary>
    public static IReadOnlyList<string> Stages => TutorialSteps.Stages;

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
        var pointer = Pointer(world, root.Transform, farm.Farmer.Transform);
        manager._worldspacePointer = pointer;
        var detour = root.AddComponent<TutorialRefillDetour>();
        detour._pointer = pointer;
        detour._can = farm.Farmer.GetComponentInChildren<FarmerTool_Bucket>(includeInactive: true);
        detour._stand = stands.Water.Zone.Transform;
        detour._line = RefillLine;

        var steps = new TutorialTargetBase[TutorialSteps.All.Count];
        TutorialTargetPickMoney? pickMoney = null;
        for (int i = 0; i < steps.Length; i++)
        {
            var row = TutorialSteps.All[i];
            switch (row.Goal)
            {
                case TutorialGoal.TakeTool:
                    steps[i] = Enter(world, targets, row, Stand(stands, row.Tool).Zone);
                    break;
                case TutorialGoal.WorkField:
                    steps[i] = WorkField(world, targets, row, field);
                    break;
                case TutorialGoal.GiveWheat:
                    var give = Target<TutorialTargetGiveWheat>(world, targets, row, mill.InputPad.Transform);
                    give._stack = mill.Exchanger._productToTakeStack;
                    give._count = WheatToGive;
                    steps[i] = give;
                    break;
                case TutorialGoal.TakeFlour:
                    steps[i] = Enter(world, targets, row, mill.OutputPad.GetComponent<SimpleTrigger>());
                    break;
                case TutorialGoal.SellFlour:
                    var sell = Target<TutorialTargetSellFlour>(world, targets, row, At(world, targets, "HandOver", assets.Layout.HandOver(SellingPoint)));
                    sell._moneyStack = pile;
                    steps[i] = sell;
                    break;
                case TutorialGoal.PickMoney:
                    steps[i] = pickMoney = Target<TutorialTargetPickMoney>(world, targets, row, pile.Transform);
                    break;
            }
        }
        var stepRoot = new SceneObject(world, "Steps", root.Transform).Transform;
        manager._steps = new TutorialStep[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            var step = new SceneObject(world, TutorialSteps.All[i].Stage, stepRoot).AddComponent<TutorialStep>();
            step._targets = [steps[i]];
            manager._steps[i] = step;
        }

        // The money target completes when the farmer takes the bills of the pile it stands by.
        if (pickMoney != null) CompleteWhenPicked(pile, pickMoney);
        var resume = root.AddComponent<TutorialResume>();
        resume._land = field;
        resume._farmer = farm.Farmer;
        resume._fieldAtStep = [.. TutorialSteps.All.Select(row => row.FieldAtResume)];
        resume._toolAtStep = [.. TutorialSteps.All.Select(row => row.Goal == TutorialGoal.WorkField ? Stand(stands, row.Tool).GiveTool : null)];
        var orders = root.AddComponent<TutorialTruckOrders>();
        orders._product = assets.Flour;
        orders._lastStep = TutorialSteps.IndexOf(TutorialGoal.SellFlour);
        // The tutorial begins (or resumes) when play starts.
        manager.SceneObject.AddComponent<OnStartRelay>().Event.AddListener(manager.BeginNextStep);
        return manager;
    }

    private static void CompleteWhenPicked(MoneyStack pile, TutorialTargetPickMoney target) =>
        pile.OnGiveObjects += bills =>
        {
            if (target.IsActive && bills.Count > 0) target.Complete();
        };

    private static ToolStand Stand(ToolStands stands, TutorialTool tool) => tool switch
    {
        TutorialTool.Hoe => stands.Hoe,
        TutorialTool.Seeds => stands.Seeds,
        TutorialTool.WateringCan => stands.Water,
        _ => stands.Scythe,
    };

    /// <summary>The field target of a step: the field reaching the row's state under the row's tool.</summary>
    private static TutorialTargetLandBase WorkField(World world, Transform parent, TutorialStepRow row, Land field)
    {
        TutorialTargetLandBase target = row.Tool switch
        {
            TutorialTool.Hoe => Target<TutorialTargetPloughLand>(world, parent, row, field.Transform),
            TutorialTool.Seeds => Target<TutorialTargetPlantLand>(world, parent, row, field.Transform),
            TutorialTool.WateringCan => Target<TutorialTargetWaterLand>(world, parent, row, field.Transform),
            _ => Target<TutorialTargetHarvestLand>(world, parent, row, field.Transform),
        };
        target._land = field;
        target._landState = row.FieldReaches ?? LandState.Ploughable;
        target._closeDistance = FieldCloseDistance;
        return target;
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
        pointer._ring = Ring(world, parent);
        pointer._line = Line(world, parent);
        pointer._lineBand = pointer._line.Transform.Parent!.SceneObject;
        return pointer;
    }

    /// <summary>The ring that pulses on the ground at the target.</summary>
    private static Transform Ring(World world, Transform parent)
    {
        var ring = new SceneObject(world, RingName, parent);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = RingMeshes.Ring(RingRadius - 0.2f, RingRadius, 40);
        renderer.Material = FarmMaterials.Of(TutorialPointerModels.ArrowColor);
        renderer.CastShadows = false;
        ring.SetActive(false);
        return ring.Transform;
    }

    /// <summary>The step's line at the top of the screen, on a dark band, over the world and under the HUD's menus.</summary>
    private static Label Line(World world, Transform parent)
    {
        var canvasObject = new SceneObject(world, "TutorialCanvas", parent);
        canvasObject.AddComponent<Canvas>().SortingOrder = HudBuilder.SortingOrder - 1;
        canvasObject.AddComponent<RectTransform>();
        var band = new SceneObject(world, LineName, canvasObject.Transform);
        var top = new Vector2(0.5f, 1f);
        band.AddComponent<RectTransform>().Set(top, top, top, LinePosition, LineSize);
        band.AddComponent<Image>().Color = new Vector4(0.08f, 0.1f, 0.12f, 0.75f);
        var text = new SceneObject(world, "Text", band.Transform);
        text.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var label = text.AddComponent<Label>();
        label.FontSize = 44;
        label.Color = new Vector4(1f, 0.93f, 0.6f, 1f);
        band.SetActive(false);
        return label;
    }

    private static T Target<T>(World world, Transform parent, TutorialStepRow row, Transform? at) where T : TutorialTargetWorldspace, new()
    {
        var target = new SceneObject(world, row.Stage, parent).AddComponent<T>();
        target._target = at;
        target._line = row.Line;
        target._closeDistanceOffset = ArrowOverTarget;
        return target;
    }

    private static TutorialTargetEnterTrigger Enter(World world, Transform parent, TutorialStepRow row, SimpleTrigger? zone)
    {
        var target = Target<TutorialTargetEnterTrigger>(world, parent, row, zone?.Transform);
        target._trigger = zone;
        return target;
    }

    private static Transform At(World world, Transform parent, string name, Vector3 position)
    {
        var marker = new SceneObject(world, name, parent);
        marker.Transform.Position = position;
        return marker.Transform;
    }
}
