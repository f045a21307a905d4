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
    private const float Tolerance = 0.01f;
    private readonly List<(Vector2 Centre, float Radius)> _avoid = new();

    public void Avoid(Vector3 centre, float radius) => _avoid.Add((new Vector2(centre.X, centre.Z), radius));

    public void Clear() => _avoid.Clear();

    /// <summary>
    /// Rewrites <paramref name="points"/> (the walk's corners, start first) so that no leg crosses a
    /// place to avoid, except the one the walk ends in and the one it sets out from (the place
    /// that holds <paramref name="leaving"/>, where the walk before it went) while still in it.
    /// </summary>
    public void Detour(List<Vector3> points, Vector3 leaving)
    {
        if (points.Count < 2) return;
        var goal = Flat(points[^1]);
        var from = Flat(leaving);
        for (int pass = 0; pass < Passes; pass++)
        {
            bool changed = false;
            for (int i = 0; i + 1 < points.Count && points.Count < 64; i++)
            {
                var a = Flat(points[i]);
                var b = Flat(points[i + 1]);
                for (int k = 0; k < _avoid.Count; k++)
                {
                    var (centre, radius) = _avoid[k];
                    // The goal's own place, and the one the walk sets out from while still in it, are walked through.
                    if (Vector2.Distance(centre, goal) <= radius) continue;
                    float start = Vector2.Distance(centre, a);
                    if (start <= radius)
                    {
                        // Only where the walk really starts: a waypoint set beside one circle may lie in a
                        // neighbour's, and stepping out of that one would lead back into the first.
                        if (i > 0 || Vector2.Distance(centre, from) <= radius) continue;
                        // Set out from a place inside a neighbour's circle: step straight out of it
                        // rather than through it, however near the neighbour the walk happens to start.
                        if (DistanceToSegment(centre, a, b) >= start - Tolerance) continue;
                        points.Insert(i + 1, Out(centre, radius + Margin, a, points[i].Y));
                    }
                    else if (Vector2.Distance(centre, b) <= radius)
                    {
                        // A corner of the way inside the circle: moved out to its edge, rather than
                        // walked round on the way in and again on the way out.
                        points[i + 1] = Out(centre, radius + Margin, b, points[i + 1].Y);
                    }
                    else
                    {
                        if (DistanceToSegment(centre, a, b) >= radius) continue;
                        points.Insert(i + 1, Beside(centre, radius + Margin, a, b, points[i].Y));
                    }
                    changed = true;
                    break;
                }
            }
            if (!changed) return;
        }
    }

    /// <summary>The point on the circle's edge straight out from its centre through <paramref name="from"/>.</summary>
    private static Vector3 Out(Vector2 centre, float clearance, Vector2 from, float height)
    {
        var away = from - centre;
        if (away.LengthSquared() < 1e-6f) away = Vector2.UnitX;
        var point = centre + Vector2.Normalize(away) * clearance;
        return new Vector3(point.X, height, point.Y);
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
