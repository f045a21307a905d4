using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// The farm's grass ground, the sun that lights it, and the invisible walls round its edge that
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

    private static readonly Color Grass = new(0.42f, 0.66f, 0.3f);

    public static void Build(World world)
    {
        var sun = new SceneObject(world, "Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;
        light.Shadows = true;

        var ground = new SceneObject(world, "Ground");
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Plane(GroundSize, GroundSize, 8);
        renderer.Material = new Material { Name = "Grass", Color = Grass };
        renderer.CastShadows = false;
        BuildBoundary(world, ground.Transform);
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
