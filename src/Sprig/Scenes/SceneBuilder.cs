/*
 * Turns the JSON entries of scene and prefab files into object trees. BuildObject is the way in:
 * it makes a plain object, then its components, then its children by way of itself, and passes an
 * entry with a "prefab" key to BuildInstance, which builds the prefab's root through BuildObject
 * and lays the entry's own values over it. Mistakes in the data become faults in the shared
 * LoadContext and the work goes on where it can, so one load reports many. That context also holds
 * the stack of prefabs being built.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Sprig.Serialization;

namespace Sprig;

/// <summary>
/// Builds object trees from object entries: plain objects, and prefab instances with their overrides.
/// Objects are made staged (no hooks run); references resolve in the load's fix-up pass.
/// </summary>
internal sealed class SceneBuilder
{
    private static readonly string[] ObjectKeys = ["id", "name", "active", "tag", "layer", "transform", "rectTransform", "components", "children"];
    private static readonly string[] InstanceKeys = ["id", "prefab", "name", "active", "tag", "layer", "transform", "rectTransform", "components", "children", "overrides"];
    private static readonly string[] ComponentReserved = ["type", "enabled"];

    private readonly LoadContext _ctx;
    private readonly SceneLoader _loader;
    private readonly TransformReader _transforms;

    public SceneBuilder(LoadContext ctx, SceneLoader loader)
    {
        _ctx = ctx;
        _loader = loader;
        _transforms = new TransformReader(ctx);
    }

    /// <summary>One entry; <paramref name="at"/> names where it sits for faults found before the object exists.</summary>
    public SceneObject? BuildObject(JsonNode? node, Transform? parent, IdScope scope, bool staged, Scene? scene, in Where at)
    {
        if (node is not JsonObject e)
        {
            _ctx.Fault(at, $"expected an object entry {{\"name\": ...}}, found {JsonText.Describe(node)}");
            return null;
        }
        // The presence of the key decides, so "prefab": null is also treated as an instance and
        // faults there. This comes before CheckKeys because the two kinds of entry allow different
        // keys.
        if (e.ContainsKey("prefab"))
            return BuildInstance(e, parent, scope, staged, scene, at);
        CheckKeys(e, ObjectKeys, at, "an object");
        // Falls back from name to id to "Object": {"id": "door"} alone gives an object named
        // "door". A name of the wrong type faults in NameOf and then falls back the same way.
        var name = NameOf(e, at) ?? (JsonText.TryString(e["id"], out var id) ? id : "Object");
        var rect = e.ContainsKey("rectTransform");
        if (rect && e.ContainsKey("transform"))
            _ctx.Fault(at, "give either \"transform\" or \"rectTransform\", not both");
        var noRect = rect && SceneObject.RectTransformFactory == null;
        if (noRect)
            _ctx.Fault(at, $"\"{name}\" needs a rect transform, but no UI layer has registered one");
        var o = new SceneObject(name, parent, staged, rect && !noRect, scene);
        // From here on faults name the object itself instead of its position in the list.
        var w = new Where(scope.File, scope, o, null, "");
        RegisterId(e, o, scope, w);
        ApplyObjectFields(o, e, w);
        // Without a rect transform its fields would only add faults that say the same thing again.
        if (!noRect)
            _transforms.Apply(o.Transform, e["transform"] ?? e["rectTransform"], w);
        _ctx.AddHook(o.Transform, w);
        AddComponents(o, e["components"], w);
        BuildChildren(o, e["children"], scope, w);
        return o;
    }

    private SceneObject? BuildInstance(JsonObject e, Transform? parent, IdScope scope, bool staged, Scene? scene, in Where at)
    {
        CheckKeys(e, InstanceKeys, at, "a prefab instance");
        if (!JsonText.TryString(e["prefab"], out var path) || path.Length == 0)
        {
            _ctx.Fault(at, "\"prefab\" must be the prefab's path");
            return null;
        }
        var source = _loader.ReadPrefabFile(path, _ctx, at);
        if (source == null)
            return null;
        var (json, full, file) = source.Value;
        // PrefabStack holds the full paths of the prefabs being built, outermost first. If A
        // places B and B places A, the stack is [A, B] when A comes up again, and the fault shows
        // A -> B -> A. Without this test the recursion would not end.
        if (_ctx.PrefabStack.Contains(full))
        {
            var chain = string.Join(" -> ", _ctx.PrefabStack.Select(_loader.DisplayPath).Append(file));
            _ctx.Fault(at, $"prefab \"{path}\" contains itself ({chain})");
            return null;
        }
        _ctx.PrefabStack.Add(full);
        // Ids inside the prefab go into this scope, while the instance's own id is registered
        // below in the scope of the file that places it.
        var prefabScope = scope.ForPrefab(file);
        var root = BuildObject(json, parent, prefabScope, staged, scene, new Where(file, prefabScope, null, null, ""));
        // Taken off once the root is built, so that a sibling may place the same prefab again;
        // only nesting counts as a cycle.
        _ctx.PrefabStack.RemoveAt(_ctx.PrefabStack.Count - 1);
        if (root == null)
            return null;
        scope.AddInstance(root, prefabScope);
        var w = new Where(scope.File, scope, root, null, "");
        RegisterId(e, root, scope, w);
        // Without a name the instance keeps the one from the prefab; the fallback to the id is for
        // plain objects only.
        if (NameOf(e, w) is { } name)
            root.Name = name;
        ApplyObjectFields(root, e, w);
        // No hook is added for the transform here, as BuildObject already added it when it made
        // the root.
        _transforms.Apply(root.Transform, e["transform"] ?? e["rectTransform"], w);
        AddComponents(root, e["components"], w);
        // These children belong to the placing file, so they get its scope and not prefabScope.
        // Overrides follow last, once the instance's own components and children exist.
        BuildChildren(root, e["children"], scope, w);
        if (e["overrides"] is { } overrides)
            new PrefabOverrides(_ctx, this, _transforms).Apply(root, overrides, w);
        return root;
    }

    /// <summary>A scene's "overrides" of its base's objects (or its own), by id.</summary>
    public void ApplySceneOverrides(JsonNode overrides, in Where w) => new PrefabOverrides(_ctx, this, _transforms).ApplyToScene(overrides, w);

    /// <summary>
    /// Null means either no name or one that is not a string; only the second is a fault, and an
    /// explicit null counts as the second.
    /// </summary>
    public string? NameOf(JsonObject e, in Where w)
    {
        if (!e.TryGetPropertyValue("name", out var n))
            return null;
        if (JsonText.TryString(n, out var name))
            return name;
        _ctx.Fault(w.Member("name"), $"expected a string, found {JsonText.Describe(n)}");
        return null;
    }

    /// <summary>
    /// An id is optional, but once the key is there its value must be valid: null, "" and "a/b" all
    /// fault. The object is still built without a registered id.
    /// </summary>
    private void RegisterId(JsonObject e, SceneObject o, IdScope scope, in Where w)
    {
        if (!e.TryGetPropertyValue("id", out var node))
            return;
        if (!JsonText.TryString(node, out var id) || id.Length == 0 || id.Contains('/', StringComparison.Ordinal))
            _ctx.Fault(w.Member("id"), $"an id is a non-empty string without '/', found {JsonText.Describe(node)}");
        else if (!scope.TryAdd(id, o))
            _ctx.Fault(w.Member("id"), $"id \"{id}\" is used twice in {scope.File}");
    }

    /// <summary>
    /// Touches only the keys that are present, which is why it serves instances too: what the entry
    /// leaves out keeps the prefab's value. An explicit null counts as present and faults.
    /// </summary>
    public void ApplyObjectFields(SceneObject o, JsonObject e, in Where w)
    {
        if (e.TryGetPropertyValue("active", out var active))
        {
            if (JsonText.KindOf(active) is JsonValueKind.True or JsonValueKind.False)
                o.SetActiveSilently(active!.GetValue<bool>());
            else
                _ctx.Fault(w.Member("active"), $"expected true or false, found {JsonText.Describe(active)}");
        }
        var settings = ProjectSettings.Current;
        if (e.TryGetPropertyValue("tag", out var tagNode))
        {
            if (JsonText.TryString(tagNode, out var tag) && settings.Tags.Contains(tag))
                o.Tag = tag;
            else
                _ctx.Fault(w.Member("tag"), $"unknown tag {JsonText.Describe(tagNode)} (project tags: {string.Join(", ", settings.Tags)})");
        }
        if (e.TryGetPropertyValue("layer", out var layerNode))
        {
            // Stays -1 unless a layer is found, and IndexOf also gives -1 for an unknown name, so
            // one test below covers each failure. The number 5 is taken as it is, 32 faults, and
            // the string "5" is looked up as a name. An empty name is refused first so that it
            // cannot match an empty entry in Layers.
            var index = -1;
            if (JsonText.KindOf(layerNode) == JsonValueKind.Number && layerNode!.AsValue().TryGetValue(out int n) && n is >= 0 and < 32)
                index = n;
            else if (JsonText.TryString(layerNode, out var layerName) && layerName.Length > 0)
                index = Array.IndexOf(settings.Layers, layerName);
            if (index >= 0)
                o.Layer = index;
            else
                _ctx.Fault(w.Member("layer"), $"unknown layer {JsonText.Describe(layerNode)} (a number 0-31 or a layer name of project.json)");
        }
    }

    private void AddComponents(SceneObject o, JsonNode? node, in Where w)
    {
        // A missing list and an explicit null both mean no components, without a fault.
        if (node == null)
            return;
        if (node is not JsonArray list)
        {
            _ctx.Fault(w.Member("components"), $"expected a list of components, found {JsonText.Describe(node)}");
            return;
        }
        // With room for one more: a tool adds its hold timer as it wakes, most often in play.
        o.ComponentList.EnsureCapacity(o.ComponentList.Count + list.Count + 1);
        for (var i = 0; i < list.Count; i++)
            AddComponent(o, list[i], w.Member("components").Index(i));
    }

    private void AddComponent(SceneObject o, JsonNode? node, in Where at)
    {
        if (node is not JsonObject entry || !JsonText.TryString(entry["type"], out var typeName) || typeName.Length == 0)
        {
            _ctx.Fault(at, $"a component is {{\"type\": \"Full.TypeName\", ...fields}}, found {JsonText.Describe(node)}");
            return;
        }
        var type = TypeRegistry.Find(typeName);
        // Uses the short type name when the type is known, otherwise the text from the file, so
        // the unknown-type fault below still says which component it means.
        var w = at.ForComponent(type?.Name ?? typeName);
        if (type == null)
        {
            _ctx.Fault(w, $"unknown component type \"{typeName}\"");
            return;
        }
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            _ctx.Fault(w, $"\"{typeName}\" is not a component type that can be added");
            return;
        }
        if (typeof(Transform).IsAssignableFrom(type))
        {
            _ctx.Fault(w, "a transform is written as the object's \"transform\" or \"rectTransform\", not as a component");
            return;
        }
        Component c;
        // A constructor that throws becomes a fault on this component, and the remaining entries
        // are still checked. The inner exception is preferred because reflection wraps the real
        // cause.
        try
        {
            c = o.AddComponent(type);
        }
        catch (Exception e)
        {
            _ctx.Fault(w, $"cannot create {type.Name}: {(e.InnerException ?? e).Message}");
            return;
        }
        ApplyComponent(c, entry, w);
    }

    /// <summary>
    /// Expects a component that already exists and sets its flag, then its fields, then adds its
    /// hook. An "enabled" key on something that is not a Behaviour faults whatever its value, and
    /// the fields are still read.
    /// </summary>
    public void ApplyComponent(Component c, JsonObject entry, in Where w)
    {
        if (entry.TryGetPropertyValue("enabled", out var enabled))
        {
            if (c is not Behaviour b)
                _ctx.Fault(w.Member("enabled"), $"{c.GetType().Name} has no enabled flag");
            else if (JsonText.KindOf(enabled) is JsonValueKind.True or JsonValueKind.False)
                b.SetEnabledSilently(enabled!.GetValue<bool>());
            else
                _ctx.Fault(w.Member("enabled"), $"expected true or false, found {JsonText.Describe(enabled)}");
        }
        _ctx.Values.Populate(c, entry, w, ComponentReserved);
        _ctx.AddHook(c, w);
    }

    /// <summary>
    /// Only a root carries the staged flag and the scene; children pass false and null and are
    /// attached through the parent's transform. A child that cannot be built is skipped after its
    /// fault, and its siblings are still built.
    /// </summary>
    private void BuildChildren(SceneObject o, JsonNode? node, IdScope scope, in Where w)
    {
        if (node == null)
            return;
        if (node is not JsonArray list)
        {
            _ctx.Fault(w.Member("children"), $"expected a list of objects, found {JsonText.Describe(node)}");
            return;
        }
        for (var i = 0; i < list.Count; i++)
            BuildObject(list[i], o.Transform, scope, staged: false, scene: null, w.Member("children").Index(i));
    }

    /// <summary>
    /// Unknown keys are reported, not refused: the caller goes on building. The comparison is
    /// case-sensitive, so "Name" faults where "name" is allowed.
    /// </summary>
    public void CheckKeys(JsonObject e, string[] allowed, in Where w, string what)
    {
        foreach (var (key, _) in e)
        {
            if (Array.IndexOf(allowed, key) < 0)
                _ctx.Fault(w, $"unknown key \"{key}\" in {what} (allowed: {string.Join(", ", allowed)})");
        }
    }
}
