using System.Numerics;
using System.Runtime.CompilerServices;

namespace Furrow.Platform.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/>: eight moves (a diagonal only when both side cells are walkable,
/// so paths never cut a blocked corner), octile distance as the estimate, then string-pulling by
/// grid line of sight into a few corner points. Every buffer is kept between searches, so a
/// search allocates nothing once the buffers fit the grid. A search may be asked to keep clear of
/// areas (another agent's no-go ground, such as the stands it is not heading for): their cells are
/// closed for that search and the string-pulling does not cut across them, but the area the search
/// starts in and the one its goal lies in stay open.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;
    private const float TieBreak = 1.001f;

    private readonly NavCellHeap _open = new();
    private float[] _cost = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int[] _cellPath = [];
    private bool[] _closedGround = [];
    private readonly List<NavRect> _keepClear = new();
    private int _search;

    /// <summary>
    /// Plans from <paramref name="start"/> to <paramref name="goal"/> and writes the corners, start
    /// first, at the start's height. A start off the walkable cells begins at the nearest walkable
    /// cell (<paramref name="startRelocated"/>); an unreachable goal ends at the reached cell nearest to it.
    /// </summary>
    public NavPathStatus FindPath(NavGrid grid, Vector3 start, Vector3 goal, List<Vector3> corners, out bool startRelocated,
        IReadOnlyList<NavRect>? keepClear = null)
    {
        corners.Clear();
        _keepClear.Clear();
        startRelocated = false;
        if (!grid.IsBaked || !IsFinite(start) || !IsFinite(goal)) return NavPathStatus.Invalid;

        int startCell;
        Vector3 startPoint = start;
        if (grid.TryCellOf(start, out int sx, out int sz) && grid.IsWalkableCell(sx, sz))
        {
            startCell = sz * grid.Width + sx;
        }
        else
        {
            startCell = grid.NearestWalkableCell(start);
            if (startCell < 0) return NavPathStatus.Invalid;
            startRelocated = true;
            startPoint = grid.CellCentre(startCell, start.Y);
        }

        if (keepClear != null)
            for (int i = 0; i < keepClear.Count; i++)
            {
                var area = keepClear[i].Grown(grid.AgentRadius);
                if (!area.Contains(start) && !area.Contains(goal)) _keepClear.Add(area);
            }

        bool goalWalkable = grid.TryCellOf(goal, out int gx, out int gz) && grid.IsWalkableCell(gx, gz);
        int targetCell = goalWalkable ? gz * grid.Width + gx : grid.NearestWalkableCell(goal);

        int endCell = Search(grid, startCell, targetCell, goal, out bool reached);
        var status = reached && goalWalkable ? NavPathStatus.Complete : NavPathStatus.Partial;
        var endPoint = status == NavPathStatus.Complete ? new Vector3(goal.X, start.Y, goal.Z) : grid.CellCentre(endCell, start.Y);

        if (startRelocated) corners.Add(start);
        Smooth(grid, startPoint, endPoint, endCell, corners);
        return status;
    }

    /// <summary>Runs A* and returns the target when reached, otherwise the closed cell nearest the goal.</summary>
    private int Search(NavGrid grid, int startCell, int targetCell, Vector3 goal, out bool reached)
    {
        Prepare(grid.CellCount);
        int width = grid.Width, depth = grid.Depth;
        var blocked = _keepClear.Count == 0 ? grid.BlockedCells : CloseKeptClearGround(grid);
        float goalX = (goal.X - grid.Min.X) / grid.CellSize, goalZ = (goal.Z - grid.Min.Y) / grid.CellSize;
        int tx = targetCell % width, tz = targetCell / width;

        _cost[startCell] = 0f;
        _parent[startCell] = -1;
        _seen[startCell] = _search;
        _open.Push(startCell, Estimate(startCell % width, startCell / width, tx, tz));

        int best = startCell;
        float bestDistance = float.PositiveInfinity;
        reached = false;
        while (_open.Count > 0)
        {
            int cell = _open.Pop();
            _closed[cell] = _search;
            if (cell == targetCell)
            {
                reached = true;
                return cell;
            }
            int x = cell % width, z = cell / width;
            float ddx = x + 0.5f - goalX, ddz = z + 0.5f - goalZ;
            float distance = ddx * ddx + ddz * ddz;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = cell;
            }

            // The four sides first; a diagonal is open only when both sides it passes are.
            float cost = _cost[cell];
            bool east = x + 1 < width && !blocked[cell + 1];
            bool west = x > 0 && !blocked[cell - 1];
            bool north = z + 1 < depth && !blocked[cell + width];
            bool south = z > 0 && !blocked[cell - width];
            if (east) Relax(cell, cell + 1, cost + 1f, x + 1, z, tx, tz);
            if (west) Relax(cell, cell - 1, cost + 1f, x - 1, z, tx, tz);
            if (north) Relax(cell, cell + width, cost + 1f, x, z + 1, tx, tz);
            if (south) Relax(cell, cell - width, cost + 1f, x, z - 1, tx, tz);
            if (east && north && !blocked[cell + width + 1]) Relax(cell, cell + width + 1, cost + Diagonal, x + 1, z + 1, tx, tz);
            if (east && south && !blocked[cell - width + 1]) Relax(cell, cell - width + 1, cost + Diagonal, x + 1, z - 1, tx, tz);
            if (west && north && !blocked[cell + width - 1]) Relax(cell, cell + width - 1, cost + Diagonal, x - 1, z + 1, tx, tz);
            if (west && south && !blocked[cell - width - 1]) Relax(cell, cell - width - 1, cost + Diagonal, x - 1, z - 1, tx, tz);
        }
        return best;
    }

    /// <summary>Opens a neighbour, or gives it a cheaper route through <paramref name="from"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int from, int next, float cost, int nx, int nz, int tx, int tz)
    {
        if (_closed[next] == _search) return;
        if (_seen[next] != _search)
        {
            _seen[next] = _search;
            _cost[next] = cost;
            _parent[next] = from;
            _open.Push(next, cost + Estimate(nx, nz, tx, tz));
        }
        else if (cost < _cost[next])
        {
            _cost[next] = cost;
            _parent[next] = from;
            _open.Decrease(next, cost + Estimate(nx, nz, tx, tz));
        }
    }

    /// <summary>
    /// Turns the cell chain ending at <paramref name="endCell"/> into corners: from each corner,
    /// skip ahead along the chain while the straight line stays walkable.
    /// </summary>
    private void Smooth(NavGrid grid, Vector3 startPoint, Vector3 endPoint, int endCell, List<Vector3> corners)
    {
        int count = 0;
        for (int cell = endCell; cell >= 0; cell = _parent[cell]) _cellPath[count++] = cell;

        corners.Add(startPoint);
        var anchor = startPoint;
        var previous = startPoint;
        for (int k = 1; k < count; k++)
        {
            // Chain point k: the start's cell is replaced by the start point, the last by the end point.
            var point = k == count - 1 ? endPoint : grid.CellCentre(_cellPath[count - 1 - k], startPoint.Y);
            if (!grid.LineOfSight(anchor, point) || CrossesKeptClear(anchor, point))
            {
                corners.Add(previous);
                anchor = previous;
            }
            previous = point;
        }
        corners.Add(endPoint);
    }

    /// <summary>The grid's blocked cells with those of the areas kept clear closed too, in a buffer kept between searches.</summary>
    private bool[] CloseKeptClearGround(NavGrid grid)
    {
        if (_closedGround.Length < grid.CellCount) _closedGround = new bool[grid.CellCount];
        Array.Copy(grid.BlockedCells, _closedGround, grid.CellCount);
        for (int cell = 0; cell < grid.CellCount; cell++)
        {
            if (_closedGround[cell]) continue;
            var centre = grid.CellCentre(cell, 0f);
            for (int i = 0; i < _keepClear.Count; i++)
                if (_keepClear[i].Contains(centre))
                {
                    _closedGround[cell] = true;
                    break;
                }
        }
        return _closedGround;
    }

    private bool CrossesKeptClear(Vector3 from, Vector3 to)
    {
        for (int i = 0; i < _keepClear.Count; i++)
            if (_keepClear[i].Crosses(from, to)) return true;
        return false;
    }

    private void Prepare(int cellCount)
    {
        if (_cost.Length < cellCount)
        {
            _cost = new float[cellCount];
            _parent = new int[cellCount];
            _seen = new int[cellCount];
            _closed = new int[cellCount];
            _cellPath = new int[cellCount];
            _search = 0;
        }
        if (_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 0;
        }
        _search++;
        _open.Reset(cellCount);
    }

    /// <summary>
    /// Octile distance, raised by a hair so that among equally good cells the one nearer the
    /// target is taken first: open ground is then crossed without fanning out over every tie.
    /// </summary>
    private static float Estimate(int x, int z, int tx, int tz)
    {
        int dx = Math.Abs(x - tx), dz = Math.Abs(z - tz);
        return (dx + dz + (Diagonal - 2f) * Math.Min(dx, dz)) * TieBreak;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
