using Furrow.Game.Carrying;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Customers;

/// <summary>
/// Sends trucks into a queue every spawn delay, up to a maximum alive at once; a truck stops
/// counting as soon as it starts leaving.
/// </summary>
public sealed class TruckSpawner : Behaviour
{
    internal Transform? _spawnPlace;
    internal Transform? _leavePoint;
    internal Queue_Truck? _truckQueue;
    internal int _maxCustomerSpawnAmount = 3;
    internal float _customerSpawnDelay = 5f;

    private readonly List<Truck> _spawnedCustomers = new();
    private float _timer;
    private Action<Truck>? _removeTruck;

    /// <summary>The trucks spawned and not yet leaving.</summary>
    public IReadOnlyList<Truck> SpawnedCustomers => _spawnedCustomers;

    protected override void Start()
    {
        _timer = _customerSpawnDelay;
        _removeTruck = RemoveTruck;
    }

    // While every slot is taken the timer runs on below zero, so the next truck comes on the first
    // frame a slot frees up.
    protected override void Update()
    {
        _timer -= Time.DeltaTime;
        if (_timer < 0f && CanSpawnTruck())
        {
            SpawnTruck();
            _timer = _customerSpawnDelay;
        }
    }

    public bool CanSpawnTruck() => _spawnedCustomers.Count < _maxCustomerSpawnAmount;

    public void SpawnTruck()
    {
        var pool = GlobalObjectPool<Truck>.GetPool();
        if (pool == null || _truckQueue == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: the truck spawner needs a truck pool and a queue.", SceneObject);
            return;
        }
        var truck = pool.GetObject();
        if (truck == null) return;
        var actor = truck.GetComponent<Actor_Truck>();
        if (actor == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: the truck '{truck.SceneObject.Name}' has no Actor_Truck.", SceneObject);
            truck.ReturnToPool();
            return;
        }
        _truckQueue.Join(actor);
        actor._leavePoint = _leavePoint;
        truck.OnDied += _removeTruck;
        if (_spawnPlace != null) truck.Transform.Position = _spawnPlace.Position;
        _spawnedCustomers.Add(truck);
    }

    public void RemoveTruck(Truck truck)
    {
        truck.OnDied -= _removeTruck;
        _spawnedCustomers.Remove(truck);
    }
}
