using Furrow.Platform.Core;

namespace Furrow.Game.Carrying;

/// <summary>What a collecting character carries to take whole piles: it announces each pickup and returns the objects to their pool.</summary>
public class PooledObjectPicker<T> : Behaviour where T : PooledObject<T>
{
    internal AuthoredEvent ObjectsPickedEvent = new();
    private Action<IReadOnlyList<T>>? _onObjectsPicked;

    public event Action<IReadOnlyList<T>> OnObjectsPicked
    {
        add => _onObjectsPicked += value;
        remove => _onObjectsPicked -= value;
    }

    /// <summary>Announces the objects, then returns them to their pool.</summary>
    public virtual void Pickup(IReadOnlyList<T> objects)
    {
        _onObjectsPicked?.Invoke(objects);
        ObjectsPickedEvent.Invoke();
        PickupInstant(objects);
    }

    /// <summary>Returns every object to its pool, in list order.</summary>
    public void PickupInstant(IReadOnlyList<T> objects)
    {
        for (int i = 0; i < objects.Count; i++) objects[i].ReturnToPool();
    }
}
