using System.Globalization;

namespace Sprig.Serialization;

/// <summary>
/// The ids of one file (a scene, or one expansion of a prefab) and the references written against them:
/// "#id" an object, "#id/child/grandchild" an object below it by names, "#id/Type" or "#id/child/Type" a
/// component (by its type's name or full name, or a base type's; "Type[1]" picks the second of that type).
/// "#hud/#timeLabel" names an object of a prefab instance by the prefab's own id, which survives a change of
/// the prefab's hierarchy where a path of child names would not.
/// A component-typed field written as an object reference takes that object's component of the field's type.
/// </summary>
internal sealed class IdScope
{
    private readonly Dictionary<string, SceneObject> _ids;

    // Shared by every scope of one load: which prefab expansion an instance root came from.
    private readonly Dictionary<SceneObject, IdScope> _instances;

    public IdScope(string file, Dictionary<SceneObject, IdScope>? instances = null)
        : this(file, new Dictionary<string, SceneObject>(StringComparer.Ordinal), instances)
    {
    }

    private IdScope(string file, Dictionary<string, SceneObject> ids, Dictionary<SceneObject, IdScope>? instances)
    {
        File = file;
        _ids = ids;
        _instances = instances ?? new Dictionary<SceneObject, IdScope>(ReferenceEqualityComparer.Instance);
    }

    public string File { get; }

    public bool TryAdd(string id, SceneObject o) => _ids.TryAdd(id, o);

    public SceneObject? Lookup(string id) => _ids.GetValueOrDefault(id);

    /// <summary>The same ids seen from another file: a scene and the base it extends share their ids.</summary>
    public IdScope InFile(string file) => new(file, _ids, _instances);

    /// <summary>A scope for a prefab expanded within this load, sharing its record of instances.</summary>
    public IdScope ForPrefab(string file) => new(file, _instances);

    /// <summary>Records that <paramref name="root"/> is an instance whose own ids are those of <paramref name="prefab"/>.</summary>
    public void AddInstance(SceneObject root, IdScope prefab) => _instances[root] = prefab;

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
            var holder = Walk(obj, segments.AsSpan(1, segments.Length - 2), out error);
            if (holder == null)
            {
                error = $"\"{text}\": {error}";
                return false;
            }
            var last = segments[^1];
            if (!last.StartsWith('#'))
            {
                var (typeName, index) = Selector(last);
                if (FindComponent(holder, typeName, index) is { } component)
                    return Accept(component, expected, text, out value, out error);
            }
            var child = Walk(holder, segments.AsSpan(segments.Length - 1), out _);
            if (child == null)
            {
                error = last.StartsWith('#')
                    ? $"\"{text}\": {StepError(holder, last)}"
                    : $"\"{text}\": \"{LoadContext.PathOf(holder)}\" has no component or child named \"{last}\"";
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

    /// <summary>
    /// Follows segments from <paramref name="from"/>: a child name goes one level down, "#id" to the object with
    /// that id in the prefab that <em>the object reached so far</em> is an instance of. Null (with the reason) when a step fails.
    /// </summary>
    public SceneObject? Walk(SceneObject from, ReadOnlySpan<string> segments, out string? error)
    {
        error = null;
        var at = from;
        foreach (var segment in segments)
        {
            var next = Step(at, segment);
            if (next == null)
            {
                error = StepError(at, segment);
                return null;
            }
            at = next;
        }
        return at;
    }

    private SceneObject? Step(SceneObject at, string segment)
    {
        if (!segment.StartsWith('#'))
            return at.Transform.FindChild(segment)?.Object;
        return _instances.TryGetValue(at, out var inner) ? inner.Lookup(segment[1..]) : null;
    }

    private string StepError(SceneObject at, string segment)
    {
        if (!segment.StartsWith('#'))
            return $"\"{LoadContext.PathOf(at)}\" has no child \"{segment}\"";
        return _instances.TryGetValue(at, out var inner)
            ? $"{inner.File} has no object with id \"{segment[1..]}\""
            : $"\"{LoadContext.PathOf(at)}\" is not a prefab instance, so it has no ids of its own";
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
