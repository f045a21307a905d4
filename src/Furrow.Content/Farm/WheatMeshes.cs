using System.Numerics;
using Furrow.Game.CropRendering;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// The wheat's stalk meshes, kept to a few triangles for the software-GL budget: a sprout is one
/// blade, a ripe stalk a blade and a diamond ear. The crop material is double-sided, so a stalk is
/// seen from both sides whatever its yaw while each corner is shaded once.
/// </summary>
public static class WheatMeshes
{
    public static Mesh Sprout()
    {
        var b = new PlantMeshBuilder();
        b.Triangle(b.Add(new Vector3(-0.04f, 0f, 0f), PlantMeshBuilder.Plain), b.Add(new Vector3(0f, 0.5f, 0f), PlantMeshBuilder.Plain), b.Add(new Vector3(0.04f, 0f, 0f), PlantMeshBuilder.Plain));
        return b.Build("WheatSprout");
    }

    public static Mesh Ripe()
    {
        var b = new PlantMeshBuilder();
        b.Triangle(b.Add(new Vector3(-0.03f, 0f, 0f), PlantMeshBuilder.Plain), b.Add(new Vector3(0f, 0.55f, 0f), PlantMeshBuilder.Plain), b.Add(new Vector3(0.03f, 0f, 0f), PlantMeshBuilder.Plain));
        // The ear: a diamond of two triangles on a shared spine.
        int bottom = b.Add(new Vector3(0f, 0.45f, 0f), PlantMeshBuilder.Plain), top = b.Add(new Vector3(0f, 0.75f, 0f), PlantMeshBuilder.Plain);
        b.Triangle(bottom, b.Add(new Vector3(-0.06f, 0.6f, 0f), PlantMeshBuilder.Plain), top);
        b.Triangle(bottom, top, b.Add(new Vector3(0.06f, 0.6f, 0f), PlantMeshBuilder.Plain));
        return b.Build("WheatRipe");
    }

    /// <summary>
    /// A ripe stalk seen from afar, where a field draws every other one: a sheaf of four corners,
    /// narrow at the foot and as wide as two stalks at the ears, so the field stays as full.
    /// </summary>
    public static Mesh Far()
    {
        var b = new PlantMeshBuilder();
        int footLeft = b.Add(new Vector3(-0.03f, 0f, 0f), PlantMeshBuilder.Plain), footRight = b.Add(new Vector3(0.03f, 0f, 0f), PlantMeshBuilder.Plain);
        int earLeft = b.Add(new Vector3(-0.08f, 0.72f, 0f), PlantMeshBuilder.Plain), earRight = b.Add(new Vector3(0.08f, 0.72f, 0f), PlantMeshBuilder.Plain);
        b.Triangle(footLeft, earLeft, earRight);
        b.Triangle(footLeft, earRight, footRight);
        return b.Build("WheatFar");
    }

    /// <summary>The wheat field's crop material: green blades ripening to gold.</summary>
    public static Material CropMaterial() =>
        CropMaterials.Of("WheatCrop", new Color(0.36f, 0.62f, 0.22f), RipeStraw, RipeStraw, RipeStraw);

    private static readonly Color RipeStraw = new(0.92f, 0.76f, 0.32f);
}
