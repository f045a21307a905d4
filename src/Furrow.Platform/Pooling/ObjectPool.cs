namespace Furrow.Platform.Pooling;

/// <summary>
/// A store of idle objects with four callbacks: <c>Get</c> hands out an idle object or a new one
/// and runs the get callback on it; <c>Release</c> runs the release callback and keeps the object
/// while fewer than the maximum are idle, otherwise runs the destroy callback. Nothing is made in advance.
/// An idle scene object or component destroyed by something else (with its parent, or its scene) is
/// dropped instead of handed out.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly Stack<T> _idle;
    private readonly Func<T?> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;
    private readonly bool _collectionCheck;

    public ObjectPool(Func<T?> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDestroy = null,
        bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        _create = create;
        _onGet = onGet;
        _onRelease = onRelease;
        _onDestroy = onDestroy;
        _collectionCheck = collectionCheck;
        _idle = new Stack<T>(Math.Max(0, defaultCapacity));
        MaxSize = Math.Max(1, maxSize);
    }

    public int MaxSize { get; }
    public int CountInactive => _idle.Count;
    public int CountAll { get; private set; }
    public int CountActive => CountAll - CountInactive;

    /// <summary>A live idle object, or a new one; null only when the create callback could not make one.</summary>
    public T? Get()
    {
        T? item = null;
        while (item == null && _idle.Count > 0)
        {
            item = _idle.Pop();
            if (IsDead(item))
            {
                CountAll--;
                item = null;
            }
        }
        if (item == null)
        {
            item = _create();
            if (item == null) return null;
            CountAll++;
        }
        _onGet?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        if (_collectionCheck && _idle.Contains(item))
        {
            Core.World.LogFor().Error("ObjectPool: an object was released twice; the second release was ignored.");
            return;
        }
        _onRelease?.Invoke(item);
        if (_idle.Count < MaxSize) _idle.Push(item);
        else
        {
            CountAll--;
            _onDestroy?.Invoke(item);
        }
    }

    public void Clear()
    {
        while (_idle.Count > 0)
        {
            var item = _idle.Pop();
            if (!IsDead(item)) _onDestroy?.Invoke(item);
        }
        CountAll = 0;
    }

    private static bool IsDead(T item) => item is Core.WorldObject { IsDestroyed: true };
}
