using System.Numerics;
using Furrow.Content.Characters;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using static Furrow.Content.Farm.PropParts;

namespace Furrow.Content.Farm;

/// <summary>The farm hands' shared look; each line's hand wears its own shirt and cap.</summary>
public static class AssistantModels
{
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
