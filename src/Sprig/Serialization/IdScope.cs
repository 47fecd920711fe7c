using System.Globalization;

namespace Sprig.Serialization;

/// <summary>
/// The ids of one file (a scene, or one expansion of a prefab) and the references written against them:
/// "#id" an object, "#id/child/grandchild" an object below it by names, "#id/Type" or "#id/child/Type" a
/// component (by its type's name or full name, or a base type's; "Type[1]" picks the second of that type).
/// A component-typed field written as an object reference takes that object's component of the field's type.
/// </summary>
internal sealed class IdScope
{
    private readonly Dictionary<string, SceneObject> _ids = new(StringComparer.Ordinal);

    public IdScope(string file)
    {
        File = file;
    }

    public string File { get; }

    public bool TryAdd(string id, SceneObject o) => _ids.TryAdd(id, o);

    /// <summary>Resolves a reference to a value assignable to <paramref name="expected"/>; the error says why not.</summary>
    public bool Resolve(string text, Type expected, out object? value, out string? error)
    {
        value = null;
        error = null;
        if (text.Length < 2 || text[0] != '#')
        {
            error = $"\"{text}\" is not a reference (write \"#id\", \"#id/child\" or \"#id/Type\")";
            return false;
        }
        var segments = text[1..].Split('/');
        if (!_ids.TryGetValue(segments[0], out var obj))
        {
            error = $"no object with id \"{segments[0]}\" in {File}";
            return false;
        }
        if (segments.Length > 1)
        {
            var holder = Walk(obj, segments, segments.Length - 1);
            var (typeName, index) = Selector(segments[^1]);
            var component = holder == null ? null : FindComponent(holder, typeName, index);
            if (component != null)
                return Accept(component, expected, text, out value, out error);
            var child = Walk(obj, segments, segments.Length);
            if (child == null)
            {
                error = holder == null
                    ? $"\"{text}\": no child \"{string.Join("/", segments[1..^1])}\" under \"#{segments[0]}\""
                    : $"\"{text}\": \"{LoadContext.PathOf(holder)}\" has no component or child named \"{segments[^1]}\"";
                return false;
            }
            obj = child;
        }
        if (expected.IsAssignableFrom(typeof(SceneObject)))
        {
            value = obj;
            return true;
        }
        if (typeof(Component).IsAssignableFrom(expected))
        {
            var c = obj.GetComponent(expected);
            if (c == null)
            {
                error = $"\"{text}\": \"{LoadContext.PathOf(obj)}\" has no {expected.Name}";
                return false;
            }
            value = c;
            return true;
        }
        error = $"\"{text}\" names an object, but a {expected.Name} is needed";
        return false;
    }

    private static bool Accept(Component c, Type expected, string text, out object? value, out string? error)
    {
        if (expected.IsInstanceOfType(c))
        {
            value = c;
            error = null;
            return true;
        }
        if (expected == typeof(SceneObject))
        {
            value = c.Object;
            error = null;
            return true;
        }
        value = null;
        error = $"\"{text}\" is a {c.GetType().Name}, not a {expected.Name}";
        return false;
    }

    // Follows child names segments[1..count).
    private static SceneObject? Walk(SceneObject from, string[] segments, int count)
    {
        var t = from.Transform;
        for (var i = 1; i < count && t != null; i++)
            t = t.FindChild(segments[i]);
        return t?.Object;
    }

    /// <summary>"Type" or "Type[n]" (the n-th component of that type, from 0).</summary>
    public static (string Name, int Index) Selector(string segment)
    {
        var open = segment.IndexOf('[', StringComparison.Ordinal);
        if (open > 0 && segment.EndsWith(']')
            && int.TryParse(segment.AsSpan(open + 1, segment.Length - open - 2), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            return (segment[..open], index);
        return (segment, 0);
    }

    /// <summary>The index-th component whose type (or a base type) has that name or full name.</summary>
    public static Component? FindComponent(SceneObject o, string typeName, int index = 0)
    {
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed || !TypeMatches(c.GetType(), typeName))
                continue;
            if (index-- == 0)
                return c;
        }
        return null;
    }

    public static bool TypeMatches(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(EngineObject); t = t.BaseType)
        {
            if (t.Name == name || (t.FullName != null && t.FullName.Replace('+', '.') == name))
                return true;
        }
        return false;
    }
}
