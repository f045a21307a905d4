using Furrow.Game.Carrying;
using Furrow.Game.Characters;
using Furrow.Game.Customers;
using Furrow.Game.Farming;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Game.Progression;
using Furrow.Platform.Core;

namespace Furrow.Game.Assistants;

/// <summary>
/// A hired hand that serves the trucks for the player: it fetches the product the front truck wants
/// from the building that makes it, carries it on its own stack to the truck and goes back for more
/// until the truck is satisfied. Whatever it still carries when it is no longer wanted goes back to
/// the building. The building's output zone loads it; the truck's hand-over zone unloads it.
/// </summary>
public sealed class FarmerAssistantSeller : Behaviour
{
    internal Queue_Truck? queueTruck;
    internal ProductObjectSingleStack? stack;
    internal ProductExchanger?[] productExchangers = [];
    internal IntStat? farmerCapacity;
    internal CharacterControllerDestination? controller;
    internal CustomPulseTransform pulser = new();

    /// <summary>The truck being served.</summary>
    internal Truck? chosenTruck;
    /// <summary>The building the assistant fetches from and returns to.</summary>
    internal ProductExchanger? chosenProductExchanger;

    private FarmerAssistantSeller_StateMachine? _stateMachine;

    public Truck? ChosenTruck => chosenTruck;
    public ProductExchanger? ChosenProductExchanger => chosenProductExchanger;

    internal FarmerAssistantSeller_StateMachine? StateMachine => _stateMachine;

    /// <summary>The number of products on the carried stack; none without a stack.</summary>
    internal int CarriedCount => stack != null ? stack.ObjectCount() : 0;

    protected override void Start()
    {
        if (!controller.IsAlive() || !queueTruck.IsAlive() || !stack.IsAlive())
        {
            KolvoLogger.Error($"{SceneObject.Name}: the seller assistant needs a destination controller, a truck queue and a carried stack; it stays idle.", SceneObject);
            return;
        }
        if (farmerCapacity == null)
            KolvoLogger.Warning($"{SceneObject.Name}: the seller assistant has no capacity stat; no building will load it.", SceneObject);
        _stateMachine = new FarmerAssistantSeller_StateMachine();
        _stateMachine.Initialize(
        [
            new FarmerSeller_FindTruckState(_stateMachine, this),
            new FarmerSeller_FindExchangeMachineState(_stateMachine, this),
            new FarmerSeller_GoToExchangePointState(_stateMachine, this),
            new FarmerSeller_ReturnProductsState(_stateMachine, this),
            new FarmerSeller_GoAndGiveProductsState(_stateMachine, this),
        ]);
        _stateMachine.EnterState<FarmerSeller_FindTruckState>();
    }

    protected override void Update() => _stateMachine?.Update();

    /// <summary>Whether one more product fits on the carried stack; never without a stack or a capacity.</summary>
    public bool CanPickup() => stack != null && farmerCapacity != null && stack.ObjectCount() < farmerCapacity.IntValue;

    /// <summary>A squash-and-stretch pop, for authored moments such as the hire.</summary>
    public void PlayPulse() => pulser.Pulse();
}
