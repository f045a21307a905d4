using System.Diagnostics;
using Furrow.Tests;

namespace Furrow.Content.Tests;

public class ThreadAllocationsTests
{
    /// <summary>
    /// The allocation tests run beside others that make the collector run: a thread that allocates
    /// nothing must count nothing, even when it holds a partly used allocation block at the start,
    /// as it does after any work.
    /// </summary>
    [Fact]
    public void A_thread_that_allocates_nothing_counts_nothing_while_another_thread_makes_the_collector_run()
    {
        var stop = false;
        var churn = new Thread(() =>
        {
            var kept = new List<byte[]>();
            var random = new Random(3);
            while (!Volatile.Read(ref stop))
            {
                kept.Add(new byte[random.Next(16, 4000)]);
                if (kept.Count > 60000) kept.RemoveRange(0, 30000);
            }
        });
        churn.Start();
        var counted = new List<long>();
        int collections = GC.CollectionCount(1);
        try
        {
            for (int window = 0; window < 30; window++)
            {
                GC.KeepAlive(new object[3]);
                long start = ThreadAllocations.Start();
                long began = Stopwatch.GetTimestamp();
                while (Stopwatch.GetElapsedTime(began).TotalMilliseconds < 40) Thread.SpinWait(64);
                counted.Add(ThreadAllocations.Since(start));
            }
        }
        finally
        {
            Volatile.Write(ref stop, true);
            churn.Join();
        }
        Assert.True(GC.CollectionCount(1) - collections > counted.Count, "the other thread did not make the collector run");
        Assert.All(counted, bytes => Assert.Equal(0, bytes));
    }
}
