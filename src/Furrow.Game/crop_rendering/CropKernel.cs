using Furrow.Platform.Rendering;

namespace Furrow.Game.CropRendering;

/// <summary>
/// Base of the crop's managed kernels: one instance per thread, 64 threads per group along x.
/// A whole group is worked at once so the bound spans are looked up once per group, not per thread.
/// </summary>
[NumThreads(CropShaderContract.ThreadGroupSize)]
internal abstract class CropKernel : ComputeKernel
{
    public override void Execute(in ComputeThreadId id, ComputeContext context) => Run(id.DispatchX, id.DispatchX + 1, context);

    public override void ExecuteGroup(int groupX, int groupY, int groupZ, ComputeContext context)
    {
        int start = groupX * CropShaderContract.ThreadGroupSize;
        Run(start, start + CropShaderContract.ThreadGroupSize, context);
    }

    /// <summary>Works instances start..end − 1; those at or past the population are ignored.</summary>
    protected abstract void Run(int start, int end, ComputeContext context);
}
