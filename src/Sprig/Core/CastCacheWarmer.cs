using System.Reflection;

namespace Sprig;

/// <summary>
/// Grows the .NET runtime's cast cache to its largest table once, on a pool thread, as the first runtime starts.
/// The cache is one table for the whole process, remembered casts of type pairs (a component tested against a
/// lookup's type, an interface check); it doubles when a new pair finds no room, and the thread whose cast finds
/// it full makes the new table (the last doubling is about 96 KB). Left alone, that fell in a frame of play in
/// about one run in two. Asking the runtime about enough distinct pairs of the engine's own types early makes
/// those doublings happen here; the table never shrinks after.
/// </summary>
internal static class CastCacheWarmer
{
    // Well past the cache's largest table (4,096 pairs), so its last doubling is certain to come before this ends.
    private const int PairBudget = 16384;

    // The last doubling makes a table of about 96 KB; one that large means the table is at its largest.
    private const long LargestTableBytes = 90_000;

    private static int _started;

    /// <summary>Starts the warming once per process; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
            return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Warm(), null);
    }

    /// <summary>Casts distinct type pairs until the table reaches its largest size (or the budget runs out).</summary>
    private static void Warm()
    {
        Type[] types;
        try
        {
            types = typeof(CastCacheWarmer).Assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = Array.FindAll(e.Types, static t => t != null)!;
        }
        var asked = 0;
        foreach (var target in types)
        {
            if (target.ContainsGenericParameters)
                continue;
            foreach (var source in types)
            {
                if (source == target || source.ContainsGenericParameters)
                    continue;
                var before = GC.GetAllocatedBytesForCurrentThread();
                _ = target.IsAssignableFrom(source);
                if (GC.GetAllocatedBytesForCurrentThread() - before >= LargestTableBytes || ++asked >= PairBudget)
                    return;
            }
        }
    }
}
