using System.Numerics;

namespace Furrow.Content.Bots;

/// <summary>
/// Places a walk should keep out of: a tool stand would swap the tool in hand, an input pad would take
/// the goods carried, a payment zone would take the money. Each is a circle on the ground; a leg that
/// passes through one gets a waypoint beside it instead.
/// </summary>
public sealed class BotRoute
{
    private const float Margin = 0.5f;
    private const int Passes = 4;
    private readonly List<(Vector2 Centre, float Radius)> _avoid = new();

    public void Avoid(Vector3 centre, float radius) => _avoid.Add((new Vector2(centre.X, centre.Z), radius));

    public void Clear() => _avoid.Clear();

    /// <summary>
    /// Rewrites <paramref name="points"/> (the walk's corners, start first) so that no leg crosses a
    /// place to avoid, except the one the walk ends in.
    /// </summary>
    public void Detour(List<Vector3> points)
    {
        if (points.Count < 2) return;
        var goal = Flat(points[^1]);
        for (int pass = 0; pass < Passes; pass++)
        {
            bool changed = false;
            for (int i = 0; i + 1 < points.Count && points.Count < 64; i++)
            {
                var a = Flat(points[i]);
                var b = Flat(points[i + 1]);
                foreach (var (centre, radius) in _avoid)
                {
                    // The goal's own place, and one the walk starts in, are walked through.
                    if (Vector2.Distance(centre, goal) <= radius || Vector2.Distance(centre, a) <= radius) continue;
                    if (DistanceToSegment(centre, a, b) >= radius) continue;
                    points.Insert(i + 1, Beside(centre, radius + Margin, a, b, points[i].Y));
                    changed = true;
                    break;
                }
            }
            if (!changed) return;
        }
    }

    /// <summary>A point beside the circle, on the side of the leg's nearest approach, so the leg bends round it.</summary>
    private static Vector3 Beside(Vector2 centre, float clearance, Vector2 a, Vector2 b, float height)
    {
        var nearest = NearestOnSegment(centre, a, b);
        var away = nearest - centre;
        if (away.LengthSquared() < 1e-6f)
        {
            var along = b - a;
            away = along.LengthSquared() < 1e-6f ? Vector2.UnitX : new Vector2(-along.Y, along.X);
        }
        var point = centre + Vector2.Normalize(away) * clearance;
        return new Vector3(point.X, height, point.Y);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b) => Vector2.Distance(p, NearestOnSegment(p, a, b));

    private static Vector2 NearestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-8f) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
