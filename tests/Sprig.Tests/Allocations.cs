namespace Sprig.Tests;

/// <summary>
/// Bytes a piece of work allocates on the calling thread. Now and then the runtime charges a thread for a table
/// of its own, so work that should allocate nothing is weighed a few times and its least count is taken: work that
/// does allocate allocates every time it runs.
/// </summary>
internal static class Allocations
{
    public static long LeastOf(int attempts, Action work)
    {
        var least = long.MaxValue;
        for (var i = 0; i < attempts && least != 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = System.Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
