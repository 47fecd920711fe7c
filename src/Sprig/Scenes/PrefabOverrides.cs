using System.Text.Json.Nodes;
using Sprig.Serialization;

namespace Sprig;

/// <summary>The "overrides" of a prefab instance, applied after the prefab's own objects are built.</summary>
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
    /// Keys are "child/path/Type" (a component; "Type[1]" the second of its type; a transform takes position,
    /// rotation, scale) or "child/path" (the object's name, active, tag, layer). Values resolve in the instancing file.
    /// </summary>
    public void Apply(SceneObject root, JsonNode overrides, in Where w)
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
}
