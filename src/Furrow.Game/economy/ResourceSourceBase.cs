using Furrow.Game.Carrying;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Economy;

/// <summary>
/// The paying side of a payment zone (the farmer): turns an amount of a resource into a pooled
/// object worth that amount, which appears at the source's origin.
/// </summary>
public abstract class ResourceSourceBase<T> : Behaviour, IValuedObjectSource<T>, IObjectSource<T>
    where T : PooledObject<T>, IValueHolder<int>
{
    internal Resource? _resource;
    internal Transform? _resourceOrigin;
    internal int _defaultResourceValue = 5;

    private Action<T>? _onGiveObject;

    public Resource? Resource => _resource;

    public virtual event Action<T> OnGiveObject
    {
        add => _onGiveObject += value;
        remove => _onGiveObject -= value;
    }

    public virtual T? GetObject() => GetObject(_defaultResourceValue);

    public virtual bool HasObject() => _resource != null && _resource.Amount > 0;

    /// <summary>An object worth the desired value, or all that is left when that is less; the resource pays for it.</summary>
    public virtual T? GetObject(int desiredValue)
    {
        if (_resource == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: the source has no resource to pay out of.", SceneObject);
            return null;
        }
        var pool = GlobalObjectPool<T>.GetPool();
        if (pool == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: there is no pool of {typeof(T).Name} to take an object from.", SceneObject);
            return null;
        }
        var obj = pool.GetObject();
        if (obj == null) return null;
        obj.Transform.Position = (_resourceOrigin ?? Transform).Position;
        int value = Math.Min(desiredValue, _resource.Amount);
        obj.Value = value;
        _onGiveObject?.Invoke(obj);
        _resource.Amount -= value;
        return obj;
    }

    public virtual bool HasObject(int minimumValue) => _resource != null && _resource.Amount >= minimumValue;
}
