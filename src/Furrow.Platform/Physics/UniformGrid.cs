using System.Numerics;

namespace Furrow.Platform.Physics;

/// <summary>
/// The broadphase: a sparse uniform grid of cubic cells, each listing the colliders whose bounds
/// touch it. A collider is re-filed only when the block of cells it covers changes, so resting
/// colliders cost nothing. Colliders that would cover very many cells (ground slabs) are kept
/// in one oversized list that every query visits. Cell lists are pooled by capacity: a cell that
/// fills its list trades it for a larger idle one, and one left half empty trades it back for a
/// smaller one, so a list is made only when more cells than ever need one that large at once, not
/// when one cell first holds more than it did; steady play allocates nothing.
/// </summary>
internal sealed class UniformGrid
{
    /// <summary>Above this many cells a collider goes to the oversized list and a query scans everything instead.</summary>
    public const int MaxCellsPerEntry = 512;

    private const int MinCellCapacity = 4;

    // Room in each pool for the idle lists of a farm's worth of cells, so giving one back makes nothing.
    private const int IdleListsAtFirst = 256;

    // Cell coordinates are clamped so that three of them pack into one 64-bit key.
    private const int CoordinateLimit = (1 << 20) - 1;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    // Idle cell lists by capacity: entry k holds lists of capacity MinCellCapacity << k.
    private readonly List<Stack<List<Collider>>> _pools = new();
    private readonly List<Collider> _oversized = new();
    private float _inverseCellSize;

    public UniformGrid(float cellSize) => CellSize = cellSize;

    public float CellSize
    {
        get => 1f / _inverseCellSize;
        set => _inverseCellSize = 1f / value;
    }

    public GridRange RangeOf(Vector3 min, Vector3 max)
    {
        var range = new GridRange
        {
            MinX = Cell(min.X), MinY = Cell(min.Y), MinZ = Cell(min.Z),
            MaxX = Cell(max.X), MaxY = Cell(max.Y), MaxZ = Cell(max.Z),
        };
        range.Oversized = range.CellCount > MaxCellsPerEntry;
        return range;
    }

    public void Insert(Collider c)
    {
        c.Cells = RangeOf(c.BoundsMin, c.BoundsMax);
        if (c.Cells.Oversized)
        {
            _oversized.Add(c);
            return;
        }
        var r = c.Cells;
        for (int x = r.MinX; x <= r.MaxX; x++)
        for (int y = r.MinY; y <= r.MaxY; y++)
        for (int z = r.MinZ; z <= r.MaxZ; z++)
        {
            long key = Key(x, y, z);
            if (!_cells.TryGetValue(key, out var list))
            {
                list = TakeList(0);
                _cells.Add(key, list);
            }
            else if (list.Count == list.Capacity)
            {
                // Full: trade it for a larger list rather than let this one grow.
                var larger = TakeList(PoolOf(list) + 1);
                larger.AddRange(list);
                GiveBack(list);
                _cells[key] = list = larger;
            }
            list.Add(c);
        }
    }

    public void Remove(Collider c)
    {
        var r = c.Cells;
        if (r.Oversized)
        {
            _oversized.Remove(c);
            return;
        }
        for (int x = r.MinX; x <= r.MaxX; x++)
        for (int y = r.MinY; y <= r.MaxY; y++)
        for (int z = r.MinZ; z <= r.MaxZ; z++)
        {
            long key = Key(x, y, z);
            if (!_cells.TryGetValue(key, out var list)) continue;
            list.Remove(c);
            if (list.Count == 0)
            {
                _cells.Remove(key);
                GiveBack(list);
                continue;
            }
            // Half empty: back to an idle list of half the size, so the large one serves where it is needed.
            int pool = PoolOf(list);
            if (pool == 0 || list.Count > list.Capacity / 2 || _pools[pool - 1].Count == 0) continue;
            var smaller = _pools[pool - 1].Pop();
            smaller.AddRange(list);
            GiveBack(list);
            _cells[key] = smaller;
        }
    }

    /// <summary>
    /// The smallest idle list of at least <see cref="MinCellCapacity"/> &lt;&lt; <paramref name="pool"/>
    /// entries; one is made only when no list that large is idle.
    /// </summary>
    private List<Collider> TakeList(int pool)
    {
        while (_pools.Count <= pool) _pools.Add(new Stack<List<Collider>>(IdleListsAtFirst));
        for (int k = pool; k < _pools.Count; k++)
            if (_pools[k].Count > 0) return _pools[k].Pop();
        return new List<Collider>(MinCellCapacity << pool);
    }

    private void GiveBack(List<Collider> list)
    {
        list.Clear();
        _pools[PoolOf(list)].Push(list);
    }

    private static int PoolOf(List<Collider> list) => BitOperations.Log2((uint)(list.Capacity / MinCellCapacity));

    /// <summary>Re-files a collider whose bounds changed; nothing happens while it stays in the same cells.</summary>
    public void Update(Collider c)
    {
        if (RangeOf(c.BoundsMin, c.BoundsMax).Equals(c.Cells)) return;
        Remove(c);
        Insert(c);
    }

    /// <summary>
    /// Appends, once each, the colliders filed in the cells the box touches and the oversized ones.
    /// False (and nothing appended) when the box covers too many cells for the grid to help.
    /// </summary>
    public bool Query(Vector3 min, Vector3 max, int mark, List<Collider> results)
    {
        var r = RangeOf(min, max);
        if (r.Oversized) return false;
        for (int x = r.MinX; x <= r.MaxX; x++)
        for (int y = r.MinY; y <= r.MaxY; y++)
        for (int z = r.MinZ; z <= r.MaxZ; z++)
        {
            if (!_cells.TryGetValue(Key(x, y, z), out var list)) continue;
            for (int i = 0; i < list.Count; i++) Append(list[i], mark, results);
        }
        for (int i = 0; i < _oversized.Count; i++) Append(_oversized[i], mark, results);
        return true;
    }

    /// <summary>
    /// Like <see cref="Query"/>, keeping only the colliders whose bounds touch the box, in no
    /// particular order: for the step, which sorts what it finds, crowded cells cost a bounds test
    /// per neighbour instead of a list entry.
    /// </summary>
    public bool QueryTouching(Vector3 min, Vector3 max, int mark, List<Collider> results)
    {
        var r = RangeOf(min, max);
        if (r.Oversized) return false;
        for (int x = r.MinX; x <= r.MaxX; x++)
        for (int y = r.MinY; y <= r.MaxY; y++)
        for (int z = r.MinZ; z <= r.MaxZ; z++)
        {
            if (!_cells.TryGetValue(Key(x, y, z), out var list)) continue;
            for (int i = 0; i < list.Count; i++) AppendTouching(list[i], min, max, mark, results);
        }
        for (int i = 0; i < _oversized.Count; i++) AppendTouching(_oversized[i], min, max, mark, results);
        return true;
    }

    private static void AppendTouching(Collider c, Vector3 min, Vector3 max, int mark, List<Collider> results)
    {
        if (c.Mark == mark || !Touches(c, min, max)) return;
        c.Mark = mark;
        results.Add(c);
    }

    internal static bool Touches(Collider c, Vector3 min, Vector3 max) =>
        c.BoundsMin.X <= max.X && c.BoundsMax.X >= min.X &&
        c.BoundsMin.Y <= max.Y && c.BoundsMax.Y >= min.Y &&
        c.BoundsMin.Z <= max.Z && c.BoundsMax.Z >= min.Z;

    private static void Append(Collider c, int mark, List<Collider> results)
    {
        if (c.Mark == mark) return;
        c.Mark = mark;
        results.Add(c);
    }

    private int Cell(float coordinate)
    {
        float cell = MathF.Floor(coordinate * _inverseCellSize);
        if (float.IsNaN(cell)) return 0;
        return (int)Math.Clamp(cell, -CoordinateLimit, CoordinateLimit);
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
