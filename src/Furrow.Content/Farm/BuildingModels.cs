using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using static Furrow.Content.Farm.PropParts;

namespace Furrow.Content.Farm;

/// <summary>Low-poly models of the processing buildings, built under a node facing −Z (towards the camera).</summary>
public static class BuildingModels
{
    private static readonly Color Stone = Color.FromBytes(170, 165, 155);
    private static readonly Color RoofRed = Color.FromBytes(170, 70, 55);
    private static readonly Color SailWood = Color.FromBytes(200, 180, 150);
    private static readonly Color Cream = Color.FromBytes(235, 215, 175);
    private static readonly Color RoofBrown = Color.FromBytes(120, 80, 50);
    private static readonly Color Brick = Color.FromBytes(150, 70, 50);
    private static readonly Color Door = Color.FromBytes(100, 65, 40);

    private static readonly Color Vane = Color.FromBytes(205, 205, 195);

    /// <summary>The mill: a stone tower, a red cone roof and four sails on its front, turning about the hub's axis.</summary>
    public static MachinePart Mill(World world, Transform parent)
    {
        var root = new SceneObject(world, "MillModel", parent).Transform;
        // Cylinders and cones stand on their base.
        Part(world, root, Vector3.Zero, Meshes.Cylinder(1.3f, 2.8f, 10), Stone);
        Part(world, root, new Vector3(0f, 2.8f, 0f), Meshes.Cone(1.5f, 1.4f, 10), RoofRed);
        Part(world, root, new Vector3(0f, 0.6f, -1.28f), Meshes.Box(new Vector3(0.7f, 1.2f, 0.08f)), Door);
        var hub = new SceneObject(world, "Sails", root).Transform;
        hub.LocalPosition = new Vector3(0f, 2.6f, -1.45f);
        for (int i = 0; i < 4; i++)
        {
            var sail = Part(world, hub, Vector3.Zero, Meshes.Box(new Vector3(0.35f, 2.4f, 0.05f)), SailWood);
            sail.LocalEulerAngles = new Vector3(0f, 0f, i * 90f + 45f);
            sail.LocalPosition = Vector3.Transform(new Vector3(0f, 1.2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i * 90f + 45f) * MathF.PI / 180f));
        }
        return new MachinePart(hub, Vector3.UnitZ);
    }

    /// <summary>The bakery: a cream house with a brown roof and a brick chimney whose cowl turns in the oven's draught.</summary>
    public static MachinePart Bakery(World world, Transform parent)
    {
        var root = new SceneObject(world, "BakeryModel", parent).Transform;
        Part(world, root, new Vector3(0f, 1.1f, 0f), Meshes.Box(new Vector3(3f, 2.2f, 2.6f)), Cream);
        Part(world, root, new Vector3(0f, 2.55f, 0f), Meshes.Box(new Vector3(3.3f, 0.7f, 2.9f)), RoofBrown);
        Part(world, root, new Vector3(0.9f, 3.2f, 0.4f), Meshes.Box(new Vector3(0.4f, 1f, 0.4f)), Brick);
        Part(world, root, new Vector3(0f, 0.6f, -1.32f), Meshes.Box(new Vector3(0.7f, 1.2f, 0.08f)), Door);
        return RoofFan(world, root, new Vector3(0.9f, 3.75f, 0.4f), 0.9f);
    }

    /// <summary>A shed in the line's colours: walls, a roof, a door and a fan on the roof that turns while it works.</summary>
    public static MachinePart Shed(World world, Transform parent, Color wall, Color roof)
    {
        var root = new SceneObject(world, "ShedModel", parent).Transform;
        Part(world, root, new Vector3(0f, 1f, 0f), Meshes.Box(new Vector3(3f, 2f, 2.6f)), wall);
        Part(world, root, new Vector3(0f, 2.3f, 0f), Meshes.Box(new Vector3(3.3f, 0.6f, 2.9f)), roof);
        Part(world, root, new Vector3(0f, 2.8f, 0f), Meshes.Box(new Vector3(2.2f, 0.4f, 2.2f)), roof);
        Part(world, root, new Vector3(0f, 0.6f, -1.32f), Meshes.Box(new Vector3(0.7f, 1.2f, 0.08f)), Door);
        return RoofFan(world, root, new Vector3(0f, 3.05f, 0f), 1.6f);
    }

    /// <summary>Two crossed vanes on a short spindle, seen from above; they turn about the vertical.</summary>
    private static MachinePart RoofFan(World world, Transform root, Vector3 at, float span)
    {
        Part(world, root, at, Meshes.Cylinder(0.06f, 0.25f, 6), Door);
        var fan = new SceneObject(world, "Fan", root).Transform;
        fan.LocalPosition = at + new Vector3(0f, 0.25f, 0f);
        var vane = Meshes.Box(new Vector3(span, 0.04f, 0.16f));
        Part(world, fan, Vector3.Zero, vane, Vane);
        Part(world, fan, Vector3.Zero, vane, Vane).LocalEulerAngles = new Vector3(0f, 90f, 0f);
        return new MachinePart(fan, Vector3.UnitY);
    }
}
