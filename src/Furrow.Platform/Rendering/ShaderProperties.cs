/*
 * Keeps three separate tables keyed by property id, so one id can hold a float, a vector and a
 * texture at once. Each setter writes one table, and its getter reads the same one, falling back
 * to zero or null when the id is absent. Only Has tells an unset id from a stored zero, and it
 * does not say which table matched.
 */
using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>
/// Named shader values by property id: floats, vectors (colours are vectors) and textures. Shared
/// by materials, property blocks and the global properties. Setting an existing id allocates
/// nothing; the backend walks the dictionaries with their struct enumerators.
/// </summary>
public sealed class ShaderProperties
{
    internal readonly Dictionary<int, float> Floats = new();
    internal readonly Dictionary<int, Vector4> Vectors = new();
    internal readonly Dictionary<int, Texture?> Textures = new();

    public bool Has(int id) => Floats.ContainsKey(id) || Vectors.ContainsKey(id) || Textures.ContainsKey(id);

    public void SetFloat(int id, float value)
    {
        // NaN and infinity return before the write: after 2, setting NaN leaves 2, and an id never
        // set stays absent from Floats.
        if (!float.IsFinite(value))
        {
            World.LogFor().Warning($"Shader property '{Shader.PropertyName(id)}' set to {value}; the earlier value is kept.");
            return;
        }
        Floats[id] = value;
    }

    public float GetFloat(int id) => Floats.TryGetValue(id, out float v) ? v : 0f;

    public void SetVector(int id, Vector4 value)
    {
        // One bad component rejects the whole vector, so (1, NaN, 0, 1) changes nothing.
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
        {
            World.LogFor().Warning($"Shader property '{Shader.PropertyName(id)}' set to {value}; the earlier value is kept.");
            return;
        }
        Vectors[id] = value;
    }

    public Vector4 GetVector(int id) => Vectors.TryGetValue(id, out var v) ? v : Vector4.Zero;

    /// <summary>
    /// Null is stored as an entry: Has then returns true although GetTexture returns null.
    /// </summary>
    public void SetTexture(int id, Texture? value) => Textures[id] = value;

    public Texture? GetTexture(int id) => Textures.TryGetValue(id, out var t) ? t : null;

    public void Clear()
    {
        Floats.Clear();
        Vectors.Clear();
        Textures.Clear();
    }

    public void CopyFrom(ShaderProperties other)
    {
        // Clearing first drops ids that the other set lacks, so no older value survives the copy.
        Clear();
        foreach (var pair in other.Floats) Floats[pair.Key] = pair.Value;
        foreach (var pair in other.Vectors) Vectors[pair.Key] = pair.Value;
        foreach (var pair in other.Textures) Textures[pair.Key] = pair.Value;
    }
}
