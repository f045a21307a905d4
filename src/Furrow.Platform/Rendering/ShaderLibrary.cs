using System.Collections.Concurrent;

namespace Furrow.Platform.Rendering;

/// <summary>
/// GLSL sources of the shaders materials name by <see cref="Material.ShaderName"/>. The game
/// registers its own (the crop, for one); the desktop backend compiles a registered source the
/// first time a material names it, and binds the material's properties to uniforms of the same
/// names. Names with no source use the backend's built-in lit shader.
/// </summary>
public static class ShaderLibrary
{
    private static readonly ConcurrentDictionary<string, ShaderSource> Sources = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the vertex and fragment source of <paramref name="shaderName"/>.</summary>
    public static void Register(string shaderName, string vertexSource, string fragmentSource) =>
        Sources[shaderName] = new ShaderSource(shaderName, vertexSource, fragmentSource);

    public static bool TryGet(string shaderName, out ShaderSource source) => Sources.TryGetValue(shaderName, out source!);
}
