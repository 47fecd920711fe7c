using System.Collections;
using System.Reflection;
using Sprig;
using Sprig.Events;

namespace ContentChecks;

/// <summary>
/// Walks what a loaded object holds as scene data: every component's serialised fields (public ones that are
/// not read-only, private ones marked [Serialized]), into nested records and lists, stopping at scene objects,
/// components and assets, which are references rather than values.
/// </summary>
internal static class SerializedValues
{
    /// <summary>One value: the component holding it, the field path as data files write it, and the field.</summary>
    internal readonly record struct Found(Component Component, string Path, FieldInfo Field, object Value);

    public static IEnumerable<SceneObject> Tree(IEnumerable<SceneObject> roots)
    {
        foreach (var root in roots)
        {
            yield return root;
            foreach (var child in Tree(root.Transform.Children.Select(t => t.Object)))
                yield return child;
        }
    }

    public static IEnumerable<Found> Of(Component c)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        return Walk(c, c, "", seen, 0);
    }

    private static IEnumerable<Found> Walk(Component owner, object holder, string prefix, HashSet<object> seen, int depth)
    {
        if (depth > 8 || !seen.Add(holder))
            yield break;
        foreach (var field in Fields(holder.GetType()))
        {
            var value = field.GetValue(holder);
            if (value == null)
                continue;
            var path = prefix.Length == 0 ? field.Name : prefix + "." + field.Name;
            foreach (var found in Values(owner, field, path, value, seen, depth))
                yield return found;
        }
    }

    private static IEnumerable<Found> Values(Component owner, FieldInfo field, string path, object value, HashSet<object> seen, int depth)
    {
        switch (value)
        {
            case string or GameEventBase:
                yield return new Found(owner, path, field, value);
                yield break;
            case EngineObject or Asset or Delegate:
                yield break;
            case IDictionary:
                yield break;
            case IList list:
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is { } item)
                    {
                        foreach (var found in Values(owner, field, $"{path}[{i}]", item, seen, depth + 1))
                            yield return found;
                    }
                }
                yield break;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            yield break;
        foreach (var found in Walk(owner, value, path, seen, depth + 1))
            yield return found;
    }

    private static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute)))
                    continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute)))
                    yield return f;
            }
        }
    }

    /// <summary>An object's path of names from its root, as faults write it.</summary>
    public static string PathOf(SceneObject o) => Find.PathOf(o);
}
