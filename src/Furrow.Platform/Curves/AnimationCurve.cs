using Newtonsoft.Json;

namespace Furrow.Platform.Curves;

/// <summary>
/// A curve of one variable made of keys sorted by time. Between two keys it is the cubic Hermite
/// spline through both values whose slopes are the left key's out tangent and the right key's in
/// tangent; before the first key and after the last it holds the end key's value. An empty curve
/// is 0 everywhere, a curve of one key is that key's value everywhere.
/// </summary>
public sealed class AnimationCurve : IEquatable<AnimationCurve>
{
    private readonly List<Keyframe> _keys = new();

    public AnimationCurve()
    {
    }

    /// <summary>A curve through the given keys, in any order; keys that <see cref="AddKey(Keyframe)"/> refuses are left out.</summary>
    [JsonConstructor]
    public AnimationCurve(params Keyframe[]? keys)
    {
        if (keys == null) return;
        foreach (var key in keys) AddKey(key);
    }

    /// <summary>The straight line from (t0, v0) to (t1, v1); flat outside it.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new AnimationCurve(new Keyframe(t0, v1));
        float slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>The value <paramref name="value"/> from t0 to t1 (and, clamped, everywhere).</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        t0 == t1 ? new AnimationCurve(new Keyframe(t0, value)) : new AnimationCurve(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    [JsonIgnore]
    public int Length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    /// <summary>
    /// Inserts a key in time order and returns its index. A key at the time of an existing key
    /// replaces it. A key whose time or value is not finite, or whose tangent is NaN, is refused
    /// (-1): it would make every evaluation near it undefined.
    /// </summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value) || float.IsNaN(key.InTangent) || float.IsNaN(key.OutTangent))
            return -1;
        int index = FindKey(key.Time);
        if (index >= 0)
        {
            _keys[index] = key;
            return index;
        }
        index = ~index;
        _keys.Insert(index, key);
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index)
    {
        if ((uint)index < (uint)_keys.Count) _keys.RemoveAt(index);
    }

    /// <summary>The curve's value at <paramref name="time"/>; NaN reads as the first key's time.</summary>
    public float Evaluate(float time)
    {
        int count = _keys.Count;
        if (count == 0) return 0f;
        var first = _keys[0];
        if (count == 1 || !(time > first.Time)) return first.Value;
        var last = _keys[count - 1];
        if (time >= last.Time) return last.Value;

        // The segment [keys[right - 1], keys[right]] holds the time; keys are strictly increasing.
        int right = FindKey(time);
        if (right >= 0) return _keys[right].Value;
        right = ~right;
        var a = _keys[right - 1];
        var b = _keys[right];
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float dt = b.Time - a.Time;
        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    public bool Equals(AnimationCurve? other)
    {
        if (other is null) return false;
        if (ReferenceEquals(this, other)) return true;
        if (other._keys.Count != _keys.Count) return false;
        for (int i = 0; i < _keys.Count; i++)
        {
            if (!_keys[i].Equals(other._keys[i])) return false;
        }
        return true;
    }

    public override bool Equals(object? obj) => obj is AnimationCurve other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var key in _keys) hash.Add(key);
        return hash.ToHashCode();
    }

    /// <summary>Binary search by time: the key's index, or the complement of where it would go.</summary>
    private int FindKey(float time)
    {
        int lo = 0, hi = _keys.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            float t = _keys[mid].Time;
            if (t == time) return mid;
            if (t < time) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}
