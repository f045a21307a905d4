using System.Numerics;

namespace Furrow.Platform.Mathematics;

/// <summary>
/// Seedable random numbers: integers from half-open ranges, floats from closed ranges, points
/// inside the unit circle and sphere. The same seed gives the same sequence on every machine, and
/// every seed its own sequence.
/// <para>
/// Seeds from 0 up draw from the runtime's seeded generator, so recorded runs keep their worlds.
/// That generator seeds itself from the seed's absolute value (−N would repeat N), and the seeds
/// from 0 up already take every sequence it has, so a negative seed draws from a SplitMix64
/// generator started at the seed instead.
/// </para>
/// </summary>
public sealed class GameRandom
{
    private Random? _runtime;
    private ulong _splitMixState;

    public GameRandom(int seed = 0) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _runtime = seed >= 0 ? new Random(seed) : null;
        _splitMixState = (ulong)(long)seed;
    }

    /// <summary>An integer in [minInclusive, maxExclusive); <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (!(max > min)) return min;
        // 24 bits of mantissa over an inclusive grid reach both ends.
        float t = Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + (max - min) * t;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var p = InsideUnitSphere();
            float l = p.Length();
            if (l > 1e-4f) return p / l;
        }
    }

    private int Next(int minInclusive, int maxExclusive)
    {
        if (_runtime != null) return _runtime.Next(minInclusive, maxExclusive);
        // The high half of a 64-bit draw times the range falls evenly in [0, range).
        ulong range = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)Math.BigMul(NextSplitMix(), range, out _));
    }

    private ulong NextSplitMix()
    {
        ulong z = _splitMixState += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
