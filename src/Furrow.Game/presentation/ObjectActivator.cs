/*
 * The immediate and delayed calls all end in one loop over the same object list. A delayed call
 * does not cancel an earlier one, so the last to fire decides the state.
 */
using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Presentation;

/// <summary>Switches a set of objects on or off, at once or after a delay.</summary>
public sealed class ObjectActivator : Behaviour
{
    internal float _delay;
    internal SceneObject[] _objects = [];
    private Action? _activate, _deactivate;

    public void ActivateObjects() => SetObjectsActive(true);
    public void DeactivateObjects() => SetObjectsActive(false);

    public void ActivateDelayed() => this.InvokeDelayed(_activate ??= ActivateObjects, _delay);
    public void DeactivateDelayed() => this.InvokeDelayed(_deactivate ??= DeactivateObjects, _delay);

    private void SetObjectsActive(bool active)
    {
        // Entries destroyed since they were assigned are skipped, so the rest still switch.
        foreach (var obj in _objects)
            if (obj.IsAlive()) obj.SetActive(active);
    }
}
