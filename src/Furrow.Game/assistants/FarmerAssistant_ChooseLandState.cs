using Furrow.Game.Farming;

namespace Furrow.Game.Assistants;

/// <summary>Looks every frame for the first listed field, open and waiting to be ploughed; works it from the next frame.</summary>
public sealed class FarmerAssistant_ChooseLandState : FarmerAssistant_StateBase
{
    public FarmerAssistant_ChooseLandState(FarmerAssistant_StateMachine stateMachine, FarmerAssistant farmer)
        : base(stateMachine, farmer)
    {
    }

    public override void Update()
    {
        if (_farmer.chosenLandToAct != null)
        {
            _stateMachine.EnterState<FarmerAssistant_TakeHoeState>();
            return;
        }
        var lands = _farmer.landsToActOn;
        for (int i = 0; i < lands.Count; i++)
        {
            var land = lands[i];
            // A field not yet bought is inactive.
            if (land == null || !land.IsActiveAndEnabled || land.CurrentState != LandState.Ploughable) continue;
            _farmer.chosenLandToAct = land;
            return;
        }
    }
}
