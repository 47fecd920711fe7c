/// <summary>A hash map mirrored into key and value lists; loading is lenient (shorter list wins, later repeats overwrite).</summary>
public class SerializedDictionary<K, V> : Dictionary<K, V>, ISerializationHooks
{
    public List<K> keyData = [];
    public List<V> valueData = [];

    public void BeforeStore()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var pair in this)
        {
            keyData.Add(pair.Key);
            valueData.Add(pair.Value);
        }
    }

    public void AfterLoad()
    {
        Clear();
        var n = Math.Min(keyData.Count, valueData.Count);
        for (var i = 0; i < n; i++)
            this[keyData[i]] = valueData[i];
    }
}
