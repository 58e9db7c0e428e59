namespace Taproot.Testing;

/// <summary>
/// Measures what a frame path allocates once it is steady, robustly on a busy machine. The runtime
/// itself allocates on this thread now and then (first calls, type loads, methods recompiled by
/// tiering), and under load that can land inside any window. So the measured run is repeated: the
/// first run that allocates nothing answers 0 at once; otherwise the least of the runs is the
/// answer. Garbage the code makes every run shows in every run, so it is never hidden, and a
/// zero is a whole run that allocated nothing at all.
/// </summary>
public static class Allocations
{
    /// <summary>Bytes <paramref name="run"/> allocates on this thread once steady (0 when any of the runs allocated nothing).</summary>
    /// <param name="attempts">How many runs at most; the code under test must be fine to run that often.</param>
    public static long Steady(Action run, int attempts = 8)
    {
        long least = long.MaxValue;
        for (int i = 0; i < attempts; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) return 0;
            least = Math.Min(least, bytes);
        }
        return least;
    }
}
