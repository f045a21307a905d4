using Furrow.Game.Farming;

namespace Furrow.Game.Assistants;

/// <summary>Walks to the hoe stand, then ploughs every tile of the chosen field.</summary>
public sealed class FarmerAssistant_TakeHoeState : FarmerAssistant_StateBase
{
    private readonly Action _farmerArrived;

    public FarmerAssistant_TakeHoeState(FarmerAssistant_StateMachine stateMachine, FarmerAssistant farmer)
        : base(stateMachine, farmer)
    {
        _farmerArrived = FarmerArrived;
    }

    public override void Enter()
    {
        _farmer.SendFor(_farmer.GetComponent<LandPlougher>());
        WalkTo(_farmer.hoePoint, _farmerArrived);
    }

    private void FarmerArrived()
    {
        // Switch first: the next state's walk must not be heard by this handler.
        _stateMachine.GetState<FarmerAssistant_WorkOnTileState>()!.currentLandState = LandState.Ploughable;
        _stateMachine.EnterState<FarmerAssistant_WorkOnTileState>();
        StopListening(_farmerArrived);
    }
}
