using System.Numerics;
using Furrow.Content.Assets;
using Furrow.Content.Characters;
using Furrow.Game.Carrying;
using Furrow.Game.Farming;
using Furrow.Game.Triggers;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tweening;

namespace Furrow.Content.Farm;

/// <summary>
/// The processing buildings: the mill (left of the yard) makes flour of wheat, the bakery (right of
/// it) bread of flour. Each faces the yard's middle with an input pad on its left (hand over what it
/// takes) and an output pad on its right (take what it made), each pad beside its pile.
/// </summary>
public static class ProcessingBuildingsBuilder
{
    public static readonly Vector3 MillPosition = new(-14f, 0f, -7f);
    public static readonly Vector3 BakeryPosition = new(14f, 0f, -7f);

    /// <summary>The door (local −Z) of the mill looks along +X, the bakery's along −X.</summary>
    public const float MillYaw = -90f;
    public const float BakeryYaw = 90f;

    /// <summary>Pads lie in front of the building, left and right of its door (in its own space).</summary>
    public static readonly Vector3 InputPadOffset = new(-2.2f, 0f, -3.2f);
    public static readonly Vector3 OutputPadOffset = new(2.2f, 0f, -3.2f);

    private static readonly Color InputPad = PlacePalette.Input;
    private static readonly Color OutputPad = PlacePalette.Output;

    /// <summary>A seller assistant waits to be loaded on the output pad, and puts back what nobody wants this far beside it, outside its zone.</summary>
    private static readonly Vector3 AssistantReturnShift = new(1.7f, 0f, 0f);

    /// <summary>The save key of a building's piles and machine: "Building_" and the building's name.</summary>
    public static string SaveKey(string building) => "Building_" + building;

    /// <summary>Builds both buildings, the mill first; the bakery is bought before it stands.</summary>
    public static ProcessingBuilding[] Build(World world, FarmAssets assets)
    {
        var layout = assets.Layout;
        var mill = Building(world, "FlourProducer", layout.Mill, layout.MillYaw, assets.Wheat, assets.Flour, BuildingModels.Mill, assets);
        var bakery = Building(world, "BreadProducer", layout.Bakery, layout.BakeryYaw, assets.Flour, assets.Bread, BuildingModels.Bakery, assets);
        return [mill, bakery];
    }

    /// <summary>Where a pad of a building lies in the world.</summary>
    public static Vector3 PadPosition(Vector3 building, float yaw, Vector3 padOffset) =>
        building + Vector3.Transform(padOffset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));

    /// <summary>One building named <paramref name="name"/> (its save key's too), turning <paramref name="takes"/> into <paramref name="makes"/>.</summary>
    internal static ProcessingBuilding Building(World world, string name, Vector3 position, float yaw, ProductType takes, ProductType makes,
        Func<World, Transform, MachinePart> model, FarmAssets assets)
    {
        var (inputPad, outputPad) = (assets.Layout.InputPad, assets.Layout.OutputPad);
        var root = new SceneObject(world, name);
        root.Transform.Position = position;
        root.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var machine = model(world, root.Transform);
        var body = root.AddComponent<BoxCollider>();
        body.Center = new Vector3(0f, 1.5f, 0f);
        body.Size = new Vector3(3f, 3f, 2.8f);
        // Trucks and farm hands find their way round it.
        body.IsNavigationObstacle = true;

        var input = Stack(world, root.Transform, "InputPile", inputPad + new Vector3(0f, 0f, 1.3f));
        var output = Stack(world, root.Transform, "OutputPile", outputPad + new Vector3(0f, 0f, 1.3f));
        var point = new SceneObject(world, "ExchangePoint", root.Transform);
        point.Transform.LocalPosition = new Vector3(0f, 1.6f, -1.6f);

        var exchanger = root.AddComponent<ProductExchanger>();
        exchanger._productTypeToMake = makes;
        exchanger._productToTakeStack = input;
        exchanger._productToMakeStack = output;
        exchanger._productExchangePoint = point.Transform;
        exchanger.animator = root.AddComponent<Animator>();
        exchanger._pickAnimation = new ObjectTravelAnimationSettings { TravelType = TravelType.Jump, Duration = 0.3f, RotationDuration = 0.3f, AnimPower = 0.6f, Ease = Ease.OutQuad };
        exchanger._assistantPoint = Point(world, root.Transform, "AssistantPoint", outputPad);
        exchanger._assistantPointReturnPoint = Point(world, root.Transform, "AssistantReturnPoint", outputPad + AssistantReturnShift);
        exchanger.OnExchangeBegin.AddListener(exchanger.PlayWorkingAnimation);
        exchanger.OnExchangeEnd.AddListener(exchanger.StopWorkingAnimation);
        root.AddComponent<WorkingSpinner>()._machine = machine;
        var saving = root.AddComponent<ProductExchangerSaveHandler>();
        saving._saveKey = SaveKey(name);
        saving._productTypeToTake = takes;

        // Only the player hands over goods; the output serves every farmer with hands, assistants too.
        var take = Pad(world, root.Transform, "InputPad", inputPad, InputPad, TriggerType.Tag, FarmerBuilder.PlayerTag).AddComponent<ProductExchanger_ProductsToTake>();
        take._typeToTake = takes;
        take._resource = takes.Resource;
        take._productToTakeStack = input;
        Wire(take.SceneObject, take.FarmerEntered, take.FarmerExited);
        PadSign(world, take.Transform, takes, PointingIn);

        var give = Pad(world, root.Transform, "OutputPad", outputPad, OutputPad, TriggerType.Component, nameof(ProductCollector)).AddComponent<ProductExchanger_ProductsToMake>();
        give.makingThisProduct = makes;
        give._productsToMakeStack = output;
        Wire(give.SceneObject, give.FarmerEntered, give.FarmerExited);
        assets.Appliers.Add(root, () =>
        {
            var tuning = assets.Tuning;
            exchanger._exchangeTime = tuning.ExchangeTime;
            exchanger._timeToWaitAfterExchange = tuning.PauseAfterExchange;
            exchanger._maxMadeProducts = tuning.OutputPileLimit;
            take._maxInputProducts = tuning.InputPileLimit;
            take._pickInterval = tuning.BuildingHandOverInterval;
            give._pickInterval = tuning.BuildingHandOverInterval;
        });
        PadSign(world, give.Transform, makes, PointingOut);
        return new ProcessingBuilding(exchanger, take, give);
    }

    private static ProductObjectMultiStack Stack(World world, Transform parent, string name, Vector3 position)
    {
        var obj = new SceneObject(world, name, parent);
        obj.Transform.LocalPosition = position;
        var stack = obj.AddComponent<ProductObjectMultiStack>();
        stack._xRows = 3;
        stack._zRows = 2;
        stack._objectSize = new Vector3(0.36f, 0.34f, 0.36f);
        stack._objectMargin = new Vector3(0.04f, 0.02f, 0.04f);
        stack._receiveAnimationSettings = new ObjectTravelAnimationSettings { TravelType = TravelType.Jump, Duration = 0.4f, RotationDuration = 0.4f, AnimPower = 1.2f, Ease = Ease.OutQuad };
        stack._receiveEffectPlayableId = CarryingBuilder.LandingEffect;
        return stack;
    }

    /// <summary>A coloured pad with a zone the farmer stands in.</summary>
    private static SceneObject Pad(World world, Transform parent, string name, Vector3 position, Color color, TriggerType filter, string filterValue)
    {
        var pad = new SceneObject(world, name, parent);
        pad.Transform.LocalPosition = position;
        var look = new SceneObject(world, name + "Look", pad.Transform);
        look.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Box(new Vector3(1.8f, 0.06f, 1.8f));
        renderer.Material = FarmMaterials.Of(color);
        var zone = pad.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0f, 1f, 0f);
        zone.Size = new Vector3(1.6f, 2f, 1.6f);
        var trigger = pad.AddComponent<SimpleTrigger>();
        trigger._triggerType = filter;
        trigger._stringValue = filterValue;
        PadCues.Highlight(pad, 1.4f);
        return pad;
    }

    /// <summary>Arrows on the pads run along the building's depth: into its door from the input pad, out of it on the output pad.</summary>
    private const float PointingIn = 0f, PointingOut = 180f;

    private const float PadTop = 0.06f;

    /// <summary>What a pad does: the product's icon, and an arrow into the building or out of it beside it.</summary>
    private static void PadSign(World world, Transform pad, ProductType product, float arrowYaw)
    {
        if (product.Icon != null) PadIcons.Lay(world, pad, product.Icon, 1f, PadTop, new Vector2(0f, -0.25f));
        PadIcons.Lay(world, pad, PadIcons.Arrow, 0.55f, PadTop, new Vector2(0f, 0.55f), arrowYaw);
    }

    private static Transform Point(World world, Transform parent, string name, Vector3 localPosition)
    {
        var point = new SceneObject(world, name, parent).Transform;
        point.LocalPosition = localPosition;
        return point;
    }

    private static void Wire(SceneObject pad, Action<SceneObject> entered, Action<SceneObject> exited)
    {
        var trigger = pad.GetComponent<SimpleTrigger>()!;
        trigger.OnInspectorEnter.AddListener(entered);
        trigger.OnInspectorExit.AddListener(exited);
    }
}
