using System.Numerics;
using Furrow.Game.CropRendering;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// The wheat's stalk meshes, kept to a few triangles for the software-GL budget: a sprout is one
/// blade, a ripe stalk a blade and a diamond ear. Every triangle is also wound the other way, so a
/// stalk is seen from both sides whatever its yaw.
/// </summary>
public static class WheatMeshes
{
    public static Mesh Sprout() => DoubleSided("WheatSprout", new[]
    {
        new Vector3(-0.04f, 0f, 0f), new Vector3(0f, 0.5f, 0f), new Vector3(0.04f, 0f, 0f),
    });

    public static Mesh Ripe() => DoubleSided("WheatRipe", new[]
    {
        new Vector3(-0.03f, 0f, 0f), new Vector3(0f, 0.55f, 0f), new Vector3(0.03f, 0f, 0f),
        new Vector3(0f, 0.45f, 0f), new Vector3(-0.06f, 0.6f, 0f), new Vector3(0f, 0.75f, 0f),
        new Vector3(0f, 0.45f, 0f), new Vector3(0f, 0.75f, 0f), new Vector3(0.06f, 0.6f, 0f),
    });

    /// <summary>
    /// The wheat field's crop material: green blades ripening to gold. Its colours are set, not left
    /// to the shader's defaults, because the crops share one program and an unset colour would keep
    /// whatever the crop drawn before it set.
    /// </summary>
    public static Material CropMaterial()
    {
        var material = new Material(CropShaderContract.MaterialShaderName) { Name = "WheatCrop" };
        material.SetColor(CropShaderContract.GrowingColor, new Color(0.36f, 0.62f, 0.22f));
        material.SetColor(CropShaderContract.RipeColor, new Color(0.92f, 0.76f, 0.32f));
        material.SetColor(CropShaderContract.FruitColor, new Color(0.92f, 0.76f, 0.32f));
        material.SetColor(CropShaderContract.SeedColor, new Color(0.92f, 0.76f, 0.32f));
        return material;
    }

    /// <summary>The triangles given clockwise from −z, plus each again clockwise from +z.</summary>
    private static Mesh DoubleSided(string name, Vector3[] front)
    {
        int n = front.Length;
        var vertices = new Vector3[n * 2];
        var normals = new Vector3[n * 2];
        var triangles = new int[n * 2];
        var towardFront = Vector3.Normalize(new Vector3(0f, 0.4f, -1f));
        var towardBack = Vector3.Normalize(new Vector3(0f, 0.4f, 1f));
        for (int i = 0; i < n; i++)
        {
            vertices[i] = vertices[n + i] = front[i];
            normals[i] = towardFront;
            normals[n + i] = towardBack;
            triangles[i] = i;
        }
        for (int t = 0; t < n; t += 3)
        {
            triangles[n + t] = n + t;
            triangles[n + t + 1] = n + t + 2;
            triangles[n + t + 2] = n + t + 1;
        }
        var mesh = new Mesh(name);
        mesh.SetData(vertices, triangles, normals);
        return mesh;
    }
}
