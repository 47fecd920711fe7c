using System.Text.Json.Nodes;
using Sprig.Serialization;

namespace Sprig;

/// <summary>
/// One scene file's objects, built staged into a scene: a scene that "extends" a base gets the base's objects
/// first (and the base's base's before them), in the same ids, then its own, then its "overrides".
/// </summary>
internal sealed class SceneFileReader
{
    private static readonly string[] SceneKeys = ["format", "name", "extends", "objects", "overrides"];

    private readonly SceneLoader _loader;
    private readonly LoadContext _ctx;

    public SceneFileReader(SceneLoader loader, LoadContext ctx)
    {
        _loader = loader;
        _ctx = ctx;
    }

    public List<SceneObject> Build(string full, string file, Scene scene)
    {
        var roots = new List<SceneObject>();
        BuildSceneLayer(full, file, scene, _ctx, new IdScope(file), new SceneBuilder(_ctx, _loader), roots, []);
        return roots;
    }

    // A scene that extends a base builds the base's objects first, into the same ids, then its own, then its
    // overrides (which reach the base's objects by id). A base may extend another.
    private void BuildSceneLayer(string full, string file, Scene scene, LoadContext ctx, IdScope scope, SceneBuilder builder, List<SceneObject> roots, List<string> chain)
    {
        if (JsonText.ReadFile(full, file, ctx) is not { } node)
            return;
        scope = scope.InFile(file);
        var top = new Where(file, scope, null, null, "");
        if (node is not JsonObject obj)
        {
            ctx.FileFault(file, "must be an object {\"format\": 1, \"objects\": [...]}");
            return;
        }
        foreach (var (key, _) in obj)
        {
            if (Array.IndexOf(SceneKeys, key) < 0)
                ctx.Fault(top, $"unknown key \"{key}\" (a scene has format, name, extends, objects, overrides)");
        }
        if (obj.TryGetPropertyValue("format", out var format) && format?.ToJsonString() != "1")
            ctx.Fault(top.Member("format"), $"unsupported format {JsonText.Describe(format)} (this engine reads format 1)");
        chain.Add(full);
        if (obj.TryGetPropertyValue("extends", out var extends))
            BuildBase(extends, top.Member("extends"), scene, ctx, scope, builder, roots, chain);
        if (obj["objects"] is JsonArray objects)
        {
            for (var i = 0; i < objects.Count; i++)
            {
                var root = builder.BuildObject(objects[i], null, scope, staged: true, scene, top.Member("objects").Index(i));
                if (root != null)
                    roots.Add(root);
            }
        }
        else if (obj["objects"] != null)
            ctx.Fault(top.Member("objects"), "expected a list of objects");
        if (obj["overrides"] is { } overrides)
            builder.ApplySceneOverrides(overrides, top);
    }

    private void BuildBase(JsonNode? extends, in Where at, Scene scene, LoadContext ctx, IdScope scope, SceneBuilder builder, List<SceneObject> roots, List<string> chain)
    {
        if (!JsonText.TryString(extends, out var path) || path.Length == 0)
        {
            ctx.Fault(at, $"expected the path of the base scene, found {JsonText.Describe(extends)}");
            return;
        }
        var full = _loader.ResolveWithExtension(path, SceneLoader.Extension);
        if (full == null || !File.Exists(full))
        {
            ctx.Fault(at, full == null ? $"base scene path \"{path}\" leaves the content folder" : $"missing base scene \"{path}\"");
            return;
        }
        if (chain.Contains(full))
        {
            ctx.Fault(at, $"base scene \"{path}\" extends itself ({string.Join(" -> ", chain.Append(full).Select(_loader.DisplayPath))})");
            return;
        }
        BuildSceneLayer(full, _loader.DisplayPath(full), scene, ctx, scope, builder, roots, chain);
    }
}
