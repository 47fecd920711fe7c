/*
 * Pins down how four containers treat awkward content: equal keys, missing keys, key and value
 * lists of different lengths, and a source list changed after copying. SerializableDictionary and
 * SerializedDictionary are loaded from paired key and value lists through AfterLoad, and the tests
 * set the strict behaviour of the first against the lenient behaviour of the second.
 */
using System.Runtime.Serialization;
using Varnel;
using Varnel.Odin;

namespace Game.Tests.Foundation;

public sealed class ContainerTests
{
    [Fact]
    public void Odin_set_changes_the_first_of_equal_keys_and_remove_exposes_the_second()
    {
        var d = new OdinDictionary<string, int>();
        // Goes to the element list directly, because setting the same key through the indexer
        // would overwrite the entry instead of adding a second.
        d.elements.Add(new OdinDictionaryElement<string, int> { Key = "a", Value = 1 });
        d.elements.Add(new OdinDictionaryElement<string, int> { Key = "a", Value = 2 });
        d["a"] = 10;
        Assert.Equal([10, 2], d.Select(e => e.Value));
        Assert.True(d.Remove("a"));
        Assert.Equal(2, d["a"]);
        d["b"] = 3;
        // The surviving "a" keeps index 0 and the new key is appended after it.
        Assert.Equal("b", d.ElementAt(1).Key);
    }

    [Fact]
    public void Odin_missing_key_fails_with_its_text_and_try_get_does_not()
    {
        var d = new OdinDictionary<int, string>();
        var e = Assert.Throws<KeyNotFoundException>(() => d[5]);
        Assert.Equal("The given key '5' was not present in the dictionary.", e.Message);
        Assert.False(d.TryGetValue(5, out var v));
        Assert.Null(v);
    }

    [Fact]
    public void Odin_remove_all_with_value_returns_keys_in_order()
    {
        var d = new OdinDictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 1 };
        d.RemoveAllWithValue(1, out var keys);
        Assert.Equal(["a", "c"], keys);
        Assert.Equal(["b"], d.Select(e => e.Key));
        d.RemoveAllWithValue(9, out var none);
        Assert.Empty(none);
        Assert.Equal(1, d.Count);
    }

    [Fact]
    public void Serializable_dictionary_round_trips_and_is_strict_on_load()
    {
        var d = new SerializableDictionary<string, int> { ["x"] = 1, ["y"] = 2 };
        d.BeforeStore();
        Assert.Equal(["x", "y"], d.keys);
        // Loads into the instance that was just stored; the entries it came from must not count as
        // repeated keys.
        d.AfterLoad();
        Assert.Equal(2, d["y"]);

        var bad = new SerializableDictionary<string, int> { keys = ["a", "b", "c"], values = [1, 2] };
        var e = Assert.Throws<SerializationException>(bad.AfterLoad);
        Assert.Equal("there are 3 keys and 2 values after deserialization. Make sure that both key and value types are serializable.", e.Message);
        // The counts are compared before anything is added, so not even the complete pairs are
        // kept.
        Assert.Empty(bad);

        var repeated = new SerializableDictionary<string, int> { keys = ["a", "b", "a"], values = [1, 2, 3] };
        Assert.Throws<ArgumentException>(repeated.AfterLoad);
        // The entries before the repeat stay: "a" and "b" are in when the second "a" throws.
        Assert.Equal(2, repeated.Count);
    }

    /// <summary>
    /// A repeated key takes the later value, so a ends as 3, and keys or values without a partner
    /// are dropped.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "a" }, new[] { 1, 2, 3 }, "a=3,b=2")]
    [InlineData(new[] { "a", "b", "c" }, new[] { 1, 2 }, "a=1,b=2")]
    [InlineData(new[] { "a" }, new[] { 1, 2 }, "a=1")]
    public void Serialized_dictionary_is_lenient_on_load(string[] keys, int[] values, string expected)
    {
        var d = new SerializedDictionary<string, int> { keyData = [.. keys], valueData = [.. values] };
        d.AfterLoad();
        Assert.Equal(expected, string.Join(",", d.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void List_wrapper_starts_empty_and_writable_and_copies_its_source()
    {
        var w = new ListWrapper<int>();
        Assert.Empty(w);
        Assert.False(w.IsReadOnly);
        var source = new List<int> { 1, 2, 3 };
        var copy = new ListWrapper<int>(source);
        source.Add(4);
        Assert.Equal(3, copy.Count);
        Assert.Equal(2, copy.FirstOrDefault(x => x > 1));
        // No element matches, so the result is the default of int.
        Assert.Equal(0, copy.FirstOrDefault(x => x > 9));
    }
}
