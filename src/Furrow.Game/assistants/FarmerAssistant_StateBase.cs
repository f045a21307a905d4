using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Assistants;

/// <summary>One behaviour of the field assistant; does nothing on enter, exit or frame unless it says otherwise.</summary>
public abstract class FarmerAssistant_StateBase
{
    protected readonly FarmerAssistant_StateMachine _stateMachine;
    protected readonly FarmerAssistant _farmer;

    protected FarmerAssistant_StateBase(FarmerAssistant_StateMachine stateMachine, FarmerAssistant farmer)
    {
        _stateMachine = stateMachine;
        _farmer = farmer;
    }

    public virtual void Enter() { }

    public virtual void Exit() { }

    public virtual void Update() { }

    /// <summary>
    /// Sets off to <paramref name="point"/> and listens for the arrival. Without a point the assistant
    /// stays where it is, waiting, as it would for a point it cannot reach.
    /// </summary>
    protected void WalkTo(Transform? point, Action farmerArrived)
    {
        var controller = _farmer.controller!;
        if (!point.IsAlive())
        {
            KolvoLogger.Error($"{_farmer.SceneObject.Name}: the field assistant has no point to walk to in {GetType().Name}; it waits.", _farmer.SceneObject);
            return;
        }
        controller.SetDestination(point!.Position);
        controller.DestinationReached += farmerArrived;
    }

    protected void StopListening(Action farmerArrived) => _farmer.controller!.DestinationReached -= farmerArrived;
}
