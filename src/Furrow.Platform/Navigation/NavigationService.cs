using System.Numerics;
using System.Runtime.CompilerServices;
using Furrow.Platform.Core;

namespace Furrow.Platform.Navigation;

/// <summary>
/// The navigation of one world: its grid and the path search every agent of that world shares.
/// Reached with <see cref="For"/>, so game code bakes once (after its scene is built, and again
/// when the farm opens new content) and agents find it without any wiring. The grid outlives
/// scene loads; bake again after loading a scene with other obstacles.
/// </summary>
public sealed class NavigationService
{
    private static readonly ConditionalWeakTable<World, NavigationService> s_services = new();

    private readonly NavPathfinder _pathfinder = new();

    private NavigationService(World world) => World = world;

    /// <summary>The world's navigation, made on first use.</summary>
    public static NavigationService For(World world) => s_services.GetValue(world, static w => new NavigationService(w));

    public World World { get; }
    public NavGrid Grid { get; } = new();

    /// <summary>Bakes the grid over [min, max] (x = world X, y = world Z) for agents of <paramref name="agentRadius"/>.</summary>
    public bool Bake(Vector2 min, Vector2 max, float agentRadius, float cellSize = NavGrid.DefaultCellSize) =>
        Grid.Bake(World, min, max, agentRadius, cellSize);

    /// <summary>Bakes again with the last settings; agents with a destination replan on their next update.</summary>
    public bool Rebake() => Grid.Rebake();

    /// <summary>Plans a path and writes its corners (start first) into <paramref name="corners"/>.</summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 goal, List<Vector3> corners) =>
        _pathfinder.FindPath(Grid, start, goal, corners, out _);

    internal NavPathStatus FindPath(Vector3 start, Vector3 goal, List<Vector3> corners, out bool startRelocated, IReadOnlyList<NavRect>? keepClear = null) =>
        _pathfinder.FindPath(Grid, start, goal, corners, out startRelocated, keepClear);
}
