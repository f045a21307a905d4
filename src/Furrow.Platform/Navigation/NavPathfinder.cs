using System.Numerics;

namespace Furrow.Platform.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/>: eight moves (a diagonal only when both side cells are walkable,
/// so paths never cut a blocked corner), octile distance as the estimate, then string-pulling by
/// grid line of sight into a few corner points. Every buffer is kept between searches, so a
/// search allocates nothing once the buffers fit the grid.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private static readonly int[] s_dx = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] s_dz = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly NavCellHeap _open = new();
    private float[] _cost = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int[] _cellPath = [];
    private int _search;

    /// <summary>
    /// Plans from <paramref name="start"/> to <paramref name="goal"/> and writes the corners, start
    /// first, at the start's height. A start off the walkable cells begins at the nearest walkable
    /// cell (<paramref name="startRelocated"/>); an unreachable goal ends at the reached cell nearest to it.
    /// </summary>
    public NavPathStatus FindPath(NavGrid grid, Vector3 start, Vector3 goal, List<Vector3> corners, out bool startRelocated)
    {
        corners.Clear();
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

            for (int k = 0; k < 8; k++)
            {
                int nx = x + s_dx[k], nz = z + s_dz[k];
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth || !grid.IsWalkableCell(nx, nz)) continue;
                bool diagonal = k >= 4;
                if (diagonal && (!grid.IsWalkableCell(nx, z) || !grid.IsWalkableCell(x, nz))) continue;
                int next = nz * width + nx;
                if (_closed[next] == _search) continue;
                float cost = _cost[cell] + (diagonal ? Diagonal : 1f);
                if (_seen[next] != _search)
                {
                    _seen[next] = _search;
                    _cost[next] = cost;
                    _parent[next] = cell;
                    _open.Push(next, cost + Estimate(nx, nz, tx, tz));
                }
                else if (cost < _cost[next])
                {
                    _cost[next] = cost;
                    _parent[next] = cell;
                    _open.Decrease(next, cost + Estimate(nx, nz, tx, tz));
                }
            }
        }
        return best;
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
            if (!grid.LineOfSight(anchor, point))
            {
                corners.Add(previous);
                anchor = previous;
            }
            previous = point;
        }
        corners.Add(endPoint);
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

    private static float Estimate(int x, int z, int tx, int tz)
    {
        int dx = Math.Abs(x - tx), dz = Math.Abs(z - tz);
        return dx + dz + (Diagonal - 2f) * Math.Min(dx, dz);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
