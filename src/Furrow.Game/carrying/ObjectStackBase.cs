using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Carrying;

/// <summary>
/// A pile of pooled objects: an ordered list, bottom first, each object placed at the slot its
/// layout computes from its index. Objects leave from the layout's end; a stack never returns
/// objects to their pool itself.
/// </summary>
public abstract class ObjectStackBase<T> : Behaviour, IObjectSource<T>, IObjectReceiver<T>
    where T : PooledObject<T>, IAnimatedObject, ITransformHolder
{
    private protected readonly List<T> _objectList = new();
    private Action<T>? _onGiveObject;
    private Action<IReadOnlyList<T>>? _onGiveObjects;

    public virtual event Action<T> OnGiveObject
    {
        add => _onGiveObject += value;
        remove => _onGiveObject -= value;
    }

    public event Action<IReadOnlyList<T>> OnGiveObjects
    {
        add => _onGiveObjects += value;
        remove => _onGiveObjects -= value;
    }

    public IReadOnlyList<T> GetObjectList() => _objectList;

    public int ObjectCount() => _objectList.Count;

    /// <summary>Moves every object, bottom first, into a new list, empties the stack and reports the list (also when empty).</summary>
    public virtual List<T> GetEveryObject()
    {
        var all = new List<T>(_objectList);
        _objectList.Clear();
        RaiseGiveObjectsEvent(all);
        return all;
    }

    /// <summary>Removes one object the layout's way and reports it; null when empty.</summary>
    public abstract T? GetObject();

    public virtual bool HasObject() => _objectList.Count > 0;

    /// <summary>Places the objects at slots 0, 1, … at once, with no flight and no event (a game start or a loaded save).</summary>
    public virtual void InitializeWithObjects(IReadOnlyList<T> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            InitializeObjectPositionAndRotation(objects[i], i);
            _objectList.Add(objects[i]);
        }
    }

    protected virtual void RaiseGiveObjectsEvent(IReadOnlyList<T> objects) => _onGiveObjects?.Invoke(objects);

    protected virtual void RaiseGiveObjectEvent(T obj) => _onGiveObject?.Invoke(obj);

    public virtual void ReceiveObject(T obj)
    {
        if (obj != null) _objectList.Add(obj);
    }

    public virtual Vector3 GetNextObjectPosition() => GetObjectPosition(_objectList.Count);

    public virtual Vector3 GetNextObjectRotation() => GetObjectRotation(_objectList.Count);

    /// <summary>The local position of slot <paramref name="index"/>.</summary>
    public abstract Vector3 GetObjectPosition(int index);

    /// <summary>The local Euler angles of slot <paramref name="index"/>.</summary>
    public abstract Vector3 GetObjectRotation(int index);

    public virtual void InitializeObjectPositionAndRotation(T obj, int index)
    {
        obj.Transform.SetParent(Transform, false);
        obj.Transform.LocalPosition = GetObjectPosition(index);
        obj.Transform.LocalEulerAngles = GetObjectRotation(index);
    }
}
