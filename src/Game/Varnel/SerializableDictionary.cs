/*
 * Keeps a map beside two parallel lists in which keys[i] belongs to values[i]. BeforeStore
 * rebuilds the lists from the map and AfterLoad rebuilds the map from the lists; in between, map
 * changes do not reach the lists.
 */
using System.Globalization;
using System.Runtime.Serialization;

namespace Varnel;

/// <summary>A hash map mirrored into key and value lists for storage; loading is strict (equal lengths, no repeats).</summary>
public class SerializableDictionary<K, V> : Dictionary<K, V>, ISerializationHooks
{
    public List<K> keys = [];
    public List<V> values = [];

    public void BeforeStore()
    {
        keys.Clear();
        values.Clear();
        foreach (var pair in this)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    public void AfterLoad()
    {
        // Runs before the length check, so a mismatch throws with the map already empty.
        Clear();
        if (keys.Count != values.Count)
        {
            throw new SerializationException(string.Format(CultureInfo.InvariantCulture,
                "there are {0} keys and {1} values after deserialization. Make sure that both key and value types are serializable.",
                keys.Count, values.Count));
        }
        // Add throws on a repeated key and keeps the earlier pairs: keys a, b, a fail at i = 2
        // with two entries.
        for (var i = 0; i < keys.Count; i++)
            Add(keys[i], values[i]);
    }
}
