using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// What makes the farm look lived in: a fence round the wheat field with a gap towards the
/// stands, and a ring of low-poly trees about the yard. Trees and fences are solid obstacles.
/// </summary>
public static class FarmSceneryBuilder
{
    private static readonly Color Bark = Color.FromBytes(110, 75, 45);
    private static readonly Color Leaves = Color.FromBytes(70, 130, 60);
    private static readonly Color DarkLeaves = Color.FromBytes(55, 110, 50);
    private static readonly Color FenceWood = Color.FromBytes(180, 140, 95);

    /// <summary>Tree spots round the yard (x, z, size), kept clear of the fields, the stands and the walk between them.</summary>
    private static readonly Vector3[] Trees =
    {
        new(-17f, 1f, 1f), new(-27f, 18f, 1.3f), new(-27f, 6f, 1.1f), new(-28f, 30f, 1.4f),
        new(27f, 14f, 1.1f), new(16.5f, 8.5f, 1.2f), new(17.5f, 1.5f, 1f),
    };

    public static void Build(World world, Vector3 fieldCentre, float fieldSize)
    {
        var scenery = new SceneObject(world, "Scenery");
        var trunk = Meshes.Cylinder(0.18f, 1.2f, 6);
        var crown = Meshes.Cone(1f, 2.2f, 8);
        var bark = new Material { Name = "Bark", Color = Bark };
        var leaves = new[] { new Material { Name = "Leaves", Color = Leaves }, new Material { Name = "DarkLeaves", Color = DarkLeaves } };
        for (int i = 0; i < Trees.Length; i++)
        {
            var spot = Trees[i];
            var tree = new SceneObject(world, "Tree", scenery.Transform);
            tree.Transform.Position = new Vector3(spot.X, 0f, spot.Y);
            tree.Transform.LocalScale = new Vector3(spot.Z);
            Part(world, tree.Transform, new Vector3(0f, 0.6f, 0f), trunk, bark);
            Part(world, tree.Transform, new Vector3(0f, 2.1f, 0f), crown, leaves[i % 2]);
            var solid = tree.AddComponent<CapsuleCollider>();
            solid.Radius = 0.3f;
            solid.Height = 2f;
            solid.Center = new Vector3(0f, 1f, 0f);
            solid.IsNavigationObstacle = true;
        }
        Fence(world, scenery.Transform, fieldCentre, fieldSize * 0.5f + 0.8f);
        StaticBatcher.Combine(scenery.Transform);
    }

    /// <summary>Posts and two long rails on three sides of the field; the side facing the stands stays open.</summary>
    private static void Fence(World world, Transform parent, Vector3 centre, float half)
    {
        var post = Meshes.Box(new Vector3(0.12f, 0.8f, 0.12f));
        var rail = Meshes.Box(new Vector3(2f * half, 0.08f, 0.05f));
        var wood = new Material { Name = "Fence", Color = FenceWood };
        var fence = new SceneObject(world, "Fence", parent).Transform;
        // Far side (+Z) along X, then the left and right sides along Z.
        var sides = new[]
        {
            (Middle: new Vector3(centre.X, 0f, centre.Z + half), Along: Vector3.UnitX, Yaw: 0f),
            (Middle: new Vector3(centre.X - half, 0f, centre.Z), Along: Vector3.UnitZ, Yaw: 90f),
            (Middle: new Vector3(centre.X + half, 0f, centre.Z), Along: Vector3.UnitZ, Yaw: 90f),
        };
        foreach (var side in sides)
        {
            for (float t = -half; t <= half + 0.01f; t += 2f)
                Part(world, fence, side.Middle + side.Along * t + new Vector3(0f, 0.4f, 0f), post, wood);
            for (int r = 0; r < 2; r++)
                Part(world, fence, side.Middle + new Vector3(0f, 0.35f + r * 0.3f, 0f), rail, wood).LocalEulerAngles = new Vector3(0f, side.Yaw, 0f);
            var wall = new SceneObject(world, "FenceWall", fence);
            wall.Transform.LocalPosition = side.Middle + new Vector3(0f, 0.5f, 0f);
            wall.Transform.LocalEulerAngles = new Vector3(0f, side.Yaw, 0f);
            var solid = wall.AddComponent<BoxCollider>();
            solid.Size = new Vector3(2f * half, 1f, 0.15f);
            solid.IsNavigationObstacle = true;
        }
    }

    private static Transform Part(World world, Transform parent, Vector3 position, Mesh mesh, Material material)
    {
        var obj = new SceneObject(world, "Part", parent);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj.Transform;
    }
}
