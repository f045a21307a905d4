namespace Furrow.Tests;

/// <summary>
/// Counts the bytes this thread allocates between <see cref="Start"/> and <see cref="Since"/>.
/// </summary>
/// <remarks>
/// A collection that another thread causes (other tests run beside this one) may hand the unused
/// rest of this thread's allocation block back to the heap and add that rest to the thread's count,
/// up to a block of some 8 KB, though the thread allocated nothing. A collection when the count
/// starts leaves the thread without a block, so only what it allocates afterwards is counted.
/// </remarks>
public static class ThreadAllocations
{
    public static long Start()
    {
        GC.Collect();
        return GC.GetAllocatedBytesForCurrentThread();
    }

    public static long Since(long start) => GC.GetAllocatedBytesForCurrentThread() - start;
}
