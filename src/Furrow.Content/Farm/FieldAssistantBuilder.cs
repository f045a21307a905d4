using System.Numerics;
using Furrow.Game.Assistants;
using Furrow.Game.Farming;
using Furrow.Game.Progression;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// The wheat line's field assistant, bought at its payment zone: a farm hand in green who ploughs,
/// sows and waters the wheat fields in turn, fetching each tool at its stand, and never harvests.
/// </summary>
public static class FieldAssistantBuilder
{
    public const string Id = "wheat_field_assistant";
    public static readonly Vector3 RestPoint = new(-3.5f, 0f, -7f);
    public static readonly Vector3 Zone = new(-5f, 0f, -10.5f);
    public const float Speed = 4f;

    private static readonly Color Shirt = Color.FromBytes(70, 150, 80);
    private static readonly Color Cap = Color.FromBytes(40, 90, 50);

    /// <summary>The assistant (shown once bought) working <paramref name="fields"/> in their order.</summary>
    public static SceneObject Build(World world, IReadOnlyList<Land> fields)
    {
        var points = new SceneObject(world, "FieldAssistantPoints").Transform;
        var rest = Point(world, points, "Rest", RestPoint);
        var assistant = FarmHands.Hand(world, "FieldAssistant", RestPoint, Speed, Shirt, Cap, null, out var controller, out var body);
        FarmerToolsBuilder.Build(world, assistant, playerTools: false);

        var hand = assistant.AddComponent<FarmerAssistant>();
        hand.controller = controller;
        hand.landsToActOn = [.. fields];
        hand.restPoint = rest;
        hand.hoePoint = Point(world, points, "Hoe", ToolStandsBuilder.HoeStand);
        hand.seedsPoint = Point(world, points, "Seeds", ToolStandsBuilder.SeedStand);
        hand.waterPoint = Point(world, points, "Water", ToolStandsBuilder.WaterStand);
        hand.pulser = FarmHands.HirePulse(body);
        var locked = assistant.AddComponent<UnlockableObject>();
        locked._unlockableId = Id;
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
