namespace Furrow.Platform.Rendering;

/// <summary>
/// One instanced draw queued for the frame. An indirect draw reads its instance count from
/// <see cref="ArgsBuffer"/> at <see cref="ArgsOffset"/>; a direct one draws the matrices at
/// <see cref="MatrixStart"/> in the registry's per-frame matrix store. An indirect draw's
/// instance i reads the per-instance data of instance i × <see cref="InstanceStep"/>: a coarser
/// draw of the same instances, each drawn one standing for the ones it skips.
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
    MaterialPropertyBlock? Properties,
    int InstanceStep = 1)
{
    public bool IsIndirect => ArgsBuffer != null;
}
