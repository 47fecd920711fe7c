/// <summary>Removing and returning list elements; a bad index or an empty list is the caller's error.</summary>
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
}
