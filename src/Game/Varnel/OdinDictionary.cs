using System.Collections;
using System.Globalization;

namespace Varnel.Odin;

/// <summary>
/// An ordered map stored as one list of elements. Every operation scans from the start, so of several equal
/// keys (scene data may hold them) the first wins; setting a missing key appends.
/// </summary>
public class OdinDictionary<K, V> : IEnumerable<OdinDictionaryElement<K, V>>
{
    public List<OdinDictionaryElement<K, V>> elements = [];

    public int Count => elements.Count;

    public V this[K key]
    {
        get
        {
            var i = IndexOf(key);
            if (i < 0)
                throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture, "The given key '{0}' was not present in the dictionary.", key));
            return elements[i].Value;
        }
        set
        {
            var i = IndexOf(key);
            if (i < 0)
                elements.Add(new OdinDictionaryElement<K, V> { Key = key, Value = value });
            else
                elements[i].Value = value;
        }
    }

    public bool ContainsKey(K key) => IndexOf(key) >= 0;

    public bool Remove(K key)
    {
        var i = IndexOf(key);
        if (i < 0)
            return false;
        elements.RemoveAt(i);
        return true;
    }

    public void RemoveAllWithValue(V value, out List<K> keys)
    {
        keys = [];
        var cmp = EqualityComparer<V>.Default;
        for (var i = 0; i < elements.Count; i++)
        {
            if (cmp.Equals(elements[i].Value, value))
                keys.Add(elements[i].Key);
        }
        elements.RemoveAll(e => cmp.Equals(e.Value, value));
    }

    public bool TryGetValue(K key, out V value)
    {
        var i = IndexOf(key);
        value = i < 0 ? default : elements[i].Value;
        return i >= 0;
    }

    public void Clear() => elements.Clear();

    public OdinDictionaryElement<K, V> ElementAt(int index) => elements[index];

    // The list's own enumerator, so a foreach over the map in a per-frame hook makes nothing.
    public List<OdinDictionaryElement<K, V>>.Enumerator GetEnumerator() => elements.GetEnumerator();

    IEnumerator<OdinDictionaryElement<K, V>> IEnumerable<OdinDictionaryElement<K, V>>.GetEnumerator() => elements.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => elements.GetEnumerator();

    private int IndexOf(K key)
    {
        var cmp = EqualityComparer<K>.Default;
        for (var i = 0; i < elements.Count; i++)
        {
            if (cmp.Equals(elements[i].Key, key))
                return i;
        }
        return -1;
    }
}
