using System.Reflection;

namespace Sprig.Serialization;

/// <summary>
/// Finds the types that data files name: components and data assets by full name ("Sprig.Rendering.Camera"),
/// and global-namespace types by their plain name ("Player"). Nested types may be written with a dot.
/// Registered assemblies are searched first, then every assembly loaded in the process.
/// </summary>
public static class TypeRegistry
{
    private static readonly List<Assembly> Registered = [];
    private static readonly Dictionary<string, Type> Found = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Hosts register the game's assembly so its types resolve even before anything else loads it.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Registered.Contains(assembly))
                Registered.Add(assembly);
        }
    }

    /// <summary>The type of that name, or null. Hits are cached; a miss looks again next time (assemblies may load later).</summary>
    public static Type? Find(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return null;
        lock (Gate)
        {
            if (Found.TryGetValue(name, out var cached))
                return cached;
        }
        var type = Search(name);
        if (type != null)
        {
            lock (Gate)
                Found[name] = type;
        }
        return type;
    }

    private static Type? Search(string name)
    {
        Assembly[] registered;
        lock (Gate)
            registered = [.. Registered];
        foreach (var candidate in Spellings(name))
        {
            foreach (var asm in registered)
            {
                if (Lookup(asm, candidate) is { } t)
                    return t;
            }
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (!asm.IsDynamic && Lookup(asm, candidate) is { } t)
                    return t;
            }
        }
        return null;
    }

    // A name from a data file may be malformed ("a[", "x,y"); that is a miss, not an error.
    private static Type? Lookup(Assembly asm, string name)
    {
        try
        {
            return asm.GetType(name, throwOnError: false);
        }
        catch (Exception e) when (e is ArgumentException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }

    // "Outer.Inner" is how an author writes a nested type; the runtime spells it "Outer+Inner".
    private static IEnumerable<string> Spellings(string name)
    {
        yield return name;
        var chars = name.ToCharArray();
        for (var i = chars.Length - 1; i > 0; i--)
        {
            if (chars[i] != '.')
                continue;
            chars[i] = '+';
            yield return new string(chars);
        }
    }
}
