namespace Varnel.Odin;

/// <summary>One stored key–value pair of an <see cref="OdinDictionary{K,V}"/>.</summary>
public class OdinDictionaryElement<K, V>
{
    public K Key;
    public V Value;
}
