using System.Collections.Concurrent;
using System.Reflection;

namespace Sprig.Serialization;

/// <summary>
/// The serialised fields of a type, found once per type: public instance fields that are neither read-only nor
/// [NonSerialized], and non-public ones marked <see cref="SerializedAttribute"/>, base class fields first.
/// Fields whose type cannot be stored (delegates, interfaces, framework collections other than arrays, lists and
/// dictionaries) are left out and keep whatever the constructor gives them.
/// </summary>
internal static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, SerializedField[]> Cache = new();

    public static SerializedField[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    /// <summary>
    /// Any thread: the fields of the type and of the records it holds (in fields, lists, arrays and dictionaries)
    /// found now, ahead of the load that reads them (a scene read ahead while the window opens).
    /// </summary>
    public static void Prepare(Type type) => Prepare(type, []);

    /// <summary>By exact name, else by a name differing only in case when exactly one field matches.</summary>
    public static SerializedField? Find(Type type, string name)
    {
        var fields = Of(type);
        SerializedField? loose = null;
        var looseCount = 0;
        for (var i = fields.Length - 1; i >= 0; i--)
        {
            var f = fields[i];
            if (f.Name == name)
                return f;
            if (string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                loose = f;
                looseCount++;
            }
        }
        return looseCount == 1 ? loose : null;
    }

    private static void Prepare(Type type, HashSet<Type> seen)
    {
        if (!seen.Add(type))
            return;
        foreach (var field in Of(type))
        {
            for (var t = field.Type; t != null; t = t.Element)
            {
                if (t.Kind == ValueKind.Record)
                    Prepare(t.Type, seen);
            }
        }
    }

    private static SerializedField[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        var result = new List<SerializedField>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                    continue;
                var marked = f.IsDefined(typeof(SerializedAttribute), inherit: false);
                if (!f.IsPublic && !marked)
                    continue;
                if (!SerialType.Of(f.FieldType).IsSupported)
                    continue;
                result.Add(new SerializedField(f, DataName(f.Name)));
            }
        }
        return [.. result];
    }

    // [field: Serialized] on an auto-property marks its hidden backing field "<Name>k__BackingField".
    private static string DataName(string fieldName)
    {
        if (fieldName.StartsWith('<'))
        {
            var end = fieldName.IndexOf('>', StringComparison.Ordinal);
            if (end > 1)
                return fieldName[1..end];
        }
        return fieldName;
    }
}
