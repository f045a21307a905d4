using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// The farm's ground (grass in patches, dirt paths and tufts), the meadow round it as far as the
/// haze, the sky and the sun that lights it, and the invisible walls round the farm's edge that
/// keep every character on it. The walls are navigation obstacles too, so a navigation grid baked
/// over <see cref="PlayableMin"/>..<see cref="PlayableMax"/> keeps agents exactly where the
/// farmer's mover can go.
/// </summary>
public static class FarmGroundBuilder
{
    public const float GroundSize = 80f;

    /// <summary>The playable area's corners on the ground (x = world X, y = world Z): the whole ground.</summary>
    public static readonly Vector2 PlayableMin = new(-GroundSize * 0.5f);
    public static readonly Vector2 PlayableMax = new(GroundSize * 0.5f);

    /// <summary>Thick and tall enough that no step of a character crosses a wall or climbs onto it.</summary>
    private const float WallThickness = 2f;
    private const float WallHeight = 4f;

    /// <summary>How far the meadow beyond the farm reaches from its edge; the haze has hidden it well before.</summary>
    public const float MeadowReach = 220f;

    public static void Build(World world, FarmLayout layout)
    {
        var painted = FarmGround.For(layout);
        BuildSkyAndSun(world);
        var ground = new SceneObject(world, "Ground");
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Plane(GroundSize, GroundSize, 8);
        renderer.Material = painted.Material;
        renderer.CastShadows = false;
        BuildMeadow(world, ground.Transform);
        BuildTufts(world, ground.Transform, painted.Tufts);
        BuildBoundary(world, ground.Transform);
    }

    /// <summary>
    /// A soft afternoon: a warm sun from the south-west, a generous sky-blue ambient so shadows stay
    /// readable, and a haze that fades the far meadow and hills into the sky's horizon.
    /// </summary>
    private static void BuildSkyAndSun(World world)
    {
        var settings = world.Rendering.Settings;
        settings.AmbientColor = new Color(0.5f, 0.54f, 0.62f);
        settings.SkyColor = new Color(0.36f, 0.6f, 0.9f);
        settings.HorizonColor = new Color(0.8f, 0.87f, 0.92f);
        settings.Fog = true;
        settings.FogColor = settings.HorizonColor;
        settings.FogEndDistance = 190f;

        var sun = new SceneObject(world, "Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(52f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.94f, 0.82f);
        light.Intensity = 0.72f;
        light.Shadows = true;
    }

    /// <summary>Four plain strips of meadow round the farm, overlapping at the corners, so the land never ends in view.</summary>
    private static void BuildMeadow(World world, Transform ground)
    {
        var meadow = new SceneObject(world, "Meadow", ground);
        // The hedge, the woods and the hills hide much of it: drawn after them, that part costs no shading.
        var material = new Material(FarmMaterials.Of(FarmMaterials.Meadow)) { RenderQueue = Material.LastOpaqueQueue };
        float half = GroundSize * 0.5f, span = GroundSize + 2f * MeadowReach;
        var strip = Meshes.Plane(span, MeadowReach, 4);
        var side = Meshes.Plane(MeadowReach, GroundSize, 4);
        Strip(world, meadow.Transform, strip, material, new Vector3(0f, 0f, half + MeadowReach * 0.5f));
        Strip(world, meadow.Transform, strip, material, new Vector3(0f, 0f, -half - MeadowReach * 0.5f));
        Strip(world, meadow.Transform, side, material, new Vector3(half + MeadowReach * 0.5f, 0f, 0f));
        Strip(world, meadow.Transform, side, material, new Vector3(-half - MeadowReach * 0.5f, 0f, 0f));
    }

    private static void Strip(World world, Transform parent, Mesh mesh, Material material, Vector3 position)
    {
        var strip = new SceneObject(world, "MeadowStrip", parent);
        strip.Transform.LocalPosition = position;
        var renderer = strip.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
    }

    private static void BuildTufts(World world, Transform ground, IReadOnlyList<Mesh> tufts)
    {
        for (int i = 0; i < tufts.Count; i++)
        {
            var tuft = new SceneObject(world, "GrassTufts", ground);
            var renderer = tuft.AddComponent<MeshRenderer>();
            renderer.Mesh = tufts[i];
            renderer.Material = FarmMaterials.Of(GrassTufts.Shades[i]);
            renderer.CastShadows = false;
        }
    }

    /// <summary>Four solid walls whose inner faces lie on the ground's edges; they overlap at the corners.</summary>
    private static void BuildBoundary(World world, Transform ground)
    {
        var boundary = new SceneObject(world, "Boundary", ground);
        float half = GroundSize * 0.5f;
        float offset = half + WallThickness * 0.5f;
        float length = GroundSize + 2f * WallThickness;
        Wall(world, boundary.Transform, new Vector3(0f, 0f, offset), new Vector3(length, WallHeight, WallThickness));
        Wall(world, boundary.Transform, new Vector3(0f, 0f, -offset), new Vector3(length, WallHeight, WallThickness));
        Wall(world, boundary.Transform, new Vector3(offset, 0f, 0f), new Vector3(WallThickness, WallHeight, length));
        Wall(world, boundary.Transform, new Vector3(-offset, 0f, 0f), new Vector3(WallThickness, WallHeight, length));
    }

    private static void Wall(World world, Transform parent, Vector3 position, Vector3 size)
    {
        var wall = new SceneObject(world, "BoundaryWall", parent);
        wall.Transform.LocalPosition = position + new Vector3(0f, size.Y * 0.5f, 0f);
        var solid = wall.AddComponent<BoxCollider>();
        solid.Size = size;
        solid.IsNavigationObstacle = true;
    }
}
