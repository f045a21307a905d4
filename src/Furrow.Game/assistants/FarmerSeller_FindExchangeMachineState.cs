namespace Furrow.Game.Assistants;

/// <summary>
/// Looks every frame for a building that makes what the front truck wants; the last one listed is
/// used. A building that does not stand (not bought yet) is passed over: it would never load anyone.
/// </summary>
public sealed class FarmerSeller_FindExchangeMachineState : FarmerSeller_StateBase
{
    public FarmerSeller_FindExchangeMachineState(FarmerAssistantSeller_StateMachine stateMachine, FarmerAssistantSeller seller)
        : base(stateMachine, seller)
    {
    }

    public override void Update()
    {
        var wanted = CurrentTruck?.ProductNeeded;
        if (wanted == null) return;
        var exchangers = _seller.productExchangers;
        for (int i = exchangers.Length - 1; i >= 0; i--)
        {
            var exchanger = exchangers[i];
            if (exchanger == null || exchanger.ProductToMake != wanted || !exchanger.SceneObject.ActiveInHierarchy) continue;
            _seller.chosenProductExchanger = exchanger;
            _stateMachine.EnterState<FarmerSeller_GoToExchangePointState>();
            return;
        }
    }
}
