namespace Sprig.Physics;

/// <summary>
/// In-place sort that allocates nothing (the framework's sort with a comparer wraps it in a delegate each call).
/// Insertion sort for short runs, heap sort beyond, so a crowd of contacts stays O(n log n). Not stable:
/// callers give keys that never tie.
/// </summary>
internal static class SpanSort
{
    public static void Sort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : IComparer<T>
    {
        var n = items.Length;
        if (n <= 16)
        {
            for (var i = 1; i < n; i++)
            {
                var x = items[i];
                var j = i - 1;
                while (j >= 0 && comparer.Compare(items[j], x) > 0)
                {
                    items[j + 1] = items[j];
                    j--;
                }
                items[j + 1] = x;
            }
            return;
        }
        for (var i = n / 2 - 1; i >= 0; i--)
            SiftDown(items, i, n, comparer);
        for (var end = n - 1; end > 0; end--)
        {
            (items[0], items[end]) = (items[end], items[0]);
            SiftDown(items, 0, end, comparer);
        }
    }

    private static void SiftDown<T, TComparer>(Span<T> items, int root, int count, TComparer comparer) where TComparer : IComparer<T>
    {
        while (true)
        {
            var child = root * 2 + 1;
            if (child >= count)
                return;
            if (child + 1 < count && comparer.Compare(items[child], items[child + 1]) < 0)
                child++;
            if (comparer.Compare(items[root], items[child]) >= 0)
                return;
            (items[root], items[child]) = (items[child], items[root]);
            root = child;
        }
    }
}
