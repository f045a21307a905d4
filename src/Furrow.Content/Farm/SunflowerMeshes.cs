using System.Numerics;
using Furrow.Game.CropRendering;
using Furrow.Platform.Rendering;
using static Furrow.Content.Farm.PlantMeshBuilder;

namespace Furrow.Content.Farm;

/// <summary>
/// The sunflower's plant meshes and crop material. A sprout is a stem with two seed leaves; a ripe
/// plant stands about 1.6 tall: a stem with two leaves and a head, a star of yellow petals round a
/// dark centre, that opens as the plant ripens. Kept to a few vertices a plant for the software-GL budget.
/// </summary>
public static class SunflowerMeshes
{
    private const int Petals = 6;
    private const float HeadHeight = 1.38f;
    private const float HeadTilt = 0.7f;

    /// <summary>The way the head faces, and the way up its face.</summary>
    private static readonly Vector3 Face = new(0f, MathF.Sin(HeadTilt), -MathF.Cos(HeadTilt));
    private static readonly Vector3 FaceUp = new(0f, MathF.Cos(HeadTilt), MathF.Sin(HeadTilt));

    private static readonly Color GrowingStalk = Color.FromBytes(84, 150, 52);
    private static readonly Color RipeStalk = Color.FromBytes(76, 140, 48);
    private static readonly Color Petal = Color.FromBytes(255, 200, 24);
    private static readonly Color Centre = Color.FromBytes(74, 44, 22);

    public static Mesh Sprout()
    {
        var b = new PlantMeshBuilder();
        int top = b.Add(new Vector3(0f, 0.32f, 0f), Plain);
        b.Triangle(b.Add(new Vector3(-0.02f, 0f, 0f), Plain), top, b.Add(new Vector3(0.02f, 0f, 0f), Plain));
        var up = new Vector3(0f, 0.9f, -0.4f);
        b.Triangle(top, b.Add(new Vector3(-0.17f, 0.33f, -0.03f), Plain, up), b.Add(new Vector3(-0.13f, 0.43f, 0f), Plain, up));
        b.Triangle(top, b.Add(new Vector3(0.13f, 0.43f, 0f), Plain, up), b.Add(new Vector3(0.17f, 0.33f, 0.03f), Plain, up));
        return b.Build("SunflowerSprout");
    }

    public static Mesh Ripe()
    {
        var b = new PlantMeshBuilder();
        int stemTop = b.Add(new Vector3(0f, HeadHeight, 0f), Plain);
        b.Triangle(b.Add(new Vector3(-0.04f, 0f, 0f), Plain), stemTop, b.Add(new Vector3(0.04f, 0f, 0f), Plain));
        var up = new Vector3(0f, 0.8f, -0.6f);
        b.Triangle(b.Add(new Vector3(-0.015f, 0.55f, 0f), Plain, up), b.Add(new Vector3(-0.3f, 0.78f, -0.06f), Plain, up), b.Add(new Vector3(-0.01f, 0.78f, 0f), Plain, up));
        b.Triangle(b.Add(new Vector3(0.012f, 0.8f, 0f), Plain, up), b.Add(new Vector3(0.01f, 1.02f, 0f), Plain, up), b.Add(new Vector3(0.28f, 1.02f, 0.06f), Plain, up));

        // The head faces −z, tipped back towards the sky so that it reads from the camera above; the
        // petals' feet hide behind the centre.
        var centre = new Vector3(0f, HeadHeight, -0.03f);
        var disc = new int[Petals];
        for (int i = 0; i < Petals; i++) disc[i] = b.Add(centre + OnHead(i, 0.13f, -0.012f), Seed, Face);
        for (int i = 1; i + 1 < Petals; i++) b.Triangle(disc[0], disc[i + 1], disc[i]);
        var feet = new int[Petals];
        for (int i = 0; i < Petals; i++) feet[i] = b.Add(centre + OnHead(i, 0.12f, 0f), Fruit, Face);
        for (int i = 0; i < Petals; i++)
            b.Triangle(feet[i], b.Add(centre + OnHead(i + 0.5f, 0.3f, 0.02f), Fruit, Face), feet[(i + 1) % Petals]);
        return b.Build("SunflowerRipe");
    }

    /// <summary>
    /// A ripe plant seen from afar, where a field draws every other one: the stem and a head of four
    /// yellow points round its dark centre, twice the size so it stands for its neighbour too.
    /// </summary>
    public static Mesh Far()
    {
        var b = new PlantMeshBuilder();
        b.Triangle(b.Add(new Vector3(-0.05f, 0f, 0f), Plain), b.Add(new Vector3(0f, HeadHeight, 0f), Plain), b.Add(new Vector3(0.05f, 0f, 0f), Plain));
        var centre = new Vector3(0f, HeadHeight, -0.03f);
        int middle = b.Add(centre - Face * 0.012f, Seed, Face);
        var tips = new int[4];
        for (int i = 0; i < 4; i++)
        {
            float angle = i * MathF.Tau / 4f;
            tips[i] = b.Add(centre + Vector3.UnitX * (MathF.Cos(angle) * 0.4f) + FaceUp * (MathF.Sin(angle) * 0.4f), Fruit, Face);
        }
        for (int i = 0; i < 4; i++) b.Triangle(middle, tips[(i + 1) % 4], tips[i]);
        return b.Build("SunflowerFar");
    }

    /// <summary>The sunflower field's crop material: green stems and leaves, yellow petals, a dark centre.</summary>
    public static Material CropMaterial() => CropMaterials.Of("SunflowerCrop", GrowingStalk, RipeStalk, Petal, Centre);

    /// <summary>The point <paramref name="step"/> petals round the head at <paramref name="radius"/>, <paramref name="depth"/> behind its face.</summary>
    private static Vector3 OnHead(float step, float radius, float depth)
    {
        float angle = step * MathF.Tau / Petals;
        return Vector3.UnitX * (MathF.Cos(angle) * radius) + FaceUp * (MathF.Sin(angle) * radius) - Face * depth;
    }
}
