using Furrow.Game.Customers;

namespace Furrow.Game.Assistants;

/// <summary>
/// Walks to the truck's hand-over point and stands there while the truck takes the carried
/// products; then fetches more, or takes back what the truck no longer wants.
/// </summary>
public sealed class FarmerSeller_GoAndGiveProductsState : FarmerSeller_StateBase
{
    private Truck? _cachedTruck;

    public FarmerSeller_GoAndGiveProductsState(FarmerAssistantSeller_StateMachine stateMachine, FarmerAssistantSeller seller)
        : base(stateMachine, seller)
    {
    }

    public override void Enter()
    {
        _cachedTruck = _seller.chosenTruck;
        WalkTo(_cachedTruck?.TriggerPoint);
    }

    public override void Update()
    {
        if (CurrentTruck != _cachedTruck)
        {
            StartOver();
            return;
        }
        bool wantsMore = _cachedTruck != null && _cachedTruck.AmountRemaining > 0;
        int carried = _seller.CarriedCount;
        if (wantsMore && carried == 0) _stateMachine.EnterState<FarmerSeller_GoToExchangePointState>();
        else if (!wantsMore && carried > 0) _stateMachine.EnterState<FarmerSeller_ReturnProductsState>();
    }
}
