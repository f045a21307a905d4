using System.Runtime.InteropServices;

namespace Furrow.Platform.Rendering;

/// <summary>The five uints of one indexed indirect draw, in the order the GPU reads them.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct IndirectDrawArgs
{
    /// <summary>Bytes of one record.</summary>
    public const int Size = 20;

    public uint IndexCountPerInstance;
    public uint InstanceCount;
    public uint StartIndex;
    public int BaseVertex;
    public uint StartInstance;

    public IndirectDrawArgs(uint indexCountPerInstance, uint instanceCount, uint startIndex = 0, int baseVertex = 0, uint startInstance = 0)
    {
        IndexCountPerInstance = indexCountPerInstance;
        InstanceCount = instanceCount;
        StartIndex = startIndex;
        BaseVertex = baseVertex;
        StartInstance = startInstance;
    }

    /// <summary>Byte offset of <see cref="InstanceCount"/> in a record, where a copied count goes.</summary>
    public const int InstanceCountOffset = 4;
}
