using System.Numerics;

namespace Furrow.Game.Carrying;

/// <summary>
/// A grid whose slots get a random offset and rotation. With a repeat axis set the draw is seeded
/// by the slot's grid coordinates, so a rebuilt pile looks the same; slots sharing those coordinates
/// share their offset. Without one it is seeded by the slot's index, so a slot keeps its offset and a
/// run repeats exactly. Each draw has a generator of its own, so the game's random numbers are untouched.
/// </summary>
public abstract class RandomizedObjectStack<T> : MultiColumnStack<T> where T : AnimatedPooledObject<T>
{
    internal RandomVectorOptions _positionOptions = new();
    internal RandomVectorOptions _rotationOptions = new();

    public override Vector3 GetObjectPosition(int index) => RandomVector(_positionOptions, index, base.GetObjectPosition(index));

    public override Vector3 GetObjectRotation(int index) => RandomVector(_rotationOptions, index, Vector3.Zero);

    private Vector3 RandomVector(RandomVectorOptions options, int index, Vector3 basis)
    {
        if (!options.randomize.Any()) return basis;
        int seed = options.repeat.Any()
            ? options.seedOffset
              + (options.repeat.x ? _xRows * (GetObjectX(index) + 1) : 0)
              + (options.repeat.y ? _xRows * (GetObjectY(index) + 1) * _zRows : 0)
              + (options.repeat.z ? GetObjectZ(index) + 1 : 0)
            : options.seedOffset + index + 1;
        var random = new SlotRandom(seed);
        float x = options.randomize.x ? random.Range(options.min.X, options.max.X) : 0f;
        float y = options.randomize.y ? random.Range(options.min.Y, options.max.Y) : 0f;
        float z = options.randomize.z ? random.Range(options.min.Z, options.max.Z) : 0f;
        return basis + new Vector3(x, y, z);
    }

    /// <summary>A small seeded generator on the stack (xorshift), so a draw allocates nothing.</summary>
    private struct SlotRandom
    {
        private uint _state;

        public SlotRandom(int seed) => _state = (uint)seed * 2654435761u + 0x9E3779B9u | 1u;

        /// <summary>Uniform in [min, max], both ends included.</summary>
        public float Range(float min, float max)
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            float t = (_state >> 8) / (float)((1 << 24) - 1);
            return min + (max - min) * t;
        }
    }
}
