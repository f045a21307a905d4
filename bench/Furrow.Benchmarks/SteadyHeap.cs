using System.Runtime.InteropServices;

namespace Furrow.Benchmarks;

/// <summary>
/// Pins the C heap's thresholds for the windowed runs. Software GL allocates and frees large
/// buffers in every draw; by default glibc moves its mmap and trim thresholds after each such
/// free, so whether a frame's buffers come from fresh zeroed pages or from the heap depends on
/// what the process ran before. That made the same frames differ by up to a third from one window
/// to the next, and the plain and game cases, which alternate, inherit different heaps. Fixed
/// thresholds give every window the same heap behaviour.
/// </summary>
internal static partial class SteadyHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>Largest mmap threshold glibc accepts on 64-bit: buffers below it come from the heap.</summary>
    private const int MmapBytes = 32 * 1024 * 1024;

    private const int TrimBytes = 1024 * 1024 * 1024;

    /// <summary>True where the thresholds were set (glibc); elsewhere the heap is left as it is.</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return Mallopt(MmapThreshold, MmapBytes) == 1 && Mallopt(TrimThreshold, TrimBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
