using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tweening;

namespace Furrow.Content.Farm;

/// <summary>
/// A pile of bills the farmer collects by walking over it. Until trucks pay onto it, the debug key
/// (<see cref="DebugBillDropper.DropKey"/>) drops bills on it.
/// </summary>
public static class MoneyPileBuilder
{
    public static readonly Vector3 PilePosition = new(0f, 0f, -7.5f);
    public const int BillsPerDrop = 5;
    public const int BillValue = 2;

    public static void Build(World world, FarmAssets assets)
    {
        var root = new SceneObject(world, "MoneyPile");
        root.Transform.Position = PilePosition;

        var pile = new SceneObject(world, "Bills", root.Transform);
        var stack = pile.AddComponent<MoneyStack>();
        stack._xRows = 2;
        stack._zRows = 3;
        stack._objectSize = new Vector3(0.34f, 0.03f, 0.17f);
        stack._objectMargin = new Vector3(0.04f, 0.02f, 0.05f);
        stack._receiveAnimationSettings = new ObjectTravelAnimationSettings { TravelType = TravelType.Jump, Duration = 0.45f, RotationDuration = 0.45f, AnimPower = 1.5f, Ease = Ease.OutQuad };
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

        var dropper = root.AddComponent<DebugBillDropper>();
        dropper._pile = stack;
        dropper._bills = BillsPerDrop;
        dropper._value = BillValue;
    }
}
