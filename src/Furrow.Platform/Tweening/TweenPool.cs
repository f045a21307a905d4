namespace Furrow.Platform.Tweening;

/// <summary>
/// Free nodes of one kind, made up front to the capacity. Past it the pool still hands out new
/// nodes (and keeps them afterwards), and says so once so the capacity can be raised.
/// </summary>
internal sealed class TweenPool<T> where T : TweenNode
{
    private readonly Stack<T> _free;
    private readonly Func<T> _create;
    private readonly TweenEngine _engine;
    private readonly string _what;
    private int _capacity;
    private int _created;
    private bool _warned;

    public TweenPool(TweenEngine engine, string what, int capacity, Func<T> create)
    {
        _engine = engine;
        _what = what;
        _create = create;
        _free = new Stack<T>(capacity);
        SetCapacity(capacity);
    }

    public int Capacity => _capacity;
    public int Created => _created;

    public void SetCapacity(int capacity)
    {
        _capacity = capacity;
        _warned = false;
        while (_created < capacity)
        {
            _free.Push(_create());
            _created++;
        }
    }

    public T Rent()
    {
        if (_free.TryPop(out var node)) return node;
        _created++;
        if (!_warned && _created > _capacity)
        {
            _warned = true;
            _engine.Warn($"Tweening: more than {_capacity} {_what} at once; the pool grows. Raise Tweening.SetCapacity.");
        }
        return _create();
    }

    public void Return(T node) => _free.Push(node);
}
