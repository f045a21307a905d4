/*
 * Keeps one ObjectPool per pooled type, reached through the static GetPool, and supplies the
 * callbacks that drive an object's life. GetObject draws from that pool; CreateAction copies the
 * template when a new object is needed, and Spawn and Despawn run as objects leave and return.
 * Awake builds the pool, so it must run before GetObject or InitializeObject.
 */
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Pooling;

namespace Furrow.Game.Carrying;

/// <summary>The one pool of a pooled class: makes objects from its template, hands them out and takes them back.</summary>
public abstract class GlobalObjectPool<T> : Singleton<GlobalObjectPool<T>> where T : PooledObject<T>
{
    internal Template? _pooledObject;
    internal int _startSize = 20;
    internal int _maxSize = 1000;
    internal ObjectPool<T> _objectPool = null!;

    public static GlobalObjectPool<T>? GetPool() => _instance.IsAlive() ? _instance : null;

    protected override void Awake()
    {
        base.Awake();
        _objectPool = new ObjectPool<T>(CreateAction, GetAction, ReleaseAction, DestroyAction,
            collectionCheck: false, defaultCapacity: _startSize, maxSize: _maxSize);
    }

    /// <summary>An active object, idle or new; null (with an error logged) when the template cannot make one.</summary>
    public T? GetObject() => _objectPool.Get();

    /// <summary>
    /// Binds an object that CreateAction did not make to this pool; neither Create nor Spawn runs
    /// on it here.
    /// </summary>
    public void InitializeObject(T pooledObject) => pooledObject.SetPool(_objectPool);

    protected virtual T? CreateAction()
    {
        if (_pooledObject == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: the pool has no template to copy.", SceneObject);
            return null;
        }
        var copy = World.Instantiate(_pooledObject);
        var pooled = copy.GetComponent<T>();
        if (pooled == null)
        {
            // The copy already exists by now, so it is destroyed; otherwise each failed attempt
            // would leave one behind.
            World.Destroy(copy);
            KolvoLogger.Error($"{SceneObject.Name}: the template '{_pooledObject.Name}' has no {typeof(T).Name}.", SceneObject);
            return null;
        }
        pooled.SetPool(_objectPool);
        pooled.Create();
        return pooled;
    }

    protected virtual void GetAction(T obj) => obj.Spawn();

    protected virtual void ReleaseAction(T obj) => obj.Despawn();

    protected virtual void DestroyAction(T obj)
    {
        // Runs first, while the scene object has not yet been destroyed.
        obj.Destroy();
        World.Destroy(obj.SceneObject);
    }
}
