using System.Reflection;
using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>
/// One kernel of a managed compute program. The group size comes from the class's
/// <see cref="NumThreadsAttribute"/> (1 × 1 × 1 without one). A dispatch runs every thread of every
/// group, so a kernel returns early for threads past its population, as a shader does.
/// </summary>
public abstract class ComputeKernel
{
    protected ComputeKernel()
    {
        var size = GetType().GetCustomAttribute<NumThreadsAttribute>();
        int x = size?.X ?? 1, y = size?.Y ?? 1, z = size?.Z ?? 1;
        if (x < 1 || y < 1 || z < 1 || (long)x * y * z > 1024)
        {
            World.LogFor().Warning($"Kernel {GetType().Name}: group size {x}×{y}×{z} is not 1..1024 threads; 1×1×1 is used.");
            x = y = z = 1;
        }
        GroupSizeX = x;
        GroupSizeY = y;
        GroupSizeZ = z;
    }

    public int GroupSizeX { get; }
    public int GroupSizeY { get; }
    public int GroupSizeZ { get; }
    public int ThreadsPerGroup => GroupSizeX * GroupSizeY * GroupSizeZ;

    /// <summary>
    /// True when each thread writes only its own elements (no appends, no counters), so groups may
    /// run on several cores and the buffers still come out the same.
    /// </summary>
    public virtual bool RunsInParallel => false;

    public abstract void Execute(in ComputeThreadId id, ComputeContext context);

    /// <summary>
    /// Runs groups <paramref name="firstX"/> to <paramref name="firstX"/> + <paramref name="countX"/> − 1
    /// of one row, one <see cref="ExecuteGroup"/> each. A kernel may override it to look its
    /// bindings up once for the whole run instead of once per group.
    /// </summary>
    public virtual void ExecuteGroups(int firstX, int countX, int groupY, int groupZ, ComputeContext context)
    {
        for (int x = firstX; x < firstX + countX; x++) ExecuteGroup(x, groupY, groupZ, context);
    }

    /// <summary>Runs one group's threads, x fastest. A kernel may override it to work a whole group at once (vectorised).</summary>
    public virtual void ExecuteGroup(int groupX, int groupY, int groupZ, ComputeContext context)
    {
        for (int z = 0; z < GroupSizeZ; z++)
        {
            for (int y = 0; y < GroupSizeY; y++)
            {
                for (int x = 0; x < GroupSizeX; x++)
                {
                    var id = new ComputeThreadId(groupX, groupY, groupZ, x, y, z, GroupSizeX, GroupSizeY, GroupSizeZ);
                    Execute(in id, context);
                }
            }
        }
    }
}
