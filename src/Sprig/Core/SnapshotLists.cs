namespace Sprig;

/// <summary>
/// Reusable copies of component and child lists for walks whose hooks may change the lists walked. Each walk
/// rents a list per level of the tree and gives it back when done, so activating, deactivating and destroying
/// objects in play makes no garbage once the deepest walk has been seen. Frame thread only.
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

    public void Return(List<T> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
