namespace Wreckfield.Testing;

/// <summary>
/// How allocation tests count: a steady cost shows in every window of work, one-off runtime work
/// (a method's tier-up, a stray runner thread) in one only, so they take the quietest of a few.
/// </summary>
internal static class Allocations
{
    /// <summary>
    /// The fewest bytes any of up to <paramref name="windows"/> runs of <paramref name="window"/>
    /// (given its index) allocated, stopping at the first that allocated nothing; on this thread,
    /// or on all threads with <paramref name="allThreads"/>.
    /// </summary>
    public static long Quietest(int windows, Action<int> window, bool allThreads = false)
    {
        long quietest = long.MaxValue;
        for (int i = 0; i < windows && quietest > 0; i++)
        {
            long before = Allocated(allThreads);
            window(i);
            quietest = Math.Min(quietest, Allocated(allThreads) - before);
        }
        return quietest;
    }

    /// <inheritdoc cref="Quietest(int, Action{int}, bool)"/>
    public static long Quietest(int windows, Action window, bool allThreads = false) =>
        Quietest(windows, _ => window(), allThreads);

    private static long Allocated(bool allThreads) =>
        allThreads ? GC.GetTotalAllocatedBytes(true) : GC.GetAllocatedBytesForCurrentThread();
}
