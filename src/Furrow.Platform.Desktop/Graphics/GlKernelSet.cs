namespace Furrow.Platform.Desktop.Graphics;

/// <summary>A compute shader's backend handle: its kernels' programs, built on first dispatch (null where a kernel runs managed).</summary>
internal sealed class GlKernelSet : IDisposable
{
    public GlKernelSet(int kernelCount)
    {
        Kernels = new GlKernel?[kernelCount];
        Tried = new bool[kernelCount];
    }

    public GlKernel?[] Kernels { get; }
    public bool[] Tried { get; }

    public void Dispose()
    {
        foreach (var kernel in Kernels) kernel?.Dispose();
    }
}
