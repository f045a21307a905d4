using Furrow.Game.Carrying;

namespace Furrow.Game.Customers;

/// <summary>The line of trucks at a selling point; served trucks pay onto the money pile beside it.</summary>
public sealed class Queue_Truck : ActorQueueNavmeshBase<Actor_Truck>
{
    internal ObjectStackBase<MoneyObject>? _moneyPile;

    private Truck? _currentTruck;

    /// <summary>The truck being served (set just before it acts); it stays until the next truck is about to act.</summary>
    public Truck? CurrentTruck => _currentTruck;

    public ObjectStackBase<MoneyObject>? MoneyPile => _moneyPile;

    /// <summary>Raised with each truck just before it acts, once it pays onto this queue's money pile.</summary>
    public event Action<Actor_Truck>? TruckActs;

    protected override void OnBeforeCurrentActorActs()
    {
        var actor = CurrentActor!;
        _currentTruck = actor.GetComponent<Truck>();
        actor.SetMoneyPile(_moneyPile);
        TruckActs?.Invoke(actor);
    }
}
