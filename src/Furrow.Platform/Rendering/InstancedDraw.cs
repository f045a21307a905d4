namespace Furrow.Platform.Rendering;

/// <summary>
/// One instanced draw queued for the frame. An indirect draw reads its instance count from
/// <see cref="ArgsBuffer"/> at <see cref="ArgsOffset"/>; a direct one draws the matrices at
/// <see cref="MatrixStart"/> in the registry's per-frame matrix store.
/// </summary>
public readonly record struct InstancedDraw(
    Mesh Mesh,
    int SubMesh,
    Material Material,
    Bounds Bounds,
    GraphicsBuffer? ArgsBuffer,
    int ArgsOffset,
    int MatrixStart,
    int MatrixCount,
    MaterialPropertyBlock? Properties)
{
    public bool IsIndirect => ArgsBuffer != null;
}
