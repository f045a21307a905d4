using System.Numerics;
using Furrow.Game.Assistants;
using Furrow.Game.Carrying;
using Furrow.Game.Customers;
using Furrow.Game.Farming;
using Furrow.Game.Progression;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tweening;

namespace Furrow.Content.Farm;

/// <summary>
/// A line's seller assistant, bought at its payment zone: a farm hand in the line's colours who
/// serves one selling point, fetching what its front truck wants of his line's products from the
/// buildings that make them, a few at a time, and carrying them to the truck. The wheat line's
/// wears blue, serves the middle point with flour and bread, and leaves wheat to the player.
/// </summary>
public static class SellerAssistantBuilder
{
    public const string Id = "wheat_seller_assistant";
    public const int ServedPoint = 1;
    public static readonly Vector3 StartPoint = new(4f, 0f, -12f);
    public static readonly Vector3 Zone = new(5f, 0f, -10.5f);

    private static readonly Color Shirt = Color.FromBytes(60, 110, 190);
    private static readonly Color Cap = Color.FromBytes(30, 60, 120);

    /// <summary>
    /// The wheat line's assistant (shown once bought) serving <paramref name="queue"/> from <paramref name="buildings"/>,
    /// and its payment zone, under <paramref name="parent"/> when given (an inactive parent lets a
    /// running farm hire one: nothing wakes before it is whole).
    /// </summary>
    public static SceneObject Build(World world, FarmAssets assets, ProductExchanger[] buildings, Queue_Truck queue, Transform? parent = null)
    {
        var seller = Build(world, assets, Id, "SellerAssistant", assets.Layout.SellerStart, Shirt, Cap, buildings, queue, parent);
        UnlockingBuilder.Zone(world, new SceneObject(world, "SellerZone", parent).Transform, "Zone_" + Id, assets.Layout.SellerZone, Id, assets);
        return seller;
    }

    /// <summary>
    /// The assistant sold as <paramref name="id"/> (shown once bought) serving <paramref name="queue"/>
    /// with what <paramref name="buildings"/> make; his payment zone is the caller's.
    /// </summary>
    public static SceneObject Build(World world, FarmAssets assets, string id, string name, Vector3 start, Color shirt, Color cap,
        ProductExchanger[] buildings, Queue_Truck queue, Transform? parent = null)
    {
        var seller = FarmHands.Hand(world, name, start, assets.Tuning.SellerSpeed, shirt, cap, parent, out var controller, out var body);
        // A farmer to the trucks' hand-over zones, hands (reaching nothing on the ground) to the buildings' outputs.
        seller.AddComponent<Farmer>();
        var stack = CarriedStack(world, body);
        var hands = seller.AddComponent<ProductCollector>();
        hands._productTypes = [.. buildings.Select(b => b._productTypeToMake!)];
        hands._productFinalPoint = stack.Transform;

        var hand = seller.AddComponent<FarmerAssistantSeller>();
        hand.queueTruck = queue;
        hand.stack = stack;
        hand.productExchangers = buildings;
        var capacity = new IntStat { _id = "seller_capacity" };
        hand.farmerCapacity = capacity;
        hand.controller = controller;
        hand.pulser = FarmHands.HirePulse(body);
        assets.Appliers.Add(seller, () =>
        {
            controller.BaseMoveSpeed = assets.Tuning.SellerSpeed;
            capacity.Value = assets.Tuning.SellerCapacity;
        });
        var locked = seller.AddComponent<UnlockableObject>();
        locked._unlockableId = id;
        locked.OnUnlocked_Runtime.AddListener(hand.PlayPulse);
        return seller;
    }

    /// <summary>The products it carries, piled in its arms.</summary>
    private static ProductObjectSingleStack CarriedStack(World world, Transform body)
    {
        var obj = new SceneObject(world, "Carried", body);
        obj.Transform.LocalPosition = new Vector3(0f, 1.0f, 0.42f);
        var stack = obj.AddComponent<ProductObjectSingleStack>();
        stack._objectOffset = new Vector3(0f, 0.3f, 0f);
        stack._receiveAnimationSettings = new ObjectTravelAnimationSettings { TravelType = TravelType.Jump, Duration = 0.35f, RotationDuration = 0.35f, AnimPower = 1f, Ease = Ease.OutQuad };
        return stack;
    }
}
