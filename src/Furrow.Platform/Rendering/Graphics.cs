/*
 * Forwards each instanced draw to the registry of whichever world is current at the call, and
 * keeps no state of its own.
 */
using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>Instanced draws queued on the current world's <see cref="RenderRegistry"/> for this frame.</summary>
public static class Graphics
{
    /// <summary>
    /// An instanceStep of 4 makes drawn instance 3 read the data of instance 12; argsBuffer
    /// supplies the instance count.
    /// </summary>
    public static void DrawMeshInstancedIndirect(Mesh mesh, int subMesh, Material material, Bounds bounds, GraphicsBuffer argsBuffer, int argsOffset = 0, MaterialPropertyBlock? properties = null, int instanceStep = 1) =>
        Registry()?.DrawMeshInstancedIndirect(mesh, subMesh, material, bounds, argsBuffer, argsOffset, properties, instanceStep);

    public static void DrawMeshInstanced(Mesh mesh, Material material, Matrix4x4[] matrices, int count, MaterialPropertyBlock? properties = null) =>
        Registry()?.DrawMeshInstanced(mesh, material, matrices, count, properties);

    /// <summary>
    /// Returns null when no world is current, so the callers' ?. skips the draw after one warning
    /// per call.
    /// </summary>
    private static RenderRegistry? Registry()
    {
        var world = World.CurrentOrNull;
        if (world == null) World.LogFor().Warning("Graphics draw with no current world; ignored.");
        return world?.Rendering;
    }
}
