namespace Furrow.Platform.Rendering;

/// <summary>Which thread of a dispatch is running: its group, its place in the group and its place in the whole dispatch.</summary>
public readonly struct ComputeThreadId
{
    internal ComputeThreadId(int groupX, int groupY, int groupZ, int localX, int localY, int localZ, int sizeX, int sizeY, int sizeZ)
    {
        GroupX = groupX;
        GroupY = groupY;
        GroupZ = groupZ;
        LocalX = localX;
        LocalY = localY;
        LocalZ = localZ;
        LocalIndex = (localZ * sizeY + localY) * sizeX + localX;
        DispatchX = groupX * sizeX + localX;
        DispatchY = groupY * sizeY + localY;
        DispatchZ = groupZ * sizeZ + localZ;
    }

    public int GroupX { get; }
    public int GroupY { get; }
    public int GroupZ { get; }
    public int LocalX { get; }
    public int LocalY { get; }
    public int LocalZ { get; }

    /// <summary>The flattened place in the group (x fastest).</summary>
    public int LocalIndex { get; }

    public int DispatchX { get; }
    public int DispatchY { get; }
    public int DispatchZ { get; }
}
