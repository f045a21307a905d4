using Furrow.Game.Farming;
using Furrow.Game.Foundation;

namespace Furrow.Game.Assistants;

/// <summary>Takes the products nobody wants back to the building's return point, puts them on its output and starts over.</summary>
public sealed class FarmerSeller_ReturnProductsState : FarmerSeller_StateBase
{
    private ProductExchanger? _cachedProductExchanger;
    private readonly Action _returnProducts;

    public FarmerSeller_ReturnProductsState(FarmerAssistantSeller_StateMachine stateMachine, FarmerAssistantSeller seller)
        : base(stateMachine, seller)
    {
        _returnProducts = ReturnProducts;
    }

    public override void Enter()
    {
        _cachedProductExchanger = _seller.chosenProductExchanger;
        if (WalkTo(_cachedProductExchanger?.AssistantReturnPoint)) _seller.controller!.DestinationReached += _returnProducts;
    }

    private void ReturnProducts()
    {
        var carried = _seller.stack!;
        var output = _cachedProductExchanger?.ProductToMakeStack;
        if (output == null)
            KolvoLogger.Error($"{_seller.SceneObject.Name}: the building has no output stack; the seller assistant keeps what it carries.", _seller.SceneObject);
        else
        {
            // Top first; each flies onto the output and can be given out again.
            while (carried.ObjectCount() > 0)
            {
                var product = carried.GetObject();
                if (product == null) break;
                output.ReceiveObject(product);
            }
        }
        _seller.controller!.DestinationReached -= _returnProducts;
        _stateMachine.EnterState<FarmerSeller_FindTruckState>();
    }
}
