using Furrow.Game.Characters;
using Furrow.Game.Farming;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Platform.Core;

namespace Furrow.Game.Assistants;

/// <summary>
/// A hired farm hand that prepares fields on its own: it picks the first listed field waiting to be
/// ploughed, fetches each tool from its stand and works every tile with it (plough, sow, water),
/// then rests and looks again. It never harvests. The stands hand it the tools; the tiles tell it
/// when they have been worked.
/// </summary>
public sealed class FarmerAssistant : Behaviour
{
    internal CharacterControllerDestination? controller;
    internal List<Land?> landsToActOn = new();
    internal Transform? restPoint;
    internal Transform? hoePoint;
    internal Transform? seedsPoint;
    internal Transform? waterPoint;
    internal CustomPulseTransform pulser = new();

    /// <summary>Game seconds a tile may go unworked after the assistant set off for it before he fetches the pass's tool again.</summary>
    internal float tileSeconds = 20f;

    /// <summary>The field being worked, or none while the assistant rests or searches.</summary>
    internal Land? chosenLandToAct;

    private FarmerAssistant_StateMachine? _stateMachine;
    private Farmer? _toolCarrier;

    public Land? ChosenLandToAct => chosenLandToAct;

    internal FarmerAssistant_StateMachine? StateMachine => _stateMachine;

    protected override void Start()
    {
        if (!controller.IsAlive())
        {
            KolvoLogger.Error($"{SceneObject.Name}: the field assistant has no destination controller; it stays idle.", SceneObject);
            return;
        }
        // Stands on his way hand him nothing: he takes only the tool he was sent for.
        _toolCarrier = GetComponent<Farmer>();
        if (_toolCarrier != null) _toolCarrier.TakesOnlyToolSentFor = true;
        _stateMachine = new FarmerAssistant_StateMachine();
        _stateMachine.Initialize(
        [
            new FarmerAssistant_ChooseLandState(_stateMachine, this),
            new FarmerAssistant_TakeHoeState(_stateMachine, this),
            new FarmerAssistant_WorkOnTileState(_stateMachine, this),
            new FarmerAssistant_TakeSeedsState(_stateMachine, this),
            new FarmerAssistant_TakeWaterState(_stateMachine, this),
            new FarmerAssistant_GoRestState(_stateMachine, this),
        ]);
        _stateMachine.EnterState<FarmerAssistant_ChooseLandState>();
    }

    protected override void Update() => _stateMachine?.Update();

    /// <summary>The tool the stands may hand him from now on; none takes nothing.</summary>
    internal void SendFor(IToolHandler? tool)
    {
        if (_toolCarrier != null) _toolCarrier.ToolSentFor = tool;
    }

    /// <summary>A squash-and-stretch pop, for authored moments such as the hire.</summary>
    public void PlayPulse() => pulser.Pulse();
}
