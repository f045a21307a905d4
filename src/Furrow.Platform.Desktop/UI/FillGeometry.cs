using System.Drawing;
using System.Numerics;
using Furrow.Platform.UI;

namespace Furrow.Platform.Desktop.UI;

/// <summary>
/// The visible part of a partly filled image, in the image's own unit square (x right, y down,
/// 0..1), so the same numbers place the vertices in the rect and pick the texture coordinates.
/// </summary>
internal static class FillGeometry
{
    /// <summary>The most outline points a radial fill needs: start, four corners, end.</summary>
    public const int MaxRadialPoints = 6;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The filled band of a horizontal or vertical fill. A horizontal fill starts at the left unless told Right, a vertical one at the bottom unless told Top.</summary>
    public static RectangleF LinearPart(float amount, FillMethod method, FillOrigin origin)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Vertical)
            return origin == FillOrigin.Top ? new RectangleF(0f, 0f, 1f, amount) : new RectangleF(0f, 1f - amount, 1f, amount);
        return origin == FillOrigin.Right ? new RectangleF(1f - amount, 0f, amount, 1f) : new RectangleF(0f, 0f, amount, 1f);
    }

    /// <summary>
    /// The outline of a radial fill, to draw as a fan around the centre: the point where the hand
    /// starts (on the side <paramref name="origin"/> names), every corner the hand sweeps past, and
    /// where it stops. Consecutive points lie on one edge, so the fan covers the square exactly.
    /// Returns how many points were written (at most <see cref="MaxRadialPoints"/>).
    /// </summary>
    public static int RadialOutline(float amount, FillOrigin origin, bool clockwise, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        // Degrees with y down: 0 points right and growing angles turn clockwise on screen.
        float start = origin switch
        {
            FillOrigin.Top => -90f,
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            _ => 180f,
        };
        float end = start + (clockwise ? 360f : -360f) * amount;
        int n = 0;
        points[n++] = OnEdge(start);
        if (clockwise)
        {
            for (float corner = MathF.Floor((start - 45f) / 90f + 1f) * 90f + 45f; corner < end; corner += 90f) points[n++] = OnEdge(corner);
        }
        else
        {
            for (float corner = MathF.Ceiling((start - 45f) / 90f - 1f) * 90f + 45f; corner > end; corner -= 90f) points[n++] = OnEdge(corner);
        }
        points[n++] = OnEdge(end);
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vector2 OnEdge(float degrees)
    {
        float radians = degrees * (MathF.PI / 180f);
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return Vector2.Clamp(Centre + direction * reach, Vector2.Zero, Vector2.One);
    }
}
