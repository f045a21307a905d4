using Furrow.Game.Farming;

namespace Furrow.Game.Assistants;

/// <summary>Walks to the water stand, then waters every tile of the chosen field.</summary>
public sealed class FarmerAssistant_TakeWaterState : FarmerAssistant_StateBase
{
    private readonly Action _farmerArrived;

    public FarmerAssistant_TakeWaterState(FarmerAssistant_StateMachine stateMachine, FarmerAssistant farmer)
        : base(stateMachine, farmer)
    {
        _farmerArrived = FarmerArrived;
    }

    public override void Enter()
    {
        _farmer.SendFor(_farmer.GetComponent<LandWaterer>());
        WalkTo(_farmer.waterPoint, _farmerArrived);
    }

    private void FarmerArrived()
    {
        // Switch first: the next state's walk must not be heard by this handler.
        _stateMachine.GetState<FarmerAssistant_WorkOnTileState>()!.currentLandState = LandState.Waterable;
        _stateMachine.EnterState<FarmerAssistant_WorkOnTileState>();
        StopListening(_farmerArrived);
    }
}
