using System.Numerics;
using BenchmarkDotNet.Attributes;
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Navigation;
using Furrow.Platform.Physics;

namespace Furrow.Benchmarks;

/// <summary>
/// Twenty agents on a 60 × 60 farm with buildings, fences and trees, every agent given a new
/// destination every frame so that each frame plans twenty paths.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const int AgentCount = 20;
    private const int TargetCount = 257;

    private readonly List<Vector3> _corners = new();
    private World _world = null!;
    private NavigationService _navigation = null!;
    private NavAgent[] _agents = null!;
    private Vector3[] _targets = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new PlatformLog { WriteToConsole = false });
        var random = new GameRandom(7);
        // Buildings: large turned boxes.
        for (int i = 0; i < 8; i++)
            AddBox(new Vector3(random.Range(-25f, 25f), 0f, random.Range(-25f, 25f)), new Vector3(random.Range(3f, 7f), 3f, random.Range(3f, 7f)), random.Range(0f, 90f));
        // Fences: long thin boxes.
        for (int i = 0; i < 6; i++)
            AddBox(new Vector3(random.Range(-25f, 25f), 0f, random.Range(-25f, 25f)), new Vector3(random.Range(8f, 16f), 1f, 0.2f), i % 2 == 0 ? 0f : 90f);
        // Trees.
        for (int i = 0; i < 20; i++)
        {
            var tree = new SceneObject(_world, "Tree");
            tree.Transform.Position = new Vector3(random.Range(-28f, 28f), 0f, random.Range(-28f, 28f));
            var sphere = tree.AddComponent<SphereCollider>();
            sphere.Radius = 0.6f;
            sphere.IsNavigationObstacle = true;
        }
        _navigation = NavigationService.For(_world);
        _navigation.Bake(new Vector2(-30f, -30f), new Vector2(30f, 30f), 0.5f);

        _targets = new Vector3[TargetCount];
        for (int i = 0; i < TargetCount; i++) _targets[i] = new Vector3(random.Range(-29f, 29f), 0f, random.Range(-29f, 29f));
        _agents = new NavAgent[AgentCount];
        for (int i = 0; i < AgentCount; i++)
        {
            var obj = new SceneObject(_world, "Agent");
            obj.Transform.Position = _navigation.Grid.NearestWalkable(_targets[(i * 13) % TargetCount]);
            _agents[i] = obj.AddComponent<NavAgent>();
        }
        // Warm-up: let every buffer reach its working size.
        for (int i = 0; i < 200; i++) Frame();
    }

    /// <summary>One frame: twenty new destinations, then the world step in which the agents plan and move.</summary>
    [Benchmark]
    public void Frame()
    {
        _frame++;
        for (int i = 0; i < AgentCount; i++) _agents[i].SetDestination(_targets[(_frame * 7 + i * 31) % TargetCount]);
        _world.Step(1f / 60f);
    }

    /// <summary>One long plan across the farm, corner to corner.</summary>
    [Benchmark]
    public int FindPathAcrossTheFarm()
    {
        _navigation.FindPath(new Vector3(-29f, 0f, -29f), new Vector3(29f, 0f, 29f), _corners);
        return _corners.Count;
    }

    private void AddBox(Vector3 position, Vector3 size, float yaw)
    {
        var obj = new SceneObject(_world, "Obstacle");
        obj.Transform.SetPositionAndRotation(position, MathUtil.FromEuler(0f, yaw, 0f));
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsNavigationObstacle = true;
    }
}
