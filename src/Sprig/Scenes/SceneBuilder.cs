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
    private static readonly string[] ObjectOverrideKeys = ["name", "active", "tag", "layer"];
    private static readonly string[] ComponentReserved = ["type", "enabled"];

    private readonly LoadContext _ctx;
    private readonly SceneLoader _loader;

    public SceneBuilder(LoadContext ctx, SceneLoader loader)
    {
        _ctx = ctx;
        _loader = loader;
    }

    /// <summary>One entry; <paramref name="at"/> names where it sits for faults found before the object exists.</summary>
    public SceneObject? BuildObject(JsonNode? node, Transform? parent, IdScope scope, bool staged, Scene? scene, in Where at)
    {
        if (node is not JsonObject e)
        {
            _ctx.Fault(at, $"expected an object entry {{\"name\": ...}}, found {JsonText.Describe(node)}");
            return null;
        }
        if (e.ContainsKey("prefab"))
            return BuildInstance(e, parent, scope, staged, scene, at);
        CheckKeys(e, ObjectKeys, at, "an object");
        var name = NameOf(e, at) ?? (JsonText.TryString(e["id"], out var id) ? id : "Object");
        var rect = e.ContainsKey("rectTransform");
        if (rect && e.ContainsKey("transform"))
            _ctx.Fault(at, "give either \"transform\" or \"rectTransform\", not both");
        var noRect = rect && SceneObject.RectTransformFactory == null;
        if (noRect)
            _ctx.Fault(at, $"\"{name}\" needs a rect transform, but no UI layer has registered one");
        var o = new SceneObject(name, parent, staged, rect && !noRect, scene);
        var w = new Where(scope.File, scope, o, null, "");
        RegisterId(e, o, scope, w);
        ApplyObjectFields(o, e, w);
        // Without a rect transform its fields would only add faults that say the same thing again.
        if (!noRect)
            ApplyTransform(o.Transform, e["transform"] ?? e["rectTransform"], w);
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
        if (_ctx.PrefabStack.Contains(full))
        {
            var chain = string.Join(" -> ", _ctx.PrefabStack.Select(_loader.DisplayPath).Append(file));
            _ctx.Fault(at, $"prefab \"{path}\" contains itself ({chain})");
            return null;
        }
        _ctx.PrefabStack.Add(full);
        var prefabScope = new IdScope(file);
        var root = BuildObject(json, parent, prefabScope, staged, scene, new Where(file, prefabScope, null, null, ""));
        _ctx.PrefabStack.RemoveAt(_ctx.PrefabStack.Count - 1);
        if (root == null)
            return null;
        var w = new Where(scope.File, scope, root, null, "");
        RegisterId(e, root, scope, w);
        if (NameOf(e, w) is { } name)
            root.Name = name;
        ApplyObjectFields(root, e, w);
        ApplyTransform(root.Transform, e["transform"] ?? e["rectTransform"], w);
        AddComponents(root, e["components"], w);
        BuildChildren(root, e["children"], scope, w);
        if (e["overrides"] is { } overrides)
            ApplyOverrides(root, overrides, w);
        return root;
    }

    private string? NameOf(JsonObject e, in Where w)
    {
        if (!e.TryGetPropertyValue("name", out var n))
            return null;
        if (JsonText.TryString(n, out var name))
            return name;
        _ctx.Fault(w.Member("name"), $"expected a string, found {JsonText.Describe(n)}");
        return null;
    }

    private void RegisterId(JsonObject e, SceneObject o, IdScope scope, in Where w)
    {
        if (!e.TryGetPropertyValue("id", out var node))
            return;
        if (!JsonText.TryString(node, out var id) || id.Length == 0 || id.Contains('/', StringComparison.Ordinal))
            _ctx.Fault(w.Member("id"), $"an id is a non-empty string without '/', found {JsonText.Describe(node)}");
        else if (!scope.TryAdd(id, o))
            _ctx.Fault(w.Member("id"), $"id \"{id}\" is used twice in {scope.File}");
    }

    private void ApplyObjectFields(SceneObject o, JsonObject e, in Where w)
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

    /// <summary>"position", "rotation" and "scale" set the local pose; other keys are fields of the transform's type.</summary>
    public void ApplyTransform(Transform t, JsonNode? node, in Where at)
    {
        if (node == null)
            return;
        var w = at.ForComponent(t.GetType().Name);
        if (node is not JsonObject obj)
        {
            _ctx.Fault(w, $"expected an object {{\"position\": [x, y]}}, found {JsonText.Describe(node)}");
            return;
        }
        foreach (var (key, value) in obj)
        {
            var kw = w.Member(key);
            switch (key)
            {
                case "position":
                    if (_ctx.Values.Read(value, SerialType.Of(typeof(System.Numerics.Vector3)), null, kw, static _ => { }, out var p))
                        t.LocalPosition = (System.Numerics.Vector3)p!;
                    break;
                case "rotation":
                    if (_ctx.Values.ReadRotation(value, kw, out var r))
                        t.LocalRotation = (System.Numerics.Quaternion)r!;
                    break;
                case "scale":
                    ReadScale(t, value, kw);
                    break;
                default:
                    var field = SerializedFields.Find(t.GetType(), key);
                    if (field == null)
                        _ctx.Fault(kw, $"{t.GetType().Name} has no field \"{key}\" (a transform takes position, rotation, scale)");
                    else
                        _ctx.Values.SetField(t, field, value, kw);
                    break;
            }
        }
    }

    // A scale is a number (uniform), [x, y] (z stays 1) or [x, y, z].
    private void ReadScale(Transform t, JsonNode? value, in Where w)
    {
        if (JsonText.KindOf(value) == JsonValueKind.Number)
            t.LocalScale = new System.Numerics.Vector3(value!.GetValue<float>());
        else if (ValueReader.ReadFloats(value, 2, 3, out var f))
            t.LocalScale = new System.Numerics.Vector3(f[0], f[1], f.Length > 2 ? f[2] : 1f);
        else
            _ctx.Fault(w, $"expected a number, [x, y] or [x, y, z], found {JsonText.Describe(value)}");
    }

    private void AddComponents(SceneObject o, JsonNode? node, in Where w)
    {
        if (node == null)
            return;
        if (node is not JsonArray list)
        {
            _ctx.Fault(w.Member("components"), $"expected a list of components, found {JsonText.Describe(node)}");
            return;
        }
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

    private void ApplyComponent(Component c, JsonObject entry, in Where w)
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
    /// Keys are "child/path/Type" (a component; "Type[1]" the second of its type; a transform takes position,
    /// rotation, scale) or "child/path" (the object's name, active, tag, layer). Values resolve in the instancing file.
    /// </summary>
    private void ApplyOverrides(SceneObject root, JsonNode overrides, in Where w)
    {
        if (overrides is not JsonObject map)
        {
            _ctx.Fault(w.Member("overrides"), $"expected an object {{\"child/Type\": {{...}}}}, found {JsonText.Describe(overrides)}");
            return;
        }
        foreach (var (key, value) in map)
        {
            var segments = key.Split('/');
            var holder = Walk(root, segments, segments.Length - 1);
            var (typeName, index) = IdScope.Selector(segments[^1]);
            var component = holder == null ? null : IdScope.FindComponent(holder, typeName, index);
            var target = component == null ? Walk(root, segments, segments.Length) : null;
            var ow = new Where(w.File, w.Scope, component?.Object ?? target ?? root, component?.GetType().Name, "");
            if (value is not JsonObject fields)
            {
                _ctx.Fault(ow.Member("overrides"), $"override \"{key}\" must be an object of fields, found {JsonText.Describe(value)}");
                continue;
            }
            if (component is Transform t)
                ApplyTransform(t, fields, ow);
            else if (component != null)
                ApplyComponent(component, fields, ow);
            else if (target != null)
            {
                CheckKeys(fields, ObjectOverrideKeys, ow, "an object override");
                if (NameOf(fields, ow) is { } name)
                    target.Name = name;
                ApplyObjectFields(target, fields, ow);
            }
            else
                _ctx.Fault(ow.Member("overrides"), $"override \"{key}\": the prefab has no component or child there");
        }
    }

    private static SceneObject? Walk(SceneObject root, string[] segments, int count)
    {
        var t = root.Transform;
        for (var i = 0; i < count && t != null; i++)
            t = t.FindChild(segments[i]);
        return t?.Object;
    }

    private void CheckKeys(JsonObject e, string[] allowed, in Where w, string what)
    {
        foreach (var (key, _) in e)
        {
            if (Array.IndexOf(allowed, key) < 0)
                _ctx.Fault(w, $"unknown key \"{key}\" in {what} (allowed: {string.Join(", ", allowed)})");
        }
    }
}
