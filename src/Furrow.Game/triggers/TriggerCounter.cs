using Furrow.Platform.Core;

namespace Furrow.Game.Triggers;

/// <summary>A zone that also counts its occupants and reports the first entry and the last exit.</summary>
public class TriggerCounter : SimpleTrigger
{
    internal AuthoredEvent<SceneObject> OnFirstEnter = new();
    internal AuthoredEvent<SceneObject> OnLastExit = new();
    internal int _count;

    public int Count => _count;

    protected override void Entered(SceneObject enteredObject)
    {
        base.Entered(enteredObject);
        if (_count == 0) OnFirstEnter.Invoke(enteredObject);
        _count++;
    }

    protected override void Exited(SceneObject enteredObject)
    {
        base.Exited(enteredObject);
        if (_count == 1) OnLastExit.Invoke(enteredObject);
        _count--;
    }
}
