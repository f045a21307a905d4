using System.Numerics;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// Which shadow casters can darken what the camera sees. The light's rays are parallel, so a caster
/// shades only ground whose projection along the rays meets its own: seen down the light, the
/// receiving region is the camera's frustum (up to the shadows' reach) within the shadow map's
/// square, and a caster whose box projects outside that region is left out of the shadow pass,
/// wherever it stands along the rays.
/// </summary>
internal sealed class ShadowCasterCull
{
    private readonly Vector3[] _corners = new Vector3[8];
    private Vector3 _right, _up;
    private Vector2 _min, _max;

    /// <summary>
    /// Sets the region for a light travelling along <paramref name="lightDirection"/> whose map is a
    /// square of <paramref name="extent"/> around <paramref name="focus"/>, and a camera of
    /// <paramref name="viewProjection"/> whose shadows are drawn up to <paramref name="reach"/> from
    /// <paramref name="eye"/>.
    /// </summary>
    public void Set(Vector3 lightDirection, Vector3 focus, float extent, Matrix4x4 viewProjection, Vector3 eye, float reach)
    {
        Vector3 d = Vector3.Normalize(lightDirection);
        Vector3 reference = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        _right = Vector3.Normalize(Vector3.Cross(reference, d));
        _up = Vector3.Cross(d, _right);
        var centre = Project(focus);
        var half = new Vector2(extent * 0.5f);
        var squareMin = centre - half;
        var squareMax = centre + half;

        if (!Matrix4x4.Invert(viewProjection, out var inverse))
        {
            (_min, _max) = (squareMin, squareMax);
            return;
        }
        int n = 0;
        for (int z = -1; z <= 1; z += 2)
        for (int y = -1; y <= 1; y += 2)
        for (int x = -1; x <= 1; x += 2)
        {
            var clip = Vector4.Transform(new Vector4(x, y, z, 1f), inverse);
            var corner = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            Vector3 ray = corner - eye;
            float length = ray.Length();
            _corners[n++] = length > reach ? eye + ray * (reach / length) : corner;
        }
        var frustumMin = new Vector2(float.MaxValue);
        var frustumMax = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var p = Project(_corners[i]);
            frustumMin = Vector2.Min(frustumMin, p);
            frustumMax = Vector2.Max(frustumMax, p);
        }
        _min = Vector2.Max(squareMin, frustumMin);
        _max = Vector2.Min(squareMax, frustumMax);
    }

    /// <summary>Whether a caster of these world bounds can cast a shadow into the region.</summary>
    public bool Casts(in Furrow.Platform.Rendering.Bounds bounds)
    {
        var centre = Project(bounds.Center);
        var e = bounds.Extents;
        var reach = new Vector2(
            MathF.Abs(_right.X) * e.X + MathF.Abs(_right.Y) * e.Y + MathF.Abs(_right.Z) * e.Z,
            MathF.Abs(_up.X) * e.X + MathF.Abs(_up.Y) * e.Y + MathF.Abs(_up.Z) * e.Z);
        return centre.X + reach.X >= _min.X && centre.X - reach.X <= _max.X
            && centre.Y + reach.Y >= _min.Y && centre.Y - reach.Y <= _max.Y;
    }

    private Vector2 Project(Vector3 p) => new(Vector3.Dot(p, _right), Vector3.Dot(p, _up));
}
