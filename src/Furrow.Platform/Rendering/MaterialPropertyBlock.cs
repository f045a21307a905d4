/*
 * Holds shader values for a draw in two stores keyed by property id: floats, vectors and textures
 * in a ShaderProperties, buffers in a separate dictionary. Name overloads first resolve the name
 * through Shader.PropertyToID, and Clear empties both stores so a reused block carries no old
 * values.
 */
using System.Numerics;

namespace Furrow.Platform.Rendering;

/// <summary>Per-draw values that override a shared material's properties without copying the material.</summary>
public sealed class MaterialPropertyBlock
{
    public ShaderProperties Properties { get; } = new();

    /// <summary>
    /// Counts entries, not values: after SetBuffer(id, null) the key exists, so the block is not
    /// empty.
    /// </summary>
    public bool IsEmpty => Buffers.Count == 0 && Properties.Floats.Count == 0 && Properties.Vectors.Count == 0 && Properties.Textures.Count == 0;

    public void SetFloat(string name, float value) => Properties.SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => Properties.SetFloat(id, value);
    public float GetFloat(int id) => Properties.GetFloat(id);

    public void SetVector(string name, Vector4 value) => Properties.SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => Properties.SetVector(id, value);
    public Vector4 GetVector(int id) => Properties.GetVector(id);

    /// <summary>
    /// Stored as a vector, so the colour is read back through GetVector with the same id.
    /// </summary>
    public void SetColor(int id, Color value) => Properties.SetVector(id, value.ToVector4());

    public void SetTexture(string name, Texture? value) => Properties.SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture? value) => Properties.SetTexture(id, value);

    /// <summary>Binds a buffer for the shader to read (the crop instances, for one).</summary>
    public void SetBuffer(string name, GraphicsBuffer? buffer) => SetBuffer(Shader.PropertyToID(name), buffer);
    public void SetBuffer(int id, GraphicsBuffer? buffer) => Buffers[id] = buffer;
    /// <summary>
    /// Null for an id never set as well as for one set to null.
    /// </summary>
    public GraphicsBuffer? GetBuffer(int id) => Buffers.TryGetValue(id, out var b) ? b : null;

    public void Clear()
    {
        Properties.Clear();
        Buffers.Clear();
    }

    internal Dictionary<int, GraphicsBuffer?> Buffers { get; } = new();
}
