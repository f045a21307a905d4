using System.Collections.Concurrent;
using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>
/// Shader property ids and the global shader properties. Ids are handed out once per name for
/// the whole process (thread-safe), so an id looked up at start can be kept; the backend maps an
/// id back to its name to find the uniform. Global properties belong to the current world.
/// </summary>
public static class Shader
{
    private static readonly ConcurrentDictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_names = new();
    private static readonly object s_gate = new();

    public static int PropertyToID(string name)
    {
        name ??= string.Empty;
        if (s_ids.TryGetValue(name, out int id)) return id;
        lock (s_gate)
        {
            if (s_ids.TryGetValue(name, out id)) return id;
            id = s_names.Count;
            s_names.Add(name);
            s_ids[name] = id;
            return id;
        }
    }

    /// <summary>The name an id was made from, or null for an id never handed out.</summary>
    public static string? PropertyName(int id)
    {
        lock (s_gate) return (uint)id < (uint)s_names.Count ? s_names[id] : null;
    }

    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToID(name), value);
    public static void SetGlobalFloat(int id, float value) => Globals()?.SetFloat(id, value);
    public static float GetGlobalFloat(string name) => GetGlobalFloat(PropertyToID(name));
    public static float GetGlobalFloat(int id) => Globals()?.GetFloat(id) ?? 0f;

    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToID(name), value);
    public static void SetGlobalVector(int id, Vector4 value) => Globals()?.SetVector(id, value);
    public static Vector4 GetGlobalVector(string name) => GetGlobalVector(PropertyToID(name));
    public static Vector4 GetGlobalVector(int id) => Globals()?.GetVector(id) ?? Vector4.Zero;

    public static void SetGlobalColor(string name, Color value) => SetGlobalVector(PropertyToID(name), value.ToVector4());
    public static void SetGlobalColor(int id, Color value) => SetGlobalVector(id, value.ToVector4());

    public static void SetGlobalTexture(string name, Texture? value) => SetGlobalTexture(PropertyToID(name), value);
    public static void SetGlobalTexture(int id, Texture? value) => Globals()?.SetTexture(id, value);
    public static Texture? GetGlobalTexture(string name) => GetGlobalTexture(PropertyToID(name));
    public static Texture? GetGlobalTexture(int id) => Globals()?.GetTexture(id);

    private static ShaderProperties? Globals()
    {
        var world = World.CurrentOrNull;
        if (world == null)
        {
            World.LogFor().Warning("Global shader property used with no current world; ignored.");
            return null;
        }
        return world.Rendering.Globals;
    }
}
