/// <summary>
/// Removing and returning list elements (a bad index or an empty list is the caller's error), and telling whether a
/// list still holds exactly what an array kept of it.
/// </summary>
public static class ListExtentions
{
    public static T PopAt<T>(this List<T> list, int index)
    {
        if (index < 0 || index >= list.Count)
            throw new ArgumentOutOfRangeException(nameof(index), "Index is out of range.");
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    public static T PopFirst<T>(this List<T> list)
    {
        if (list.Count == 0)
            throw new InvalidOperationException("List is empty");
        return list.PopAt(0);
    }

    public static T PopLast<T>(this List<T> list)
    {
        if (list.Count == 0)
            throw new InvalidOperationException("List is empty");
        return list.PopAt(list.Count - 1);
    }

    /// <summary>Whether the list (null as empty) holds exactly the objects of <paramref name="known"/>, in order.</summary>
    public static bool SameItems<T>(this List<T> list, T[] known) where T : class
    {
        if ((list?.Count ?? 0) != known.Length)
            return false;
        for (var i = 0; i < known.Length; i++)
        {
            if (!ReferenceEquals(list[i], known[i]))
                return false;
        }
        return true;
    }
}
