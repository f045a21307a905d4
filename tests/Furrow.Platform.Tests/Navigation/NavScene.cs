/*
 * Sets up small scenes for navigation tests. Box, Sphere and Agent put objects into one TestWorld,
 * and Bake builds that world's grid over the area between AreaMin and AreaMax. Navigation and Grid
 * are looked up again at each access, so a test reads what the service holds now and not a stored
 * reference.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Navigation;
using Furrow.Platform.Physics;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Navigation;

/// <summary>A headless world with a 20 × 20 navigation area centred on the origin and helpers to place obstacles and agents.</summary>
internal sealed class NavScene
{
    public static readonly Vector2 AreaMin = new(-10f, -10f);
    public static readonly Vector2 AreaMax = new(10f, 10f);

    public TestWorld Test { get; } = new();
    public World World => Test.World;
    public NavigationService Navigation => NavigationService.For(World);
    public NavGrid Grid => Navigation.Grid;

    public BoxCollider Box(Vector3 position, Vector3 size, float yawDegrees = 0f, bool obstacle = true)
    {
        var obj = Test.Create("Box");
        obj.Transform.SetPositionAndRotation(position, MathUtil.FromEuler(0f, yawDegrees, 0f));
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        // Passing false keeps the collider in the world but leaves it unmarked for navigation.
        box.IsNavigationObstacle = obstacle;
        return box;
    }

    public SphereCollider Sphere(Vector3 position, float radius)
    {
        var obj = Test.Create("Sphere");
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsNavigationObstacle = true;
        return sphere;
    }

    public bool Bake(float agentRadius = 0.5f, float cellSize = 0.5f) => Navigation.Bake(AreaMin, AreaMax, agentRadius, cellSize);

    public NavAgent Agent(Vector3 position)
    {
        var obj = Test.Create("Agent");
        obj.Transform.Position = position;
        return obj.AddComponent<NavAgent>();
    }

    /// <summary>Ground-plane length of a corner list.</summary>
    public static float Length(IReadOnlyList<Vector3> corners)
    {
        float length = 0f;
        // Starting at 1 pairs each corner with the one before it, so an empty or one-corner list
        // gives 0. Height is dropped: (0, 0, 0) to (3, 5, 4) adds 5, from 3 and 4 alone.
        for (int i = 1; i < corners.Count; i++)
            length += Vector2.Distance(new Vector2(corners[i - 1].X, corners[i - 1].Z), new Vector2(corners[i].X, corners[i].Z));
        return length;
    }
}
