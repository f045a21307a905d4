/*
 * Builds vectors by drawing numbers and placing them on the wanted axes, with 0 or the centre's
 * height on the unused one. The draws advance the world's shared generator, so adding, removing or
 * reordering calls changes later results for the same seed.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;

namespace Furrow.Game.Foundation;

/// <summary>Random vectors drawn from the current world's seeded random numbers.</summary>
public static class VectorUtils
{
    /// <summary>
    /// Looked up at each use, not cached, so draws follow whichever world is current.
    /// </summary>
    private static GameRandom Random => World.Current.Random;

    public static Vector3 RandomXY(float min, float max)
    {
        // Two draws keep the axes independent; reusing one would put every result on the line x =
        // y.
        float r1 = Random.Range(min, max);
        float r2 = Random.Range(min, max);
        return new Vector3(r1, r2, 0f);
    }

    public static Vector3 RandomXZ(float min, float max)
    {
        float r1 = Random.Range(min, max);
        float r2 = Random.Range(min, max);
        return new Vector3(r1, 0f, r2);
    }

    public static Vector3 RandomXY(float minX, float maxX, float minY, float maxY)
    {
        float x = Random.Range(minX, maxX);
        float y = Random.Range(minY, maxY);
        return new Vector3(x, y, 0f);
    }

    public static Vector3 RandomXZ(float minX, float maxX, float mixZ, float maxZ)
    {
        float x = Random.Range(minX, maxX);
        float z = Random.Range(mixZ, maxZ);
        return new Vector3(x, 0f, z);
    }

    public static Vector2 RandomInsideCircle(float radius) => Random.InsideUnitCircle() * radius;

    public static Vector3 RandomInsideSphere(float radius) => Random.InsideUnitSphere() * radius;

    /// <summary>A point on the horizontal disc about <paramref name="center"/>, at the centre's height.</summary>
    public static Vector3 RandomInsideXZCircle(Vector3 center, float radius)
    {
        // The disc's second coordinate becomes z: centre (1, 3, 1), radius 2 and a draw of (0.5,
        // -0.25) give (2, 3, 0.5).
        var c = Random.InsideUnitCircle();
        return center + new Vector3(c.X * radius, 0f, c.Y * radius);
    }
}
