using System.Reflection;

namespace Sprig;

/// <summary>
/// Makes the default equality comparer of each type a loaded scene's components work with, as the scene loads.
/// .NET makes <see cref="EqualityComparer{T}.Default"/> for a class or an enum at its first use in the process
/// (88 B), and that first use is most often in play: a list's Remove, Contains or IndexOf (a collider leaving the
/// world, a mark worked off a list), a lookup keyed by an enum (a tool's pictures by kind). The types looked at are
/// each component's type and its bases, and the types its fields hold (a field's own type, an array's element, a
/// generic's arguments). Each type is looked at once per process. Safe on the thread that builds a scene ahead.
/// </summary>
internal static class ComparerWarmer
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    // Generic arguments nested deeper than this (a list of dictionaries of lists) are left to their first use.
    private const int MaxDepth = 3;

    private static readonly HashSet<Type> Made = [];

    private static readonly HashSet<Type> Walked = [];

    /// <summary>Makes the comparers of a scene's types now, on this thread.</summary>
    public static void WarmAll(IReadOnlyList<SceneObject> roots) => WarmTypes(TypesOf(roots));

    /// <summary>
    /// As <see cref="WarmAll"/>, on a pool thread, for a scene built ahead of the first frame: its types are read here,
    /// the rest (the fields' reflection) runs beside the start, long before play in a level can need it.
    /// </summary>
    public static void WarmAllBeside(IReadOnlyList<SceneObject> roots) =>
        ThreadPool.UnsafeQueueUserWorkItem(static types => WarmTypes(types), TypesOf(roots), preferLocal: false);

    private static HashSet<Type> TypesOf(IReadOnlyList<SceneObject> roots)
    {
        var types = new HashSet<Type> { typeof(SceneObject) };
        Sprig.Scenes.LoadedComponents.ForEach(roots, c => types.Add(c.GetType()));
        return types;
    }

    private static void WarmTypes(HashSet<Type> types)
    {
        foreach (var type in types)
            WarmComponent(type);
    }

    /// <summary>A component type, its bases and the types of their fields.</summary>
    private static void WarmComponent(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            lock (Walked)
            {
                // A type walked before had its bases walked with it.
                if (!Walked.Add(t))
                    return;
            }
            Warm(t);
            foreach (var field in t.GetFields(Declared))
                WarmHeld(field.FieldType, 0);
        }
    }

    // A field's type: the class itself, an array's element and a generic's arguments.
    private static void WarmHeld(Type type, int depth)
    {
        if (depth > MaxDepth)
            return;
        if (type.IsArray)
        {
            WarmHeld(type.GetElementType()!, depth + 1);
            return;
        }
        if (type.IsGenericType)
        {
            foreach (var argument in type.GetGenericArguments())
                WarmHeld(argument, depth + 1);
        }
        Warm(type);
    }

    /// <summary>Makes the comparer of a class once.</summary>
    private static void Warm(Type type)
    {
        lock (Made)
        {
            if (!Made.Add(type))
                return;
        }
        // Strings' exists from the start; a struct needs one only as a key (an enum, or one equatable to itself).
        if (type == typeof(string) || type.ContainsGenericParameters || type.IsPointer || type.IsByRef || type.IsByRefLike
            || type.IsPrimitive || (type.IsValueType && !type.IsEnum && !typeof(IEquatable<>).MakeGenericType(type).IsAssignableFrom(type)))
            return;
        try
        {
            // The comparer is made by the class's static constructor.
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(EqualityComparer<>).MakeGenericType(type).TypeHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException)
        {
            // A type that cannot be a generic argument has no comparer to make.
        }
    }
}
