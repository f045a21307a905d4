using Furrow.Game.Farming;

namespace Furrow.Game.Assistants;

/// <summary>Walks to the seed stand, then sows every tile of the chosen field.</summary>
public sealed class FarmerAssistant_TakeSeedsState : FarmerAssistant_StateBase
{
    private readonly Action _farmerArrived;

    public FarmerAssistant_TakeSeedsState(FarmerAssistant_StateMachine stateMachine, FarmerAssistant farmer)
        : base(stateMachine, farmer)
    {
        _farmerArrived = FarmerArrived;
    }

    public override void Enter()
    {
        _farmer.SendFor(_farmer.GetComponent<SeedPlanter>());
        WalkTo(_farmer.seedsPoint, _farmerArrived);
    }

    private void FarmerArrived()
    {
        // Switch first: the next state's walk must not be heard by this handler.
        _stateMachine.GetState<FarmerAssistant_WorkOnTileState>()!.currentLandState = LandState.Plantable;
        _stateMachine.EnterState<FarmerAssistant_WorkOnTileState>();
        StopListening(_farmerArrived);
    }
}
