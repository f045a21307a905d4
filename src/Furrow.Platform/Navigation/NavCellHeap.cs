namespace Furrow.Platform.Navigation;

/// <summary>
/// The open set of the path search: a binary min-heap of cell indices keyed by estimated total
/// cost, with each cell's heap slot remembered so a cheaper route can lower its key in place.
/// Arrays grow with the grid and are reused by every search.
/// </summary>
internal sealed class NavCellHeap
{
    private int[] _cells = [];
    private float[] _keys = [];
    private int[] _slotOf = [];

    public int Count { get; private set; }

    /// <summary>Makes room for a grid of <paramref name="cellCount"/> cells and empties the heap.</summary>
    public void Reset(int cellCount)
    {
        if (_slotOf.Length < cellCount)
        {
            _cells = new int[cellCount];
            _keys = new float[cellCount];
            _slotOf = new int[cellCount];
        }
        Count = 0;
    }

    public void Push(int cell, float key)
    {
        int slot = Count++;
        _cells[slot] = cell;
        _keys[slot] = key;
        _slotOf[cell] = slot;
        SiftUp(slot);
    }

    /// <summary>Lowers the key of a cell already in the heap.</summary>
    public void Decrease(int cell, float key)
    {
        int slot = _slotOf[cell];
        _keys[slot] = key;
        SiftUp(slot);
    }

    public int Pop()
    {
        int top = _cells[0];
        Count--;
        if (Count > 0)
        {
            Move(Count, 0);
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int slot)
    {
        int cell = _cells[slot];
        float key = _keys[slot];
        while (slot > 0)
        {
            int parent = (slot - 1) >> 1;
            if (_keys[parent] <= key) break;
            Move(parent, slot);
            slot = parent;
        }
        Place(cell, key, slot);
    }

    private void SiftDown(int slot)
    {
        int cell = _cells[slot];
        float key = _keys[slot];
        while (true)
        {
            int child = 2 * slot + 1;
            if (child >= Count) break;
            if (child + 1 < Count && _keys[child + 1] < _keys[child]) child++;
            if (_keys[child] >= key) break;
            Move(child, slot);
            slot = child;
        }
        Place(cell, key, slot);
    }

    private void Move(int from, int to) => Place(_cells[from], _keys[from], to);

    private void Place(int cell, float key, int slot)
    {
        _cells[slot] = cell;
        _keys[slot] = key;
        _slotOf[cell] = slot;
    }
}
