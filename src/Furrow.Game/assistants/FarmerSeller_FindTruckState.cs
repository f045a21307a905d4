using Furrow.Platform.Core;

namespace Furrow.Game.Assistants;

/// <summary>Waits, wherever it stands, for a truck at the front of the queue and serves it.</summary>
public sealed class FarmerSeller_FindTruckState : FarmerSeller_StateBase
{
    public FarmerSeller_FindTruckState(FarmerAssistantSeller_StateMachine stateMachine, FarmerAssistantSeller seller)
        : base(stateMachine, seller)
    {
    }

    public override void Update()
    {
        var truck = CurrentTruck;
        if (!truck.IsAlive()) return;
        _seller.chosenTruck = truck;
        _stateMachine.EnterState<FarmerSeller_FindExchangeMachineState>();
    }
}
