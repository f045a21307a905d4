using System.Numerics;
using BenchmarkDotNet.Attributes;
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Physics;

namespace Furrow.Benchmarks;

/// <summary>
/// One physics step over a farm-sized field: 2,000 resting colliders and 300 moving ones (a
/// tenth of each are triggers), every moving collider nudged before each step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int StaticCount = 2000;
    private const int MovingCount = 300;

    private World _world = null!;
    private readonly Transform[] _moving = new Transform[MovingCount];
    private readonly Vector3[] _home = new Vector3[MovingCount];
    private readonly Collider[] _results = new Collider[64];
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new PlatformLog { WriteToConsole = false });
        var random = new Random(7);
        Vector3 Somewhere(float y) => new((float)random.NextDouble() * 200f - 100f, y, (float)random.NextDouble() * 200f - 100f);

        for (int i = 0; i < StaticCount; i++)
        {
            var obj = new SceneObject(_world, "static");
            obj.Transform.Position = Somewhere(0.5f);
            obj.Transform.EulerAngles = new Vector3(0f, (float)random.NextDouble() * 360f, 0f);
            Collider c = i % 2 == 0 ? obj.AddComponent<BoxCollider>() : obj.AddComponent<SphereCollider>();
            c.IsTrigger = i % 10 == 0;
        }
        for (int i = 0; i < MovingCount; i++)
        {
            var obj = new SceneObject(_world, "moving");
            obj.Transform.Position = _home[i] = Somewhere(1f);
            Collider c = i % 3 == 0 ? obj.AddComponent<CapsuleCollider>() : obj.AddComponent<SphereCollider>();
            c.IsTrigger = i % 10 == 0;
            _moving[i] = obj.Transform;
        }
        // Settle the pairs so the measured steps are the steady state.
        for (int i = 0; i < 4; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        // Back and forth across a short stretch: pairs begin and end, cells change, nothing drifts away.
        float offset = (_tick++ & 7) * 0.15f;
        for (int i = 0; i < _moving.Length; i++) _moving[i].Position = _home[i] + new Vector3(offset, 0f, offset * 0.5f);
        _world.Physics.Step();
    }

    [Benchmark]
    public int OverlapSphere() => _world.Physics.OverlapSphere(new Vector3(10f, 0.5f, -20f), 3f, LayerMask.Everything, _results);

    [Benchmark]
    public bool Raycast() => _world.Physics.Raycast(new Vector3(0f, 30f, -60f), new Vector3(0.2f, -0.5f, 1f), 200f, LayerMask.Everything, out _, includeGround: true);
}
