using System.Numerics;

namespace Furrow.Platform.Navigation;

/// <summary>An area of the ground (X and Z) that an agent's paths keep clear of.</summary>
public readonly record struct NavRect(Vector2 Min, Vector2 Max)
{
    /// <summary>The area of <paramref name="size"/> (X by Z) round <paramref name="centre"/>.</summary>
    public static NavRect Around(Vector3 centre, Vector2 size) =>
        new(new Vector2(centre.X, centre.Z) - size / 2f, new Vector2(centre.X, centre.Z) + size / 2f);

    public NavRect Grown(float by) => new(Min - new Vector2(by), Max + new Vector2(by));

    public bool Contains(Vector3 point) => point.X >= Min.X && point.X <= Max.X && point.Z >= Min.Y && point.Z <= Max.Y;

    /// <summary>Whether the straight segment from <paramref name="a"/> to <paramref name="b"/> passes over the area (a slab test on the ground).</summary>
    public bool Crosses(Vector3 a, Vector3 b)
    {
        float t0 = 0f, t1 = 1f;
        return Clip(b.X - a.X, Min.X - a.X, Max.X - a.X, ref t0, ref t1)
            && Clip(b.Z - a.Z, Min.Y - a.Z, Max.Y - a.Z, ref t0, ref t1);
    }

    private static bool Clip(float direction, float low, float high, ref float t0, ref float t1)
    {
        if (MathF.Abs(direction) < 1e-9f) return low <= 0f && high >= 0f;
        float near = low / direction, far = high / direction;
        if (near > far) (near, far) = (far, near);
        t0 = MathF.Max(t0, near);
        t1 = MathF.Min(t1, far);
        return t0 <= t1;
    }
}
