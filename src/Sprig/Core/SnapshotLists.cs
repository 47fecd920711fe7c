namespace Sprig;

/// <summary>
/// Reusable copies of component and child lists for walks whose hooks may change the lists walked. Each walk
/// rents a list per level of the tree and gives it back when done, so activating, deactivating and destroying
/// objects in play makes no garbage once room was reserved for the scene's trees (or the deepest and widest walk
/// has been seen). Frame thread only.
/// </summary>
internal sealed class SnapshotLists<T>
{
    private readonly Stack<List<T>> _free = new();

    // Generic over the list, so a list that is a struct (a transform's children) is read without boxing it.
    public List<T> Rent<TList>(TList source)
        where TList : IReadOnlyList<T>
    {
        var list = _free.Count > 0 ? _free.Pop() : [];
        for (var i = 0; i < source.Count; i++)
            list.Add(source[i]);
        return list;
    }

    /// <summary>
    /// At least <paramref name="lists"/> free lists, each with room for <paramref name="room"/> items, whichever a walk
    /// takes (a scene load calls it with its trees' depth and widest object, so walking them grows no list in play).
    /// </summary>
    public void Reserve(int lists, int room)
    {
        foreach (var list in _free)
        {
            if (list.Capacity < room)
                list.Capacity = room;
        }
        while (_free.Count < lists)
            _free.Push(new List<T>(room));
    }

    public void Return(List<T> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
