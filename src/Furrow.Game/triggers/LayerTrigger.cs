/*
 * Passes a collider's object on to OnEnter or OnExit when the mask includes its layer, keeping no
 * list of who is inside.
 */
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;

namespace Furrow.Game.Triggers;

/// <summary>A light enter and exit filter by layer alone.</summary>
public sealed class LayerTrigger : Behaviour, ITrigger<SceneObject>
{
    internal int _triggerLayerMask = 1;

    public event Action<SceneObject>? OnEnter;
    public event Action<SceneObject>? OnExit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_triggerLayerMask.Includes(other.SceneObject.Layer)) OnEnter?.Invoke(other.SceneObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // The layer is read afresh, so an object that changed layer inside is judged by its new
        // one.
        if (_triggerLayerMask.Includes(other.SceneObject.Layer)) OnExit?.Invoke(other.SceneObject);
    }
}
