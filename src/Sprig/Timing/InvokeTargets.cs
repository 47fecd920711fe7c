using System.Collections.Concurrent;
using System.Reflection;

namespace Sprig.Timing;

/// <summary>Finds, once per type and name, the parameterless instance method a call by name means.</summary>
internal static class InvokeTargets
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Search(key.Item1, key.Item2));

    private static MethodInfo? Search(Type type, string name)
    {
        // Private methods of base classes are only visible from their declaring type, so walk the chain.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags, binder: null, Type.EmptyTypes, modifiers: null);
            if (m != null && !m.ContainsGenericParameters)
                return m;
        }
        return null;
    }
}
