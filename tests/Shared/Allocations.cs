namespace ParkLine.Tests.Shared;

/// <summary>Measures managed allocations of the calling thread.</summary>
internal static class Allocations
{
    /// <summary>Bytes allocated by the quietest of several runs of <paramref name="body"/>. The runtime may
    /// allocate once while it recompiles hot code; a real per-call allocation shows in every round.</summary>
    public static long Fewest(Action body, int rounds = 4)
    {
        long fewest = long.MaxValue;
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            body();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
