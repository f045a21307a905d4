using Furrow.Platform.Rendering;

namespace Furrow.Game.CropRendering;

/// <summary>
/// Base of the crop's managed kernels: one instance per thread, 64 threads per group along x.
/// Groups are worked a run at a time (dispatches are one row of groups along x), so the bound
/// spans are looked up once per run, not per group or thread.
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

    public override void ExecuteGroups(int firstX, int countX, int groupY, int groupZ, ComputeContext context)
    {
        int start = firstX * CropShaderContract.ThreadGroupSize;
        Run(start, start + countX * CropShaderContract.ThreadGroupSize, context);
    }

    /// <summary>Works instances start..end − 1; those at or past the population are ignored.</summary>
    protected abstract void Run(int start, int end, ComputeContext context);
}
