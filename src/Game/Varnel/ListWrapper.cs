/*
 * Forwards its list operations to one public List<T> and adds no checks, so a bad index throws
 * just as the list itself would, and code that edits or replaces the list field changes what the
 * wrapper shows.
 */
using System.Collections;

namespace Varnel;

/// <summary>A stored list in a wrapper object, so that a map value can be a list.</summary>
public class ListWrapper<T> : IList<T>
{
    public List<T> list = [];

    public ListWrapper()
    {
    }

    public ListWrapper(IEnumerable<T> items)
    {
        // Copies the items, so later additions to the source do not appear here; a null source
        // throws.
        list = [.. items];
    }

    public T this[int index]
    {
        get => list[index];
        set => list[index] = value;
    }

    public int Count => list.Count;
    public bool IsReadOnly => false;

    public void Add(T item) => list.Add(item);
    public void Clear() => list.Clear();
    public bool Contains(T item) => list.Contains(item);
    public void CopyTo(T[] array, int arrayIndex) => list.CopyTo(array, arrayIndex);
    public int IndexOf(T item) => list.IndexOf(item);
    public void Insert(int index, T item) => list.Insert(index, item);
    public bool Remove(T item) => list.Remove(item);
    public void RemoveAt(int index) => list.RemoveAt(index);
    public void ForEach(Action<T> action) => list.ForEach(action);
    /// <summary>
    /// A miss returns default(T), so with int it looks the same as a stored 0.
    /// </summary>
    public T FirstOrDefault(Func<T, bool> predicate) => list.FirstOrDefault(predicate);
    public IEnumerator<T> GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
