namespace Furrow.Platform.Navigation;

/// <summary>
/// The open set of the path search: a binary min-heap of cell indices keyed by estimated total
/// cost, with each cell's heap slot remembered so a cheaper route can lower its key in place.
/// Arrays grow with the grid and are reused by every search.
/// </summary>
internal sealed class NavCellHeap
{
    private struct Entry
    {
        public int Cell;
        public float Key;
    }

    private Entry[] _entries = [];
    private int[] _slotOf = [];

    public int Count { get; private set; }

    /// <summary>Makes room for a grid of <paramref name="cellCount"/> cells and empties the heap.</summary>
    public void Reset(int cellCount)
    {
        if (_slotOf.Length < cellCount)
        {
            _entries = new Entry[cellCount];
            _slotOf = new int[cellCount];
        }
        Count = 0;
    }

    public void Push(int cell, float key) => SiftUp(Count++, new Entry { Cell = cell, Key = key });

    /// <summary>Lowers the key of a cell already in the heap.</summary>
    public void Decrease(int cell, float key) => SiftUp(_slotOf[cell], new Entry { Cell = cell, Key = key });

    public int Pop()
    {
        int top = _entries[0].Cell;
        Count--;
        if (Count > 0) SiftDown(_entries[Count]);
        return top;
    }

    /// <summary>Places <paramref name="entry"/> at <paramref name="slot"/> or above, moving larger parents down.</summary>
    private void SiftUp(int slot, Entry entry)
    {
        var entries = _entries;
        while (slot > 0)
        {
            int parent = (slot - 1) >> 1;
            var above = entries[parent];
            if (above.Key <= entry.Key) break;
            entries[slot] = above;
            _slotOf[above.Cell] = slot;
            slot = parent;
        }
        entries[slot] = entry;
        _slotOf[entry.Cell] = slot;
    }

    /// <summary>Places <paramref name="entry"/> at the root or below, moving smaller children up.</summary>
    private void SiftDown(Entry entry)
    {
        var entries = _entries;
        int count = Count, slot = 0;
        while (true)
        {
            int child = 2 * slot + 1;
            if (child >= count) break;
            if (child + 1 < count && entries[child + 1].Key < entries[child].Key) child++;
            var below = entries[child];
            if (below.Key >= entry.Key) break;
            entries[slot] = below;
            _slotOf[below.Cell] = slot;
            slot = child;
        }
        entries[slot] = entry;
        _slotOf[entry.Cell] = slot;
    }
}
