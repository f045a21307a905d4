using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Furrow.Platform.Physics;

/// <summary>
/// The broadphase: a sparse uniform grid of cubic cells, each listing the colliders whose bounds
/// touch it. A collider is re-filed only when the block of cells it covers changes, so resting
/// colliders cost nothing. Colliders that would cover very many cells (ground slabs) are kept
/// in one oversized list that every query visits. The cells' lists share one table of links
/// (<see cref="ColliderChains"/>) that grows only with all the cells' entries together: steady
/// play allocates nothing, also when a cell first holds more colliders than it ever did.
/// </summary>
internal sealed class UniformGrid
{
    /// <summary>Above this many cells a collider goes to the oversized list and a query scans everything instead.</summary>
    public const int MaxCellsPerEntry = 512;

    // Cell coordinates are clamped so that three of them pack into one 64-bit key.
    private const int CoordinateLimit = (1 << 20) - 1;

    private readonly Dictionary<long, ColliderChain> _cells = new();
    private readonly ColliderChains _entries = new(4096);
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
            _entries.Add(ref CollectionsMarshal.GetValueRefOrAddDefault(_cells, Key(x, y, z), out _), c);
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
            ref var cell = ref CollectionsMarshal.GetValueRefOrNullRef(_cells, key);
            if (Unsafe.IsNullRef(ref cell)) continue;
            _entries.Remove(ref cell, c);
            if (cell.Count == 0) _cells.Remove(key);
        }
    }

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
            if (!_cells.TryGetValue(Key(x, y, z), out var cell)) continue;
            for (int link = cell.First; link != 0; link = _entries.Next(link)) Append(_entries.At(link), mark, results);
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
            if (!_cells.TryGetValue(Key(x, y, z), out var cell)) continue;
            for (int link = cell.First; link != 0; link = _entries.Next(link)) AppendTouching(_entries.At(link), min, max, mark, results);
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
