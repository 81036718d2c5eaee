namespace SkyRamp.Engine.Tests;

static class Allocation
{
    /// <summary>
    /// The fewest bytes this thread allocates in one of three rounds of <paramref name="calls"/> calls. The runtime can
    /// allocate once on the calling thread while it recompiles a hot method (seen on a loaded machine); an allocation
    /// of the code under test shows in every round.
    /// </summary>
    public static long Fewest(Action call, int calls = 100)
    {
        long fewest = long.MaxValue;
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < calls; i++) call();
            fewest = System.Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
