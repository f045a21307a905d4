using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// What makes the farm look lived in: a fence round the wheat field with a gap towards the
/// stands, a ring of low-poly trees about the yard (solid obstacles, like the fence), and the
/// farm's edge: a hedge all round but where the truck lanes' roads lead out to a country road,
/// woods beyond it and hills fading into the haze. The edge is batched side by side, so a side
/// out of view costs nothing, and casts no shadows.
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
        BuildEdge(world, trunk, crown, bark);
    }

    /// <summary>How far outside the farm's edge the hedge's middle runs, and how thick it is.</summary>
    public const float HedgeInset = 0.7f;
    public const float HedgeThickness = 1.5f;

    /// <summary>Where the country road crosses south of the farm, and how wide the roads are.</summary>
    public const float CountryRoadZ = -62f;
    public const float RoadWidth = 6f;

    /// <summary>The meshes and materials every side of the edge is made of.</summary>
    private sealed record EdgeParts(Random Random, Mesh Block, Mesh Bush, Mesh Hill, Mesh Trunk, Mesh Crown, Material Bark, Material[] Hedge, Material[] Woods, Material[] Hills, Material Road);

    private static void BuildEdge(World world, Mesh trunk, Mesh crown, Material bark)
    {
        var parts = new EdgeParts(new Random(11), Meshes.Box(Vector3.One), Meshes.Sphere(1f, 8, 5), Meshes.Sphere(1f, 12, 6), trunk, crown, bark,
            [FarmMaterials.Of(FarmMaterials.Hedge), FarmMaterials.Of(FarmMaterials.HedgeLight)],
            [FarmMaterials.Of(FarmMaterials.Hedge), FarmMaterials.Of(FarmMaterials.GrassDark)],
            [FarmMaterials.Of(FarmMaterials.Hill), FarmMaterials.Of(FarmMaterials.HillFar)],
            FarmMaterials.Of(FarmMaterials.Road));
        var edge = new SceneObject(world, "FarmEdge").Transform;
        // Each side: its direction out of the farm, and the direction along it.
        var sides = new[] { (Out: Vector3.UnitZ, Along: Vector3.UnitX), (Out: -Vector3.UnitZ, Along: Vector3.UnitX), (Out: Vector3.UnitX, Along: Vector3.UnitZ), (Out: -Vector3.UnitX, Along: Vector3.UnitZ) };
        foreach (var (outward, along) in sides)
        {
            var side = new SceneObject(world, "EdgeSide", edge).Transform;
            bool south = outward.Z < 0f;
            Hedge(world, side, parts, outward, along, south);
            Woods(world, side, parts, outward, along, south);
            Hills(world, side, parts, outward, along);
            if (south) Roads(world, side, parts.Road);
            foreach (var renderer in side.SceneObject.GetComponentsInChildren<MeshRenderer>()) renderer.CastShadows = false;
            StaticBatcher.Combine(side);
        }
    }

    /// <summary>A hedge just outside the walls: blocks of even length with a rounded bush on each, so its top is not one straight line.</summary>
    private static void Hedge(World world, Transform side, EdgeParts parts, Vector3 outward, Vector3 along, bool south)
    {
        float half = FarmGroundBuilder.GroundSize * 0.5f;
        var random = parts.Random;
        foreach (var (from, to) in HedgeRuns(south, half + HedgeInset + HedgeThickness * 0.5f))
        {
            int pieces = (int)MathF.Ceiling((to - from) / 3f);
            float length = (to - from) / pieces;
            for (int p = 0; p < pieces; p++)
            {
                var at = outward * (half + HedgeInset) + along * (from + (p + 0.5f) * length);
                float height = 1.2f + (float)random.NextDouble() * 0.5f;
                var size = along * length + Vector3.Abs(outward) * HedgeThickness + Vector3.UnitY * height;
                Part(world, side, at + Vector3.UnitY * height * 0.5f, parts.Block, parts.Hedge[0], "Hedge").LocalScale = size;
                var top = Part(world, side, at + along * (((float)random.NextDouble() - 0.5f) * length * 0.3f) + Vector3.UnitY * height, parts.Bush, parts.Hedge[1], "Hedge");
                top.LocalScale = new Vector3(length * 0.38f, 0.55f, 0.9f) * (0.8f + (float)random.NextDouble() * 0.4f);
            }
        }
    }

    /// <summary>Trees scattered a little way beyond the hedge, off the roads.</summary>
    private static void Woods(World world, Transform side, EdgeParts parts, Vector3 outward, Vector3 along, bool south)
    {
        float half = FarmGroundBuilder.GroundSize * 0.5f;
        var random = parts.Random;
        for (int i = 0; i < 22; i++)
        {
            float t = ((float)random.NextDouble() * 2f - 1f) * (half + 12f);
            float distance = half + 4f + (float)random.NextDouble() * 14f;
            if (south && (OnRoad(t, 3f) || MathF.Abs(distance + CountryRoadZ) < RoadWidth)) continue;
            var tree = new SceneObject(world, "EdgeTree", side).Transform;
            tree.LocalPosition = outward * distance + along * t;
            tree.LocalScale = new Vector3(1.2f + (float)random.NextDouble() * 1.1f);
            Part(world, tree, new Vector3(0f, 0.6f, 0f), parts.Trunk, parts.Bark);
            Part(world, tree, new Vector3(0f, 2.1f, 0f), parts.Crown, parts.Woods[i % 2]);
        }
    }

    /// <summary>Broad low hills further out, where the haze fades them into the sky.</summary>
    private static void Hills(World world, Transform side, EdgeParts parts, Vector3 outward, Vector3 along)
    {
        float half = FarmGroundBuilder.GroundSize * 0.5f;
        var random = parts.Random;
        for (int i = 0; i < 7; i++)
        {
            float t = ((float)random.NextDouble() * 2f - 1f) * (half + 40f);
            float distance = half + 34f + (float)random.NextDouble() * 50f;
            float radius = 14f + (float)random.NextDouble() * 16f;
            var mound = Part(world, side, outward * distance + along * t, parts.Hill, parts.Hills[i % 2], "Hill");
            mound.LocalScale = new Vector3(radius, 5f + (float)random.NextDouble() * 7f, radius * 0.8f);
        }
    }

    /// <summary>The stretches of a side the hedge runs along: all of it, but on the south side the gaps where the truck lanes' roads lead out.</summary>
    private static List<(float From, float To)> HedgeRuns(bool south, float reach)
    {
        var runs = new List<(float, float)>();
        float from = -reach;
        if (south)
        {
            foreach (float x in SellingPointsBuilder.LaneX)
            {
                float roadFrom = LaneRoadX(x) - RoadWidth * 0.5f;
                if (roadFrom > from) runs.Add((from, roadFrom));
                from = MathF.Max(from, roadFrom + RoadWidth);
            }
        }
        if (reach > from) runs.Add((from, reach));
        return runs;
    }

    /// <summary>Whether a stretch of the south edge (its middle and length along X) meets a truck lane's road.</summary>
    private static bool OnRoad(float middle, float length)
    {
        foreach (float x in SellingPointsBuilder.LaneX)
        {
            if (MathF.Abs(middle - LaneRoadX(x)) < (RoadWidth + length) * 0.5f) return true;
        }
        return false;
    }

    private static float LaneRoadX(float laneX) => laneX + 1.5f;

    /// <summary>Each lane's road on out of the farm to the country road, which runs east and west into the haze.</summary>
    private static void Roads(World world, Transform parent, Material road)
    {
        float half = FarmGroundBuilder.GroundSize * 0.5f;
        float length = -CountryRoadZ - half;
        foreach (float x in SellingPointsBuilder.LaneX)
            Part(world, parent, new Vector3(LaneRoadX(x), 0.01f, -half - length * 0.5f), Meshes.Box(new Vector3(RoadWidth, 0.02f, length)), road, "Road");
        Part(world, parent, new Vector3(0f, 0.01f, CountryRoadZ), Meshes.Box(new Vector3(400f, 0.02f, RoadWidth)), road, "Road");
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

    private static Transform Part(World world, Transform parent, Vector3 position, Mesh mesh, Material material, string name = "Part")
    {
        var obj = new SceneObject(world, name, parent);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj.Transform;
    }
}
