using Furrow.Game.Customers;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Assistants;

/// <summary>One behaviour of the seller assistant; does nothing on enter, exit or frame unless it says otherwise.</summary>
public abstract class FarmerSeller_StateBase
{
    protected readonly FarmerAssistantSeller_StateMachine _stateMachine;
    protected readonly FarmerAssistantSeller _seller;

    protected FarmerSeller_StateBase(FarmerAssistantSeller_StateMachine stateMachine, FarmerAssistantSeller seller)
    {
        _stateMachine = stateMachine;
        _seller = seller;
    }

    public virtual void Enter() { }

    public virtual void Exit() { }

    public virtual void Update() { }

    /// <summary>The truck the queue serves now.</summary>
    protected Truck? CurrentTruck => _seller.queueTruck!.CurrentTruck;

    /// <summary>
    /// Sets off to <paramref name="point"/>. Without a point the assistant stays where it is, waiting,
    /// as it would for a point it cannot reach; false then.
    /// </summary>
    protected bool WalkTo(Transform? point)
    {
        if (!point.IsAlive())
        {
            KolvoLogger.Error($"{_seller.SceneObject.Name}: the seller assistant has no point to walk to in {GetType().Name}; it waits.", _seller.SceneObject);
            return false;
        }
        _seller.controller!.SetDestination(point!.Position);
        return true;
    }

    /// <summary>The front truck changed: products in hand go back to the building first, else look again.</summary>
    protected void StartOver()
    {
        if (_seller.CarriedCount == 0) _stateMachine.EnterState<FarmerSeller_FindTruckState>();
        else _stateMachine.EnterState<FarmerSeller_ReturnProductsState>();
    }
}
