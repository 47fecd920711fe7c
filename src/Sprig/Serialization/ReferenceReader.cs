using System.Text.Json.Nodes;

namespace Sprig.Serialization;

/// <summary>
/// Object references ("#id..." in the same file, or a prefab by path for object and component fields) and
/// assets by content path. An asset whose kind no registered loader reads (sprites in a run without a renderer)
/// is left empty without a fault; when a loader exists, a missing file is a fault.
/// </summary>
internal sealed class ReferenceReader
{
    private readonly LoadContext _ctx;

    public ReferenceReader(LoadContext ctx)
    {
        _ctx = ctx;
    }

    public bool Read(JsonNode? node, SerialType t, in Where w, Action<object?> late, out object? value)
    {
        value = null;
        if (node == null)
            return true;
        if (!JsonText.TryString(node, out var text))
        {
            var expected = t.Kind == ValueKind.ObjectRef ? "a reference \"#id\" or a prefab path" : "an asset path";
            _ctx.Fault(w, $"expected {expected}, found {JsonText.Describe(node)}");
            return false;
        }
        if (text.Length == 0)
            return true;
        if (t.Kind == ValueKind.ObjectRef)
            return text[0] == '#' ? ReadObject(text, t.Type, w, late) : ReadPrefabTemplate(text, t.Type, w, late);
        if (t.Type == typeof(Prefab))
            return ReadPrefab(text, w, late);
        return ReadAsset(text, t.Type, w, out value);
    }

    private bool ReadObject(string text, Type type, in Where w, Action<object?> late)
    {
        var scope = w.Scope;
        if (scope == null)
        {
            _ctx.Fault(w, $"\"{text}\": object references need a scene or prefab file");
            return false;
        }
        var where = w;
        _ctx.Defer(() =>
        {
            if (scope.Resolve(text, type, out var resolved, out var error))
                late(resolved);
            else
                _ctx.Fault(where, error!);
        });
        return true;
    }

    /// <summary>A reference in the file, resolved now: only valid while fix-ups run.</summary>
    public bool ResolveNow(string text, Type type, in Where w, out object? value)
    {
        value = null;
        if (w.Scope == null)
        {
            _ctx.Fault(w, $"\"{text}\": object references need a scene or prefab file");
            return false;
        }
        if (w.Scope.Resolve(text, type, out value, out var error))
            return true;
        _ctx.Fault(w, error!);
        return false;
    }

    // Templates are looked up once every object exists, so a prefab may refer to its own file.
    private bool ReadPrefabTemplate(string path, Type type, in Where w, Action<object?> late)
    {
        var where = w;
        _ctx.Defer(() =>
        {
            var prefab = _ctx.Runtime.SceneLoader.PrefabFor(path, _ctx, where);
            if (prefab == null)
                return;
            if (type.IsAssignableFrom(typeof(SceneObject)))
            {
                late(prefab.Root);
                return;
            }
            var c = typeof(Component).IsAssignableFrom(type) ? prefab.Root.GetComponent(type) : null;
            if (c == null)
                _ctx.Fault(where, $"prefab \"{path}\" has no {type.Name} on its root");
            else
                late(c);
        });
        return true;
    }

    private bool ReadPrefab(string path, in Where w, Action<object?> late)
    {
        var where = w;
        _ctx.Defer(() =>
        {
            var prefab = _ctx.Runtime.SceneLoader.PrefabFor(path, _ctx, where);
            if (prefab != null)
                late(prefab);
        });
        return true;
    }

    public bool ReadAsset(string path, Type type, in Where w, out object? value)
    {
        value = null;
        var loaders = Resources.LoadersFor(type);
        if (loaders.Length == 0)
            return true;
        var store = _ctx.Runtime.Assets;
        var full = store.Resolve(path);
        if (full == null)
        {
            _ctx.Fault(w, store.Root == null
                ? $"asset \"{path}\" cannot be loaded: there is no content folder"
                : $"asset path \"{path}\" leaves the content folder");
            return false;
        }
        var asset = Resources.Load(path, type);
        if (asset != null && type.IsInstanceOfType(asset))
        {
            value = asset;
            return true;
        }
        if (asset != null)
        {
            _ctx.Fault(w, $"asset \"{path}\" is a {asset.GetType().Name}, not a {type.Name}");
            return false;
        }
        var file = ExistingFile(full, path, loaders);
        if (file == null)
        {
            _ctx.Fault(w, $"missing asset \"{path}\" ({type.Name})", recoverable: true);
            return false;
        }
        var inner = _ctx.Runtime.SceneLoader.FaultsOfDataAsset(file);
        if (inner != null)
        {
            _ctx.AddFaults(inner);
            _ctx.Fault(w, $"asset \"{path}\" could not be loaded");
            return false;
        }
        // A picture, a sound or a font that does not decode costs that asset only, as a missing file does;
        // a data asset that does not load (its faults above) still stops the file that needs it.
        _ctx.Fault(w, $"asset \"{path}\" could not be loaded (see the log)", recoverable: true);
        return false;
    }

    // The same candidates the asset store tries: the path as written when it has a loader's extension, else path + each extension.
    private static string? ExistingFile(string full, string path, IAssetLoader[] loaders)
    {
        foreach (var loader in loaders)
        {
            var hasExt = loader.Extensions.Any(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase));
            if (hasExt && File.Exists(full))
                return full;
            if (hasExt)
                continue;
            foreach (var e in loader.Extensions)
            {
                if (File.Exists(full + e))
                    return full + e;
            }
        }
        return null;
    }
}
