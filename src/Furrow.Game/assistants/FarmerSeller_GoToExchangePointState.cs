using Furrow.Game.Customers;

namespace Furrow.Game.Assistants;

/// <summary>
/// Walks to the building's assistant point and waits there to be loaded; it leaves for the truck
/// with the first product it receives, or at once if it still carries some.
/// </summary>
public sealed class FarmerSeller_GoToExchangePointState : FarmerSeller_StateBase
{
    private Truck? _cachedTruck;

    public FarmerSeller_GoToExchangePointState(FarmerAssistantSeller_StateMachine stateMachine, FarmerAssistantSeller seller)
        : base(stateMachine, seller)
    {
    }

    public override void Enter()
    {
        _cachedTruck = _seller.chosenTruck;
        WalkTo(_seller.chosenProductExchanger?.AssistantPoint);
    }

    public override void Update()
    {
        if (CurrentTruck != _cachedTruck)
        {
            StartOver();
            return;
        }
        if (_seller.CarriedCount > 0) _stateMachine.EnterState<FarmerSeller_GoAndGiveProductsState>();
    }
}
