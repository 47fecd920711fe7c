namespace Sprig;

/// <summary>
/// The child lists of transforms. A leaf shares <see cref="None"/>, which is never changed; its first child gives it a
/// list made ahead on its thread (a scene's load tops them up), so a piece parented in play under a leaf (a face's
/// anchor, a tool's tip) makes nothing. Lists are never handed back: a parent whose children leave keeps its list.
/// </summary>
internal static class ChildLists
{
    private const int Spare = 32;
    private const int Room = 4;

    public static readonly List<Transform> None = [];

    // Each thread that builds or plays scenes keeps its own (scenes are built ahead on another thread).
    [ThreadStatic]
    private static Stack<List<Transform>>? t_spare;

    /// <summary>Tops up this thread's lists (a scene load calls it).</summary>
    public static void Warm()
    {
        var spare = t_spare ??= new Stack<List<Transform>>(Spare);
        while (spare.Count < Spare)
            spare.Push(new List<Transform>(Room));
    }

    /// <summary>A list for a leaf's first child: one made ahead, or a new one when none is left.</summary>
    public static List<Transform> Take() => t_spare is { Count: > 0 } spare ? spare.Pop() : new List<Transform>(Room);

    /// <summary>A list with room for <paramref name="count"/> children, for an owner that reserves it.</summary>
    public static List<Transform> Make(int count) => new(Math.Max(count, Room));
}
