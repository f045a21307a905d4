using System.Numerics;
using Furrow.Game.CropRendering;
using Furrow.Platform.Rendering;
using static Furrow.Content.Farm.PlantMeshBuilder;

namespace Furrow.Content.Farm;

/// <summary>
/// The corn's plant meshes and crop material. A sprout is three blades from one base; a ripe plant
/// stands about 1.8 tall: a stalk with a tassel, three arching leaves and two cobs that turn from
/// husk green to yellow as the plant ripens. Kept to a few vertices a plant for the software-GL budget.
/// </summary>
public static class CornMeshes
{
    private static readonly Color GrowingStalk = Color.FromBytes(84, 150, 52);
    private static readonly Color RipeStalk = Color.FromBytes(112, 156, 60);
    private static readonly Color CobGrain = Color.FromBytes(250, 204, 60);
    private static readonly Color Tassel = Color.FromBytes(214, 170, 96);

    public static Mesh Sprout()
    {
        var b = new PlantMeshBuilder();
        int left = b.Add(new Vector3(-0.025f, 0f, 0f), Plain);
        int right = b.Add(new Vector3(0.025f, 0f, 0f), Plain);
        b.Triangle(left, b.Add(new Vector3(-0.16f, 0.4f, -0.04f), Plain), right);
        b.Triangle(left, b.Add(new Vector3(0.01f, 0.55f, 0f), Plain), right);
        b.Triangle(left, b.Add(new Vector3(0.15f, 0.45f, 0.04f), Plain), right);
        return b.Build("CornSprout");
    }

    public static Mesh Ripe()
    {
        var b = new PlantMeshBuilder();
        // The stalk, tapering, and the tassel above it.
        int baseLeft = b.Add(new Vector3(-0.04f, 0f, 0f), Plain);
        int baseRight = b.Add(new Vector3(0.04f, 0f, 0f), Plain);
        int topLeft = b.Add(new Vector3(-0.02f, 1.55f, 0f), Plain);
        int topRight = b.Add(new Vector3(0.02f, 1.55f, 0f), Plain);
        b.Triangle(baseLeft, topLeft, topRight);
        b.Triangle(baseLeft, topRight, baseRight);
        int spike = b.Add(new Vector3(0f, 1.9f, 0f), Seed);
        b.Triangle(topLeft, spike, topRight);
        b.Triangle(topLeft, b.Add(new Vector3(-0.08f, 1.8f, 0.02f), Seed), spike);
        b.Triangle(spike, b.Add(new Vector3(0.08f, 1.82f, -0.02f), Seed), topRight);

        Leaf(b, 0.3f, -1f, 0.55f, -0.1f);
        Leaf(b, 0.62f, 1f, 0.5f, 0.1f);
        Leaf(b, 1.05f, -1f, 0.42f, 0.08f);

        Cob(b, new Vector3(0.03f, 0.74f, 0f), new Vector3(0.22f, 1.16f, -0.06f));
        Cob(b, new Vector3(-0.03f, 0.96f, 0f), new Vector3(-0.2f, 1.36f, 0.06f));
        return b.Build("CornRipe");
    }

    /// <summary>
    /// A ripe plant seen from afar, where a field draws every other one: a green diamond from the
    /// stalk's foot out to the leaves and up to the top, the leaves' tips touched with the cobs'
    /// yellow; five corners.
    /// </summary>
    public static Mesh Far()
    {
        var b = new PlantMeshBuilder();
        int footLeft = b.Add(new Vector3(-0.05f, 0f, 0f), Plain), footRight = b.Add(new Vector3(0.05f, 0f, 0f), Plain);
        var cobs = new Vector2(0.2f, 0f);
        int leafLeft = b.Add(new Vector3(-0.3f, 1f, 0f), cobs), leafRight = b.Add(new Vector3(0.3f, 1f, 0f), cobs);
        b.Triangle(footLeft, leafLeft, leafRight);
        b.Triangle(footLeft, leafRight, footRight);
        b.Triangle(leafLeft, b.Add(new Vector3(0f, 1.9f, 0f), Plain), leafRight);
        return b.Build("CornFar");
    }

    /// <summary>The corn field's crop material: green stalks, yellow cobs, a tan tassel.</summary>
    public static Material CropMaterial() => CropMaterials.Of("CornCrop", GrowingStalk, RipeStalk, CobGrain, Tassel);

    /// <summary>A leaf from the stalk at <paramref name="height"/> arching out to <paramref name="side"/> (−1 or 1) and drooping at its tip.</summary>
    private static void Leaf(PlantMeshBuilder b, float height, float side, float length, float depth)
    {
        var up = new Vector3(0f, 0.8f, -0.6f);
        int lower = b.Add(new Vector3(side * 0.02f, height, 0f), Plain, up);
        int upper = b.Add(new Vector3(side * 0.02f, height + 0.14f, 0f), Plain, up);
        int bend = b.Add(new Vector3(side * length * 0.5f, height + 0.26f, depth * 0.5f), Plain, up);
        int tip = b.Add(new Vector3(side * length, height + 0.02f, depth), Plain, up);
        b.Triangle(lower, upper, bend);
        b.Triangle(lower, bend, tip);
    }

    /// <summary>A cob leaning out from the stalk: green husk at its foot, yellow grain above.</summary>
    private static void Cob(PlantMeshBuilder b, Vector3 foot, Vector3 tip)
    {
        var axis = tip - foot;
        var across = Vector3.Normalize(new Vector3(-axis.Y, axis.X, 0f)) * 0.08f;
        var widest = foot + axis * 0.4f;
        int f = b.Add(foot, new Vector2(0.2f, 0f));
        int l = b.Add(widest + across, Fruit);
        int r = b.Add(widest - across, Fruit);
        int t = b.Add(tip, Fruit);
        b.Triangle(f, l, t);
        b.Triangle(f, t, r);
    }
}
