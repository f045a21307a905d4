using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tweening;

namespace Furrow.Content.Farm;

/// <summary>
/// Piles of bills the farmer collects by walking over them, each on a pallet that shows where bills
/// land and kept across runs under its own save key: one beside each selling point's lane, and the
/// yard's pile below the stands, where in a debug run the debug key (<see cref="DebugBillDropper.DropKey"/>) throws bills.
/// </summary>
public static class MoneyPileBuilder
{
    public static readonly Vector3 PilePosition = new(0f, 0f, -6.5f);
    /// <summary>The bills a satisfied truck drops and the debug key throws, and each one's value: farm.json's defaults.</summary>
    public const int BillsPerDrop = 5;
    public const int BillValue = 2;
    public const string SaveKey = "money_pile_yard";

    private static readonly Color Pallet = Color.FromBytes(160, 120, 75);

    /// <summary>The yard's pile; with <paramref name="debug"/> its debug key throws bills onto it.</summary>
    public static void Build(World world, FarmAssets assets, bool debug)
    {
        var stack = Pile(world, null, assets.Layout.MoneyPile, SaveKey);
        if (!debug) return;
        var dropper = stack.Transform.Parent!.SceneObject.AddComponent<DebugBillDropper>();
        dropper._pile = stack;
        assets.Appliers.Add(dropper.SceneObject, () =>
        {
            dropper._bills = assets.Tuning.BillsPerTruck;
            dropper._value = assets.Tuning.BillValue;
        });
    }

    /// <summary>A pile at <paramref name="position"/>: pallet, shimmering bills saved under <paramref name="saveKey"/>, and the zone that hands them to the farmer.</summary>
    public static MoneyStack Pile(World world, Transform? parent, Vector3 position, string saveKey)
    {
        var root = new SceneObject(world, "MoneyPile", parent);
        root.Transform.Position = position;

        var pallet = new SceneObject(world, "Pallet", root.Transform);
        pallet.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        var look = pallet.AddComponent<MeshRenderer>();
        look.Mesh = Meshes.Box(new Vector3(1.3f, 0.08f, 1.1f));
        look.Material = FarmMaterials.Of(Pallet);

        var pile = new SceneObject(world, "Bills", root.Transform);
        pile.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        var stack = pile.AddComponent<MoneyStack>();
        stack._xRows = 2;
        stack._zRows = 3;
        stack._objectSize = new Vector3(0.34f, 0.03f, 0.17f);
        stack._objectMargin = new Vector3(0.04f, 0.02f, 0.05f);
        stack._receiveAnimationSettings = new ObjectTravelAnimationSettings { TravelType = TravelType.Jump, Duration = 0.45f, RotationDuration = 0.45f, AnimPower = 1.5f, Ease = Ease.OutQuad };
        stack._receiveEffectPlayableId = CarryingBuilder.LandingEffect;
        pile.AddComponent<MoneyStackSaveHandler>()._saveKey = saveKey;
        var shimmer = pile.AddComponent<MoneyStackGimmerAnimator>();
        shimmer._material = FarmMaterials.Of(ProductModels.BillColor);
        shimmer._ease = Ease.InOutSine;

        var zone = new SceneObject(world, "PickupZone", root.Transform);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(2.2f, 2f, 2.2f);
        var collectable = zone.AddComponent<CollectableMoneyStack>();
        collectable._stack = stack;
        collectable._autoPickOnStay = true;
        return stack;
    }
}
