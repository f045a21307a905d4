namespace Furrow.Game.Assistants;

/// <summary>Lets the finished field go and walks to the rest point, then looks for the next field.</summary>
public sealed class FarmerAssistant_GoRestState : FarmerAssistant_StateBase
{
    private readonly Action _farmerArrived;

    public FarmerAssistant_GoRestState(FarmerAssistant_StateMachine stateMachine, FarmerAssistant farmer)
        : base(stateMachine, farmer)
    {
        _farmerArrived = FarmerArrived;
    }

    public override void Enter()
    {
        _farmer.chosenLandToAct = null;
        _farmer.SendFor(null);
        WalkTo(_farmer.restPoint, _farmerArrived);
    }

    private void FarmerArrived()
    {
        _stateMachine.EnterState<FarmerAssistant_ChooseLandState>();
        StopListening(_farmerArrived);
    }
}
