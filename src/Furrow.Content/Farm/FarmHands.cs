using System.Numerics;
using Furrow.Content.Characters;
using Furrow.Game.Characters;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Navigation;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tweening;
using static Furrow.Content.Farm.PropParts;

namespace Furrow.Content.Farm;

/// <summary>What the farm's hired hands share: a body the zones see, walking on the navigation grid, and the look (each hand wears its own shirt and cap).</summary>
public static class FarmHands
{
    /// <summary>
    /// A hand named <paramref name="name"/> at <paramref name="position"/> under <paramref name="parent"/>:
    /// a trigger capsule, a navigation agent with its destination controller at <paramref name="speed"/>,
    /// and its <see cref="Body"/>.
    /// </summary>
    public static SceneObject Hand(World world, string name, Vector3 position, float speed, Color shirt, Color cap, Transform? parent,
        out CharacterControllerDestination controller, out Transform body)
    {
        var hand = new SceneObject(world, name, parent);
        hand.Transform.Position = position;
        var zoneBody = hand.AddComponent<CapsuleCollider>();
        zoneBody.Radius = 0.35f;
        zoneBody.Height = 1.7f;
        zoneBody.Center = new Vector3(0f, 0.85f, 0f);
        zoneBody.IsTrigger = true;
        var agent = hand.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Radius = FarmNavigation.AgentRadius;
        controller = hand.AddComponent<CharacterControllerDestination>();
        controller._agent = agent;
        controller._baseMoveSpeed = new FloatReference(speed);
        body = Body(world, hand.Transform, shirt, cap);
        return hand;
    }

    /// <summary>
    /// The hand's paths keep clear of every stand but the one it walks to or stands in, so it never
    /// crosses a neighbour's zone on its way (and every zone is a stand's whole pad).
    /// </summary>
    public static void KeepClearOf(SceneObject hand, ToolStands stands)
    {
        var agent = hand.GetComponent<NavAgent>();
        if (agent == null)
        {
            hand.World.Log.Error($"FarmHands: '{hand.Name}' has no navigation agent; its paths cannot keep clear of the stands.");
            return;
        }
        foreach (var stand in new[] { stands.Hoe, stands.Seeds, stands.Water, stands.Scythe })
            if (stand.Zone.TryGetComponent(out BoxCollider zone))
                agent.KeepClear.Add(NavRect.Around(stand.Zone.Transform.Position + zone.Center, new Vector2(zone.Size.X, zone.Size.Z)));
    }

    /// <summary>The squash-and-stretch pop of a hand just hired.</summary>
    public static CustomPulseTransform HirePulse(Transform body) => new()
    {
        scaleToGetY = 1.25f,
        scaleToGetXZ = 0.9f,
        scaleTimeToGo = 0.12f,
        scaleTimeToBack = 0.18f,
        scaleEase = Ease.OutQuad,
        pulsableTransform = body,
    };

    private static readonly Color Trousers = Color.FromBytes(90, 70, 50);
    private static readonly Color Skin = Color.FromBytes(230, 190, 150);

    /// <summary>A low-poly body with the nodes the tools hang on: "Body" with its animator, and "RightHand".</summary>
    public static Transform Body(World world, Transform parent, Color shirt, Color cap)
    {
        var body = new SceneObject(world, FarmerBuilder.BodyName, parent);
        body.AddComponent<Animator>().LayerCount = FarmerBuilder.AnimatorLayers;
        Part(world, body.Transform, new Vector3(0f, 0.45f, 0f), Meshes.Box(new Vector3(0.42f, 0.8f, 0.26f)), Trousers);
        Part(world, body.Transform, new Vector3(0f, 1.15f, 0f), Meshes.Box(new Vector3(0.5f, 0.6f, 0.3f)), shirt);
        Part(world, body.Transform, new Vector3(0f, 1.62f, 0f), Meshes.Sphere(0.2f, 10, 6), Skin);
        Part(world, body.Transform, new Vector3(0f, 1.78f, 0.04f), Meshes.Box(new Vector3(0.34f, 0.1f, 0.4f)), cap);
        var hand = new SceneObject(world, FarmerBuilder.RightHandName, body.Transform);
        hand.Transform.LocalPosition = new Vector3(0.33f, 0.9f, 0.1f);
        return body.Transform;
    }
}
