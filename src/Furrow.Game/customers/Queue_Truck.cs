using Furrow.Game.Carrying;

namespace Furrow.Game.Customers;

/// <summary>The line of trucks at a selling point; served trucks pay onto the money pile beside it.</summary>
public sealed class Queue_Truck : ActorQueueNavmeshBase<Actor_Truck>
{
    internal ObjectStackBase<MoneyObject>? _moneyPile;

    private Truck? _currentTruck;
    private int _currentTrip;

    /// <summary>
    /// The truck being served (set just before it acts); it stays until it goes back to its pool or
    /// the next truck is about to act.
    /// </summary>
    public Truck? CurrentTruck => _currentTruck != null && _currentTruck.Trip == _currentTrip ? _currentTruck : null;

    public ObjectStackBase<MoneyObject>? MoneyPile => _moneyPile;

    /// <summary>Raised with each truck just before it acts, once it pays onto this queue's money pile.</summary>
    public event Action<Actor_Truck>? TruckActs;

    protected override void OnBeforeCurrentActorActs()
    {
        var actor = CurrentActor!;
        _currentTruck = actor.GetComponent<Truck>();
        if (_currentTruck != null) _currentTrip = _currentTruck.Trip;
        actor.SetMoneyPile(_moneyPile);
        TruckActs?.Invoke(actor);
    }
}
