namespace Furrow.Platform.Physics;

/// <summary>
/// The colliders' contacts: one list per collider, kept as a chain of links in one table shared by
/// all of them, each in the order its contacts began. The table grows only when the world as a
/// whole holds more contacts than ever before, not when one of many colliders first meets more
/// than it did, so a long run reaches its size early and then makes nothing new.
/// </summary>
internal sealed class ColliderChains
{
    // Link 0 is never handed out: it stands for "none", so a default chain is an empty one.
    private Collider?[] _colliders;
    private int[] _next;
    private int _used = 1;
    private int _free;

    public ColliderChains(int capacity)
    {
        _colliders = new Collider?[Math.Max(capacity, 2)];
        _next = new int[_colliders.Length];
    }

    public Collider At(int link) => _colliders[link]!;

    /// <summary>The link after <paramref name="link"/> in its chain, 0 after the last.</summary>
    public int Next(int link) => _next[link];

    public void Add(ref ColliderChain chain, Collider collider)
    {
        int link = Take();
        _colliders[link] = collider;
        _next[link] = 0;
        if (chain.First == 0) chain.First = link;
        else _next[chain.Last] = link;
        chain.Last = link;
        chain.Count++;
    }

    /// <summary>Takes <paramref name="collider"/> out of the chain, keeping the others' order; false when it was not there.</summary>
    public bool Remove(ref ColliderChain chain, Collider collider)
    {
        int before = 0;
        for (int link = chain.First; link != 0; before = link, link = _next[link])
        {
            if (_colliders[link] != collider) continue;
            int after = _next[link];
            if (before == 0) chain.First = after;
            else _next[before] = after;
            if (chain.Last == link) chain.Last = before;
            chain.Count--;
            _colliders[link] = null;
            _next[link] = _free;
            _free = link;
            return true;
        }
        return false;
    }

    public bool Contains(in ColliderChain chain, Collider collider)
    {
        for (int link = chain.First; link != 0; link = _next[link])
            if (_colliders[link] == collider) return true;
        return false;
    }

    private int Take()
    {
        if (_free != 0)
        {
            int link = _free;
            _free = _next[link];
            return link;
        }
        if (_used == _colliders.Length)
        {
            Array.Resize(ref _colliders, _colliders.Length * 2);
            Array.Resize(ref _next, _next.Length * 2);
        }
        return _used++;
    }
}
