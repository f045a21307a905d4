using System.Numerics;
using Furrow.Game.Assistants;
using Furrow.Game.Farming;
using Furrow.Game.Progression;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// A line's field assistant, bought at its payment zone: a farm hand in the line's colours who
/// ploughs, sows and waters his line's fields in turn, fetching the hoe and the can at the yard's
/// stands and the seeds at his line's own stand, and never harvests. The wheat line's wears green.
/// </summary>
public static class FieldAssistantBuilder
{
    public const string Id = "wheat_field_assistant";
    public static readonly Vector3 RestPoint = new(-3.5f, 0f, -7f);
    public static readonly Vector3 Zone = new(-6f, 0f, -14f);

    private static readonly Color Shirt = Color.FromBytes(70, 150, 80);
    private static readonly Color Cap = Color.FromBytes(40, 90, 50);

    /// <summary>The wheat line's assistant (shown once bought) working <paramref name="fields"/> in their order.</summary>
    public static SceneObject Build(World world, FarmAssets assets, IReadOnlyList<Land> fields) =>
        Build(world, assets, Id, "FieldAssistant", assets.Layout.FieldAssistantRest, assets.Layout.SeedStand, Shirt, Cap, fields);

    /// <summary>
    /// The assistant sold as <paramref name="id"/> (shown once bought), resting at <paramref name="rest"/>,
    /// taking seeds at <paramref name="seedStand"/> and working <paramref name="fields"/> in their order.
    /// </summary>
    public static SceneObject Build(World world, FarmAssets assets, string id, string name, Vector3 rest, Vector3 seedStand, Color shirt, Color cap, IReadOnlyList<Land> fields)
    {
        var points = new SceneObject(world, name + "Points").Transform;
        var restPoint = Point(world, points, "Rest", rest);
        var assistant = FarmHands.Hand(world, name, rest, assets.Tuning.FieldAssistantSpeed, shirt, cap, null, out var controller, out var body);
        assets.Appliers.Add(assistant, () => controller.BaseMoveSpeed = assets.Tuning.FieldAssistantSpeed);
        FarmerToolsBuilder.Build(world, assistant, playerTools: false);

        var hand = assistant.AddComponent<FarmerAssistant>();
        hand.controller = controller;
        hand.landsToActOn = [.. fields];
        hand.restPoint = restPoint;
        hand.hoePoint = Point(world, points, "Hoe", assets.Layout.HoeStand);
        hand.seedsPoint = Point(world, points, "Seeds", seedStand);
        hand.waterPoint = Point(world, points, "Water", assets.Layout.WaterStand);
        hand.pulser = FarmHands.HirePulse(body);
        var locked = assistant.AddComponent<UnlockableObject>();
        locked._unlockableId = id;
        locked.OnUnlocked_Runtime.AddListener(hand.PlayPulse);
        return assistant;
    }

    private static Transform Point(World world, Transform parent, string name, Vector3 position)
    {
        var point = new SceneObject(world, name, parent).Transform;
        point.Position = position;
        return point;
    }
}
