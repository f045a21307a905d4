namespace Furrow.Platform.Rendering;

/// <summary>
/// Runs kernels in C#: every thread of every group, groups in x, y, z order. A kernel that says
/// it <see cref="ComputeKernel.RunsInParallel"/> has large dispatches spread over the cores (its
/// threads write only their own elements, so the result is the same); that path allocates a
/// little task bookkeeping per dispatch, the sequential one nothing.
/// </summary>
public sealed class ManagedComputeBackend : IComputeBackend
{
    /// <summary>Threads in a dispatch below which spreading over cores costs more than it saves.</summary>
    public const int ParallelThreshold = 16384;

    public static ManagedComputeBackend Shared { get; } = new();

    public string Name => "Managed";

    public void Dispatch(ComputeShader shader, int kernel, int groupsX, int groupsY, int groupsZ)
    {
        var program = shader.Program.Kernel(kernel);
        var context = shader.PrepareContext(kernel, groupsX, groupsY, groupsZ);
        long groups = (long)groupsX * groupsY * groupsZ;
        if (program.RunsInParallel && groups > 1 && groups * program.ThreadsPerGroup >= ParallelThreshold && Environment.ProcessorCount > 1)
        {
            new ParallelDispatch(program, context, groupsX, groupsY, groups).Run();
        }
        else
        {
            for (int z = 0; z < groupsZ; z++)
            {
                for (int y = 0; y < groupsY; y++) program.ExecuteGroups(0, groupsX, y, z, context);
            }
        }
        shader.MarkBoundChanged(kernel);
    }

    /// <summary>Contiguous runs of groups, one run per task, handed to the kernel a row at a time.</summary>
    private sealed class ParallelDispatch
    {
        private readonly ComputeKernel _kernel;
        private readonly ComputeContext _context;
        private readonly int _groupsX, _groupsY;
        private readonly long _groups;
        private readonly int _chunks;

        public ParallelDispatch(ComputeKernel kernel, ComputeContext context, int groupsX, int groupsY, long groups)
        {
            _kernel = kernel;
            _context = context;
            _groupsX = groupsX;
            _groupsY = groupsY;
            _groups = groups;
            _chunks = (int)Math.Min(groups, Environment.ProcessorCount * 4L);
        }

        public void Run() => Parallel.For(0, _chunks, RunChunk);

        private void RunChunk(int chunk)
        {
            long start = _groups * chunk / _chunks, end = _groups * (chunk + 1) / _chunks;
            long plane = (long)_groupsX * _groupsY;
            for (long g = start; g < end;)
            {
                int z = (int)(g / plane);
                long rest = g - z * plane;
                int y = (int)(rest / _groupsX);
                int x = (int)(rest - (long)y * _groupsX);
                int count = (int)Math.Min(end - g, _groupsX - x);
                _kernel.ExecuteGroups(x, count, y, z, _context);
                g += count;
            }
        }
    }
}
