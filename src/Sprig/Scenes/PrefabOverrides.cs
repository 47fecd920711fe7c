using System.Text.Json.Nodes;
using Sprig.Serialization;

namespace Sprig;

/// <summary>
/// "overrides": of a prefab instance, applied after the prefab's own objects are built, or of a scene that
/// extends a base, applied to the base's objects (and the scene's own) once they are all built.
/// </summary>
internal sealed class PrefabOverrides
{
    private static readonly string[] ObjectOverrideKeys = ["name", "active", "tag", "layer"];

    private readonly LoadContext _ctx;
    private readonly SceneBuilder _builder;
    private readonly TransformReader _transforms;

    public PrefabOverrides(LoadContext ctx, SceneBuilder builder, TransformReader transforms)
    {
        _ctx = ctx;
        _builder = builder;
        _transforms = transforms;
    }

    /// <summary>
    /// An instance's overrides. Keys are "child/path/Type" (a component; "Type[1]" the second of its type; a
    /// transform takes position, rotation, scale) or "child/path" (the object's name, active, tag, layer); a
    /// segment "#id" goes to the prefab's object of that id. Values resolve in the instancing file.
    /// </summary>
    public void Apply(SceneObject root, JsonNode overrides, in Where w)
    {
        if (Map(overrides, w) is not { } map)
            return;
        foreach (var (key, value) in map)
            ApplyOne(root, key.Split('/'), key, value, w);
    }

    /// <summary>A scene's overrides: keys start at an object of the file by id, "#quests/QuestSystem", "#hud/#timeLabel/Label".</summary>
    public void ApplyToScene(JsonNode overrides, in Where w)
    {
        if (Map(overrides, w) is not { } map)
            return;
        foreach (var (key, value) in map)
        {
            var segments = key.Split('/');
            var start = key.StartsWith('#') ? w.Scope?.Lookup(segments[0][1..]) : null;
            if (start == null)
            {
                _ctx.Fault(w.Member("overrides"), key.StartsWith('#')
                    ? $"override \"{key}\": no object with id \"{segments[0][1..]}\" in {w.Scope?.File}"
                    : $"override \"{key}\": a scene's override starts at an object by id (\"#id/Type\")");
                continue;
            }
            ApplyOne(start, segments[1..], key, value, w);
        }
    }

    private JsonObject? Map(JsonNode overrides, in Where w)
    {
        if (overrides is JsonObject map)
            return map;
        _ctx.Fault(w.Member("overrides"), $"expected an object {{\"child/Type\": {{...}}}}, found {JsonText.Describe(overrides)}");
        return null;
    }

    private void ApplyOne(SceneObject start, string[] segments, string key, JsonNode? value, in Where w)
    {
        var scope = w.Scope!;
        Component? component = null;
        SceneObject? target = null;
        string? error = null;
        if (segments.Length == 0)
            target = start;
        else if (scope.Walk(start, segments.AsSpan(0, segments.Length - 1), out error) is { } holder)
        {
            var last = segments[^1];
            if (!last.StartsWith('#'))
            {
                var (typeName, index) = IdScope.Selector(last);
                component = IdScope.FindComponent(holder, typeName, index);
            }
            if (component == null)
                target = scope.Walk(holder, segments.AsSpan(segments.Length - 1), out error);
        }
        var ow = new Where(w.File, w.Scope, component?.Object ?? target ?? start, component?.GetType().Name, "");
        if (value is not JsonObject fields)
        {
            _ctx.Fault(ow.Member("overrides"), $"override \"{key}\" must be an object of fields, found {JsonText.Describe(value)}");
            return;
        }
        if (component is Transform t)
            _transforms.Apply(t, fields, ow);
        else if (component != null)
            _builder.ApplyComponent(component, fields, ow);
        else if (target != null)
        {
            _builder.CheckKeys(fields, ObjectOverrideKeys, ow, "an object override");
            if (_builder.NameOf(fields, ow) is { } name)
                target.Name = name;
            _builder.ApplyObjectFields(target, fields, ow);
        }
        else
            _ctx.Fault(ow.Member("overrides"), $"override \"{key}\": there is no component or child there ({error})");
    }
}
