/*
 * Assembles each hand tool from one to two coloured meshes under a fresh root node, which it
 * returns. The tool methods share one signature so that ToolStandsBuilder can pass them as
 * delegates, and they all add their pieces through Part.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>Low-poly models of the four hand tools, built under a node; the handle runs along the node's up axis.</summary>
public static class ToolModels
{
    private static readonly Color Wood = Color.FromBytes(150, 105, 60);
    private static readonly Color Steel = Color.FromBytes(185, 190, 200);
    private static readonly Color Can = Color.FromBytes(70, 130, 200);
    private static readonly Color Sack = Color.FromBytes(220, 200, 140);

    /// <summary>
    /// The handle is 1.0 long and centred at 0.4, so it runs from -0.1 to 0.9, where the head sits.
    /// Changing its length means moving the head too.
    /// </summary>
    public static SceneObject Hoe(World world, Transform parent)
    {
        var root = new SceneObject(world, "HoeModel", parent);
        Part(world, root, new Vector3(0f, 0.4f, 0f), Meshes.Cylinder(0.03f, 1.0f, 6), Wood);
        Part(world, root, new Vector3(0f, 0.9f, 0.1f), Meshes.Box(new Vector3(0.25f, 0.05f, 0.22f)), Steel);
        return root;
    }

    public static SceneObject Scythe(World world, Transform parent)
    {
        var root = new SceneObject(world, "ScytheModel", parent);
        Part(world, root, new Vector3(0f, 0.45f, 0f), Meshes.Cylinder(0.03f, 1.1f, 6), Wood);
        var blade = Part(world, root, new Vector3(0.25f, 1.0f, 0f), Meshes.Box(new Vector3(0.6f, 0.05f, 0.08f)), Steel);
        // Tilting by -15 degrees about Z lowers the blade's free end, on the +X side, while its
        // other end stays at the top of the handle.
        blade.Transform.LocalEulerAngles = new Vector3(0f, 0f, -15f);
        return root;
    }

    public static SceneObject WateringCan(World world, Transform parent)
    {
        var root = new SceneObject(world, "CanModel", parent);
        Part(world, root, new Vector3(0f, -0.1f, 0.1f), Meshes.Cylinder(0.14f, 0.28f, 10), Can);
        var spout = Part(world, root, new Vector3(0f, 0f, 0.32f), Meshes.Cone(0.05f, 0.25f, 8), Can);
        // Turning 60 degrees about X tips the cone from upright towards +Z, leaving the spout 30
        // degrees above level.
        spout.Transform.LocalEulerAngles = new Vector3(60f, 0f, 0f);
        return root;
    }

    public static SceneObject SeedBag(World world, Transform parent)
    {
        var root = new SceneObject(world, "SeedBagModel", parent);
        Part(world, root, new Vector3(0f, -0.12f, 0.08f), Meshes.Box(new Vector3(0.26f, 0.3f, 0.2f)), Sack);
        return root;
    }

    /// <summary>
    /// Returns the piece so the caller can turn it afterwards, as the blade and spout are. Pieces
    /// of one tool all get the same name, so they cannot be told apart by it.
    /// </summary>
    private static SceneObject Part(World world, SceneObject root, Vector3 position, Mesh mesh, Color color)
    {
        var obj = new SceneObject(world, root.Name + "Part", root.Transform);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = FarmMaterials.Of(color);
        return obj;
    }
}
