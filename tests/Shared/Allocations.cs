using Xunit;

namespace Slotline.Testing;

/// <summary>The steady-state check behind every "allocates nothing" test.</summary>
public static class Allocations
{
    /// <summary>
    /// Runs <paramref name="run"/> once to warm up, then again measured, and fails naming the bytes the measured
    /// run allocated on this thread. The warm-up is as long as the measured run, so tiered compilation has settled
    /// (a short warm-up under load lets a tier-up land inside the measured run).
    /// </summary>
    public static void AssertAllocatesNothing(Action run, string what = "the measured run")
    {
        run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        run();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{what} allocated {allocated} bytes");
    }
}
