using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;

namespace Furrow.Platform.Navigation;

/// <summary>
/// A walkability grid over the playable area on the ground plane (XZ). Cells whose centre lies
/// inside a solid obstacle's footprint grown by the agent radius are blocked, so an agent's centre
/// may go anywhere the grid says is walkable. Baked on demand; <see cref="Version"/> changes with
/// every successful bake so agents know to replan.
/// </summary>
public sealed class NavGrid
{
    public const float DefaultCellSize = 0.5f;
    public const float MinCellSize = 0.25f;
    public const float MaxCellSize = 0.5f;

    /// <summary>Larger areas are refused: a farm never needs more cells than this.</summary>
    public const int MaxCells = 4096 * 4096;

    private readonly List<Collider> _colliders = new();
    private bool[] _blocked = [];
    private World? _world;

    /// <summary>True once a bake succeeded.</summary>
    public bool IsBaked { get; private set; }

    /// <summary>Goes up by one with every successful bake.</summary>
    public int Version { get; private set; }

    /// <summary>The area's lower corner: x is world X, y is world Z.</summary>
    public Vector2 Min { get; private set; }

    /// <summary>The area's upper corner, rounded up to whole cells.</summary>
    public Vector2 Max => Min + new Vector2(Width, Depth) * CellSize;

    public float CellSize { get; private set; } = DefaultCellSize;
    public float AgentRadius { get; private set; }
    public int Width { get; private set; }
    public int Depth { get; private set; }
    public int CellCount => Width * Depth;

    /// <summary>
    /// Bakes the grid over [min, max] (x = world X, y = world Z) from the live solid colliders of
    /// <paramref name="world"/> marked as navigation obstacles. Bad input is logged and leaves the
    /// earlier grid in place (false returned).
    /// </summary>
    public bool Bake(World world, Vector2 min, Vector2 max, float agentRadius, float cellSize = DefaultCellSize)
    {
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y)
            || max.X <= min.X || max.Y <= min.Y)
        {
            world.Log.Warning($"Navigation area {min}..{max} is empty or not finite; the grid is unchanged.");
            return false;
        }
        if (!float.IsFinite(agentRadius) || agentRadius < 0f)
        {
            world.Log.Warning($"Navigation agent radius {agentRadius} is invalid; baking with radius 0.");
            agentRadius = 0f;
        }
        if (!(cellSize >= MinCellSize && cellSize <= MaxCellSize))
        {
            float clamped = float.IsFinite(cellSize) ? Math.Clamp(cellSize, MinCellSize, MaxCellSize) : DefaultCellSize;
            world.Log.Warning($"Navigation cell size {cellSize} is outside {MinCellSize}..{MaxCellSize}; using {clamped}.");
            cellSize = clamped;
        }
        double width = Math.Ceiling((max.X - min.X) / cellSize);
        double depth = Math.Ceiling((max.Y - min.Y) / cellSize);
        if (width * depth > MaxCells)
        {
            world.Log.Warning($"Navigation area {min}..{max} needs {width * depth} cells, more than {MaxCells}; the grid is unchanged.");
            return false;
        }

        _world = world;
        Min = min;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        Width = (int)width;
        Depth = (int)depth;
        if (_blocked.Length != Width * Depth) _blocked = new bool[Width * Depth];
        else Array.Clear(_blocked);

        _colliders.Clear();
        world.FindAll(_colliders);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsAlive() || !c.Enabled || c.IsTrigger || !c.IsNavigationObstacle) continue;
            switch (c)
            {
                case BoxCollider box: StampBox(box); break;
                case SphereCollider sphere: StampDisc(sphere.WorldCenter, sphere.WorldRadius + agentRadius); break;
                case CapsuleCollider capsule: StampDisc(capsule.WorldCenter, capsule.WorldRadius + agentRadius); break;
            }
        }
        _colliders.Clear();
        IsBaked = true;
        Version++;
        return true;
    }

    /// <summary>Bakes again with the last area, radius and cell size, after the farm opened or moved content.</summary>
    public bool Rebake()
    {
        if (_world == null)
        {
            World.LogFor().Warning("Navigation grid rebake asked before any bake; nothing to rebake.");
            return false;
        }
        return Bake(_world, Min, Min + new Vector2(Width, Depth) * CellSize, AgentRadius, CellSize);
    }

    /// <summary>True when the point's cell is inside the area and not blocked (height ignored).</summary>
    public bool IsWalkable(Vector3 position) => TryCellOf(position, out int x, out int z) && !_blocked[z * Width + x];

    /// <summary>
    /// The point itself when walkable, otherwise the centre of the nearest walkable cell (at the
    /// point's height); the point unchanged when the grid has no walkable cell at all.
    /// </summary>
    public Vector3 NearestWalkable(Vector3 position)
    {
        if (IsWalkable(position)) return position;
        int cell = NearestWalkableCell(position);
        return cell < 0 ? position : CellCentre(cell, position.Y);
    }

    /// <summary>
    /// Walks the segment's cells on the ground plane. True when it meets a blocked cell or leaves
    /// the area, with <paramref name="hit"/> where it does; false (and <paramref name="hit"/> = to) when clear.
    /// A segment through the exact corner of a blocked cell counts as blocked.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit)
    {
        hit = from;
        if (!IsBaked || !IsFinite(from) || !IsFinite(to)) return true;
        float fx = (from.X - Min.X) / CellSize, fz = (from.Z - Min.Y) / CellSize;
        float dx = (to.X - Min.X) / CellSize - fx, dz = (to.Z - Min.Y) / CellSize - fz;
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        if (IsBlockedCell(x, z)) return true;

        int stepX = dx > 0f ? 1 : -1, stepZ = dz > 0f ? 1 : -1;
        float tDeltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = dx > 0f ? (x + 1 - fx) * tDeltaX : dx < 0f ? (fx - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = dz > 0f ? (z + 1 - fz) * tDeltaZ : dz < 0f ? (fz - z) * tDeltaZ : float.PositiveInfinity;

        int limit = (int)(MathF.Abs(dx) + MathF.Abs(dz)) + 4;
        for (int i = 0; i < limit; i++)
        {
            float t;
            if (tMaxX < tMaxZ)
            {
                t = tMaxX;
                if (t > 1f) break;
                x += stepX;
                tMaxX += tDeltaX;
            }
            else if (tMaxZ < tMaxX)
            {
                t = tMaxZ;
                if (t > 1f) break;
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            else
            {
                // Through a cell corner: both side cells are touched, so both must be clear.
                t = tMaxX;
                if (t > 1f) break;
                if (IsBlockedCell(x + stepX, z) || IsBlockedCell(x, z + stepZ))
                {
                    hit = Vector3.Lerp(from, to, t);
                    return true;
                }
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            if (IsBlockedCell(x, z))
            {
                hit = Vector3.Lerp(from, to, t);
                return true;
            }
        }
        hit = to;
        return false;
    }

    /// <summary>True when the straight segment stays on walkable cells.</summary>
    public bool LineOfSight(Vector3 from, Vector3 to) => !Raycast(from, to, out _);

    /// <summary>True when the point (ground plane) lies inside the baked area.</summary>
    public bool Contains(Vector3 position) => TryCellOf(position, out _, out _);

    /// <summary>Blocked flags, row by row along X (index = z * Width + x).</summary>
    internal bool[] BlockedCells => _blocked;

    internal bool IsWalkableCell(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && !_blocked[z * Width + x];

    internal bool IsBlockedCell(int x, int z) => !IsWalkableCell(x, z);

    internal Vector3 CellCentre(int index, float y) =>
        new(Min.X + (index % Width + 0.5f) * CellSize, y, Min.Y + (index / Width + 0.5f) * CellSize);

    internal bool TryCellOf(Vector3 position, out int x, out int z)
    {
        x = z = -1;
        if (!IsBaked || !float.IsFinite(position.X) || !float.IsFinite(position.Z)) return false;
        float fx = MathF.Floor((position.X - Min.X) / CellSize);
        float fz = MathF.Floor((position.Z - Min.Y) / CellSize);
        if (fx < 0f || fz < 0f || fx >= Width || fz >= Depth) return false;
        x = (int)fx;
        z = (int)fz;
        return true;
    }

    /// <summary>
    /// The index of the walkable cell whose centre is nearest the point, or -1 when there is none.
    /// Searches square rings outwards from the point's (clamped) cell until no nearer cell can exist.
    /// </summary>
    internal int NearestWalkableCell(Vector3 position)
    {
        if (!IsBaked || !float.IsFinite(position.X) || !float.IsFinite(position.Z)) return -1;
        float px = (position.X - Min.X) / CellSize, pz = (position.Z - Min.Y) / CellSize;
        int cx = (int)Math.Clamp(MathF.Floor(px), 0f, Width - 1);
        int cz = (int)Math.Clamp(MathF.Floor(pz), 0f, Depth - 1);
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        int maxRing = Math.Max(Width, Depth);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring and beyond is at least (ring - 0.5) cells from the clamped
            // point, and clamping into the area never makes a cell nearer.
            float reach = ring - 0.5f;
            if (best >= 0 && reach > 0f && reach * reach > bestDistance) break;
            int zMin = Math.Max(cz - ring, 0), zMax = Math.Min(cz + ring, Depth - 1);
            for (int z = zMin; z <= zMax; z++)
            {
                bool edgeRow = z == cz - ring || z == cz + ring;
                int step = edgeRow || ring == 0 ? 1 : 2 * ring;
                for (int x = cx - ring; x <= cx + ring; x += step)
                {
                    if (x < 0 || x >= Width || _blocked[z * Width + x]) continue;
                    float ddx = x + 0.5f - px, ddz = z + 0.5f - pz;
                    float d = ddx * ddx + ddz * ddz;
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = z * Width + x;
                    }
                }
            }
        }
        return best;
    }

    private void StampBox(BoxCollider box)
    {
        var m = box.Transform.LocalToWorldMatrix;
        var centre = Vector3.Transform(box.Center, m);
        var half = Vector3.Abs(box.Size) * 0.5f;
        // The footprint is the rectangle spanned by the box's own X and Z axes on the ground; farm
        // obstacles turn only about the vertical, where this is exact.
        var axisX = new Vector2(m.M11, m.M13);
        var axisZ = new Vector2(m.M31, m.M33);
        float halfX = axisX.Length() * half.X, halfZ = axisZ.Length() * half.Z;
        axisX = axisX.LengthSquared() > 1e-12f ? Vector2.Normalize(axisX) : Vector2.UnitX;
        axisZ = axisZ.LengthSquared() > 1e-12f ? Vector2.Normalize(axisZ) : new Vector2(-axisX.Y, axisX.X);
        float r = AgentRadius, r2 = r * r;
        var (min, max) = box.GetWorldBounds();
        var c = new Vector2(centre.X, centre.Z);
        ForCellsIn(min.X - r, min.Z - r, max.X + r, max.Z + r, (in Vector2 p) =>
        {
            var d = p - c;
            // Distance from the cell centre to the rectangle, compared with the radius: the exact
            // footprint grown by the agent's radius (rounded corners).
            float ox = MathF.Max(MathF.Abs(Vector2.Dot(d, axisX)) - halfX, 0f);
            float oz = MathF.Max(MathF.Abs(Vector2.Dot(d, axisZ)) - halfZ, 0f);
            return ox * ox + oz * oz <= r2;
        });
    }

    private void StampDisc(Vector3 centre, float radius)
    {
        var c = new Vector2(centre.X, centre.Z);
        float r2 = radius * radius;
        ForCellsIn(c.X - radius, c.Y - radius, c.X + radius, c.Y + radius, (in Vector2 p) => Vector2.DistanceSquared(p, c) <= r2);
    }

    private delegate bool CellTest(in Vector2 centre);

    /// <summary>Blocks the cells whose centre lies in the box (x, z world) and passes the test.</summary>
    private void ForCellsIn(float minX, float minZ, float maxX, float maxZ, CellTest inside)
    {
        if (!float.IsFinite(minX) || !float.IsFinite(minZ) || !float.IsFinite(maxX) || !float.IsFinite(maxZ)) return;
        int x0 = Math.Max(0, (int)MathF.Floor((minX - Min.X) / CellSize - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Floor((minZ - Min.Y) / CellSize - 0.5f));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling((maxX - Min.X) / CellSize - 0.5f));
        int z1 = Math.Min(Depth - 1, (int)MathF.Ceiling((maxZ - Min.Y) / CellSize - 0.5f));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(Min.X + (x + 0.5f) * CellSize, Min.Y + (z + 0.5f) * CellSize);
                if (inside(p)) _blocked[z * Width + x] = true;
            }
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
