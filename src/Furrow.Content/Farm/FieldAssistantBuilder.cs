using System.Numerics;
using Furrow.Content.Characters;
using Furrow.Game.Assistants;
using Furrow.Game.Farming;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Game.Progression;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Navigation;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tweening;
using static Furrow.Content.Farm.PropParts;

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
    private static readonly Color Trousers = Color.FromBytes(90, 70, 50);
    private static readonly Color Skin = Color.FromBytes(230, 190, 150);
    private static readonly Color Cap = Color.FromBytes(40, 90, 50);

    /// <summary>The assistant (shown once bought) working <paramref name="fields"/> in their order.</summary>
    public static SceneObject Build(World world, IReadOnlyList<Land> fields)
    {
        var points = new SceneObject(world, "FieldAssistantPoints").Transform;
        var rest = Point(world, points, "Rest", RestPoint);
        var assistant = new SceneObject(world, "FieldAssistant");
        assistant.Transform.Position = RestPoint;
        var zoneBody = assistant.AddComponent<CapsuleCollider>();
        zoneBody.Radius = 0.35f;
        zoneBody.Height = 1.7f;
        zoneBody.Center = new Vector3(0f, 0.85f, 0f);
        zoneBody.IsTrigger = true;
        var agent = assistant.AddComponent<NavAgent>();
        agent.Speed = Speed;
        agent.Radius = FarmNavigation.AgentRadius;
        var controller = assistant.AddComponent<Furrow.Game.Characters.CharacterControllerDestination>();
        controller._agent = agent;
        controller._baseMoveSpeed = new FloatReference(Speed);
        var body = Body(world, assistant.Transform);
        FarmerToolsBuilder.Build(world, assistant, playerTools: false);

        var hand = assistant.AddComponent<FarmerAssistant>();
        hand.controller = controller;
        hand.landsToActOn = [.. fields];
        hand.restPoint = rest;
        hand.hoePoint = Point(world, points, "Hoe", ToolStandsBuilder.HoeStand);
        hand.seedsPoint = Point(world, points, "Seeds", ToolStandsBuilder.SeedStand);
        hand.waterPoint = Point(world, points, "Water", ToolStandsBuilder.WaterStand);
        hand.pulser = new CustomPulseTransform
        {
            scaleToGetY = 1.25f,
            scaleToGetXZ = 0.9f,
            scaleTimeToGo = 0.12f,
            scaleTimeToBack = 0.18f,
            scaleEase = Ease.OutQuad,
            pulsableTransform = body,
        };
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

    /// <summary>A low-poly body with the nodes the tools hang on: "Body" with its animator, and "RightHand".</summary>
    private static Transform Body(World world, Transform parent)
    {
        var body = new SceneObject(world, FarmerBuilder.BodyName, parent);
        body.AddComponent<Animator>().LayerCount = FarmerBuilder.AnimatorLayers;
        Part(world, body.Transform, new Vector3(0f, 0.45f, 0f), Meshes.Box(new Vector3(0.42f, 0.8f, 0.26f)), Trousers);
        Part(world, body.Transform, new Vector3(0f, 1.15f, 0f), Meshes.Box(new Vector3(0.5f, 0.6f, 0.3f)), Shirt);
        Part(world, body.Transform, new Vector3(0f, 1.62f, 0f), Meshes.Sphere(0.2f, 10, 6), Skin);
        Part(world, body.Transform, new Vector3(0f, 1.78f, 0.04f), Meshes.Box(new Vector3(0.34f, 0.1f, 0.4f)), Cap);
        var hand = new SceneObject(world, FarmerBuilder.RightHandName, body.Transform);
        hand.Transform.LocalPosition = new Vector3(0.33f, 0.9f, 0.1f);
        return body.Transform;
    }
}
