using System.Collections;
using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Game.Farming;
using Furrow.Platform.Core;
using Furrow.Platform.Navigation;

namespace Furrow.Content.Bots;

/// <summary>
/// Walks the farmer to a goal round the farm's obstacles, as a player who knows the farm would: the
/// way is planned on the farm's walkable grid and the stick is pushed along it, corner by corner.
/// Plans again when the goal moves or when the farmer has been pushed off the way.
/// </summary>
public sealed class BotWalker
{
    public const float Arrived = 0.3f;
    private const float CornerReached = 0.35f;
    private const float ReplanSeconds = 1.5f;
    private const float SlowDownDistance = 0.6f;
    private const float WalkSeconds = 30f;
    private const int PlantsARound = 8;
    private const float PlantSeconds = 6f;
    private const float TurnSeconds = 0.5f;
    // About where the scythe cuts, ahead of the farmer.
    private const float BladeReach = 0.9f;

    private readonly World _world;
    private readonly Transform _farmer;
    private readonly BotJoystick _stick;
    private readonly List<Vector3> _corners = new();
    private Vector3 _goal;
    private Vector3 _leaving;
    private bool _walked;
    private bool _planned;
    private int _next;
    private float _sincePlan;

    public BotWalker(World world, Transform farmer, BotJoystick stick)
    {
        _world = world;
        _farmer = farmer;
        _stick = stick;
    }

    /// <summary>The places every walk keeps out of, but the one it ends in.</summary>
    public BotRoute Route { get; } = new();

    public Vector3 Position => _farmer.Position;

    /// <summary>Ground distance from the farmer to <paramref name="point"/>.</summary>
    public float DistanceTo(Vector3 point) => Vector2.Distance(Flat(Position), Flat(point));

    /// <summary>One frame of walking to <paramref name="goal"/>; true (and the stick let go) once there.</summary>
    public bool WalkTowards(Vector3 goal)
    {
        if (DistanceTo(goal) < Arrived)
        {
            _stick.Release();
            return true;
        }
        _sincePlan += _world.Time.DeltaTime;
        if (!_planned || Vector2.Distance(Flat(goal), Flat(_goal)) > 0.05f || _sincePlan > ReplanSeconds) Plan(goal);
        while (_next < _corners.Count - 1 && DistanceTo(_corners[_next]) < CornerReached) _next++;
        var corner = _next < _corners.Count ? _corners[_next] : goal;
        var to = Flat(corner) - Flat(Position);
        float remaining = DistanceTo(goal);
        // Off the grid or no way: straight at the goal, as a player would try.
        if (to.LengthSquared() < 1e-6f) to = Flat(goal) - Flat(Position);
        float strength = Math.Clamp(remaining / SlowDownDistance, 0.35f, 1f);
        _stick.Steer(Vector2.Normalize(to) * strength);
        return false;
    }

    /// <summary>Lets go of the stick.</summary>
    public void Stop()
    {
        _stick.Release();
        _planned = false;
    }

    /// <summary>
    /// Walks to <paramref name="place"/>, a frame at a time, until there, or until a walk across the
    /// whole farm would have got there: a spot blocked by something the grid does not know (a truck
    /// standing a little off its mark) is given up, and whoever walked decides afresh.
    /// </summary>
    public IEnumerator WalkTo(Vector3 place)
    {
        float until = _world.Time.Time + WalkSeconds;
        while (!WalkTowards(place) && _world.Time.Time < until) yield return null;
        if (_world.Time.Time >= until) _stick.Release();
    }

    /// <summary>Lets go of the stick and waits <paramref name="seconds"/> of game time.</summary>
    public IEnumerator Stand(float seconds)
    {
        Stop();
        float until = _world.Time.Time + seconds;
        while (_world.Time.Time < until) yield return null;
    }

    /// <summary>Up and down every column of the field's tiles, again and again, pausing between rounds while it grows.</summary>
    public IEnumerator Sweep(Land land)
    {
        var columns = new SortedDictionary<float, (float Min, float Max)>();
        foreach (var tile in land.LandTiles)
        {
            var p = tile.Transform.Position;
            float x = MathF.Round(p.X, 2);
            columns[x] = columns.TryGetValue(x, out var range) ? (MathF.Min(range.Min, p.Z), MathF.Max(range.Max, p.Z)) : (p.Z, p.Z);
        }
        float overshoot = FieldBuilder.TileSize * 0.35f;
        while (true)
        {
            bool up = true;
            foreach (var (x, range) in columns)
            {
                var from = new Vector3(x, 0f, up ? range.Min - overshoot : range.Max + overshoot);
                var to = new Vector3(x, 0f, up ? range.Max + overshoot : range.Min - overshoot);
                var walk = WalkTo(from);
                while (walk.MoveNext()) yield return null;
                walk = WalkTo(to);
                while (walk.MoveNext()) yield return null;
                up = !up;
            }
            // Plants the lanes missed (at a long frame the farmer answers the stick a stride late
            // and drifts off his lane) are gone back for, nearest first, as a player does: from the
            // field's middle out towards each, so he stops inside the fence with it before his blade.
            for (int i = 0; i < PlantsARound && land.CurrentState == LandState.Harvestable && FarmSight.StandingPlant(land, Position) is { } plant; i++)
            {
                var inward = Flat(land.Transform.Position) - Flat(plant);
                var spot = inward.LengthSquared() > BladeReach * BladeReach ? plant + Ground(Vector2.Normalize(inward) * BladeReach) : plant;
                float until = _world.Time.Time + PlantSeconds;
                while (!WalkTowards(spot) && _world.Time.Time < until) yield return null;
                // Then at the plant for a moment, turning to it.
                until = _world.Time.Time + TurnSeconds;
                while (!WalkTowards(plant) && _world.Time.Time < until) yield return null;
                _stick.Release();
            }
            var wait = Stand(4f);
            while (wait.MoveNext()) yield return null;
        }
    }

    private void Plan(Vector3 goal)
    {
        // A new goal sets out from where the walk before it went (or, at first, from where he stands).
        if (!_walked || Vector2.Distance(Flat(goal), Flat(_goal)) > 0.05f) _leaving = _walked ? _goal : Position;
        _walked = true;
        _goal = goal;
        _planned = true;
        _sincePlan = 0f;
        var navigation = NavigationService.For(_world);
        var status = navigation.FindPath(Position, goal, _corners);
        if (status == NavPathStatus.Invalid)
        {
            _corners.Clear();
            _corners.Add(Position);
            _corners.Add(goal);
        }
        else
        {
            Route.Detour(_corners, _leaving);
            // A bend round a place to avoid can cut into a fence or a wall the planned way went round;
            // walking on into it gets nowhere, so the planned way is walked as it is.
            if (!OnWalkableGround(navigation.Grid)) navigation.FindPath(Position, goal, _corners);
        }
        // The first corner is where he stands.
        _next = _corners.Count > 1 ? 1 : 0;
    }

    /// <summary>Whether every leg of the way stays on walkable cells (the first may set out from a blocked one, where a push left him).</summary>
    private bool OnWalkableGround(NavGrid grid)
    {
        for (int i = 1; i < _corners.Count; i++)
        {
            if (i == 1 && !grid.IsWalkable(_corners[0])) continue;
            if (!grid.LineOfSight(_corners[i - 1], _corners[i])) return false;
        }
        return true;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector3 Ground(Vector2 v) => new(v.X, 0f, v.Y);
}
