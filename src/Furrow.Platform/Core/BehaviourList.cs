namespace Furrow.Platform.Core;

/// <summary>
/// Behaviours sorted by execution order, then creation sequence. Removal during a walk leaves a
/// hole and additions wait in a side list, so a walk in progress is never disturbed; both are
/// applied when the walk ends.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = new();
    private readonly List<Behaviour> _pendingAdds = new();
    private int _walkDepth;
    private bool _hasHoles;

    public int Count => _items.Count;

    public void Add(Behaviour behaviour)
    {
        if (_walkDepth > 0) _pendingAdds.Add(behaviour);
        else Insert(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        int pending = _pendingAdds.IndexOf(behaviour);
        if (pending >= 0)
        {
            _pendingAdds.RemoveAt(pending);
            return;
        }
        int index = Find(behaviour);
        if (index < 0) return;
        if (_walkDepth > 0)
        {
            _items[index] = null;
            _hasHoles = true;
        }
        else _items.RemoveAt(index);
    }

    /// <summary>Begins a walk: returns the number of slots to visit; read them with <see cref="At"/>.</summary>
    public int BeginWalk()
    {
        _walkDepth++;
        return _items.Count;
    }

    public Behaviour? At(int index) => _items[index];

    public void EndWalk()
    {
        if (--_walkDepth > 0) return;
        if (_hasHoles)
        {
            _items.RemoveAll(static b => b == null);
            _hasHoles = false;
        }
        if (_pendingAdds.Count > 0)
        {
            for (int i = 0; i < _pendingAdds.Count; i++) Insert(_pendingAdds[i]);
            _pendingAdds.Clear();
        }
    }

    private void Insert(Behaviour behaviour)
    {
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Compare(_items[mid]!, behaviour) < 0) lo = mid + 1;
            else hi = mid;
        }
        _items.Insert(lo, behaviour);
    }

    private int Find(Behaviour behaviour)
    {
        // Holes only exist during a walk; a linear scan keeps removal correct then.
        if (_hasHoles) return _items.IndexOf(behaviour);
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            var item = _items[mid]!;
            int c = Compare(item, behaviour);
            if (c == 0) return item == behaviour ? mid : _items.IndexOf(behaviour);
            if (c < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    internal static int Compare(Component a, Component b)
    {
        int order = a.ExecutionOrder.CompareTo(b.ExecutionOrder);
        return order != 0 ? order : a.Sequence.CompareTo(b.Sequence);
    }
}
