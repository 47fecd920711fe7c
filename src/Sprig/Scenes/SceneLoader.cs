using System.Text.Json.Nodes;
using Sprig.Serialization;

namespace Sprig;

/// <summary>
/// Builds scene objects from scene files under the content folder, and prefab templates. A load checks
/// everything and either succeeds whole or throws one <see cref="SceneDataException"/> listing every fault
/// (nothing it built survives). Order within a load: objects in file order (components, then children), then
/// references and event calls resolve, then after-load hooks run (inner records first); no lifecycle hook runs
/// until the caller unstages the roots.
/// </summary>
internal sealed class SceneLoader
{
    public const string Extension = ".scene.json";

    private readonly Runtime _runtime;
    private readonly Dictionary<string, (JsonObject? Root, SceneFault[] Faults)> _prefabFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneFault[]> _dataAssetFaults = new(StringComparer.Ordinal);

    public SceneLoader(Runtime runtime)
    {
        _runtime = runtime;
        Templates = new Scene("Prefab templates", -1, null);
        runtime.Assets.RegisterLoader(new PrefabLoader());
        runtime.Assets.RegisterLoader(new DataAssetLoader());
    }

    /// <summary>Holds prefab templates: never a loaded scene, so they are not found, never woken, never destroyed by a load.</summary>
    internal Scene Templates { get; }

    /// <summary>Builds the file's objects staged (no hooks yet) into <paramref name="scene"/>; returns the roots in file order.</summary>
    public IReadOnlyList<SceneObject> BuildScene(string path, Scene scene)
    {
        var ctx = new LoadContext(_runtime);
        var full = Locate(path, ctx, out var file);
        var roots = full == null ? [] : BuildSceneFile(full, file, scene, ctx);
        Finish(ctx, roots);
        if (ctx.HasFaults)
            throw new SceneDataException(file, [.. ctx.Faults]);
        ctx.LogRecoverable();
        return roots;
    }

    /// <summary>
    /// Every fault of a scene, prefab or data asset file; nothing is kept. When it loads, <paramref name="inspect"/>
    /// sees its objects as loaded (fields set, after-load hooks run, no lifecycle hook) before they are dropped.
    /// </summary>
    public IReadOnlyList<SceneFault> Check(string path, Action<IReadOnlyList<SceneObject>>? inspect = null)
    {
        var ctx = new LoadContext(_runtime);
        var full = Locate(path, ctx, out var file);
        if (full == null)
            return ctx.Faults;
        var scratch = new Scene("Check", -1, file);
        var built = new List<SceneObject>();
        if (full.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
            built = BuildSceneFile(full, file, scratch, ctx);
        else if (full.EndsWith(PrefabLoader.Extension, StringComparison.OrdinalIgnoreCase))
        {
            if (BuildPrefabFile(full, file, scratch, ctx) is { } root)
                built.Add(root);
        }
        else if (full.EndsWith(DataAssetLoader.Extension, StringComparison.OrdinalIgnoreCase))
            DataAssetReader.Read(full, file, ctx);
        else
            ctx.FileFault(file, $"is not a scene, prefab or data asset file ({Extension}, {PrefabLoader.Extension}, {DataAssetLoader.Extension})");
        Finish(ctx, built);
        if (!ctx.HasFaults && inspect != null)
            inspect(built);
        foreach (var root in built)
        {
            if (!root.IsDestroyed)
                _runtime.Lifecycle.DestroyNow(root);
        }
        return ctx.Faults;
    }

    private List<SceneObject> BuildSceneFile(string full, string file, Scene scene, LoadContext ctx) =>
        new SceneFileReader(this, ctx).Build(full, file, scene);

    private SceneObject? BuildPrefabFile(string full, string file, Scene scene, LoadContext ctx)
    {
        var source = ReadPrefabFile(full, ctx, new Where(file, null, null, null, ""));
        if (source == null)
            return null;
        ctx.PrefabStack.Add(full);
        var scope = new IdScope(file);
        var root = new SceneBuilder(ctx, this).BuildObject(source.Value.Root, null, scope, staged: true, scene, new Where(file, scope, null, null, ""));
        ctx.PrefabStack.RemoveAt(ctx.PrefabStack.Count - 1);
        return root;
    }

    /// <summary>Resolves references, then runs after-load hooks if nothing is wrong; on faults destroys what was built.</summary>
    private void Finish(LoadContext ctx, IReadOnlyList<SceneObject> roots)
    {
        ctx.RunFixUps();
        if (!ctx.HasFaults)
            ctx.RunAfterLoadHooks();
        if (!ctx.HasFaults)
            return;
        foreach (var root in roots)
            _runtime.Lifecycle.DestroyNow(root);
    }

    /// <summary>A prefab's parsed root entry, read once per runtime; faults of a bad file are reported again to each load.</summary>
    public (JsonObject Root, string Full, string File)? ReadPrefabFile(string path, LoadContext ctx, in Where at)
    {
        var full = System.IO.Path.IsPathRooted(path) ? path : ResolveWithExtension(path, PrefabLoader.Extension);
        if (full == null)
        {
            ctx.Fault(at, _runtime.Assets.Root == null
                ? $"prefab \"{path}\" cannot be loaded: there is no content folder"
                : $"prefab path \"{path}\" leaves the content folder");
            return null;
        }
        if (!_prefabFiles.TryGetValue(full, out var entry))
        {
            if (!File.Exists(full))
            {
                ctx.Fault(at, $"missing prefab \"{path}\"");
                return null;
            }
            var local = new LoadContext(_runtime);
            var file = DisplayPath(full);
            var node = JsonText.ReadFile(full, file, local);
            if (node != null && node is not JsonObject)
                local.FileFault(file, "must be one object entry (the prefab's root)");
            entry = (node as JsonObject, [.. local.Faults]);
            _prefabFiles[full] = entry;
        }
        ctx.AddFaults(entry.Faults);
        return entry.Root == null ? null : (entry.Root, full, DisplayPath(full));
    }

    /// <summary>The template of a prefab, built once per runtime; its faults (if any) are added to <paramref name="ctx"/>.</summary>
    public Prefab? PrefabFor(string path, LoadContext ctx, in Where at)
    {
        var full = ResolveWithExtension(path, PrefabLoader.Extension);
        if (full == null || !File.Exists(full))
        {
            ctx.Fault(at, full == null ? $"prefab path \"{path}\" cannot be resolved in the content folder" : $"missing prefab \"{path}\"");
            return null;
        }
        var t = BuildTemplate(full);
        if (t.Faults.Length > 0)
        {
            ctx.AddFaults(t.Faults);
            if (t.Prefab == null)
                ctx.Fault(at, $"prefab \"{path}\" does not load (its faults are listed under its file)");
        }
        return t.Prefab;
    }

    /// <summary>For the prefab asset loader: the template, or an exception listing its faults.</summary>
    public Prefab LoadTemplate(string fullPath)
    {
        var t = BuildTemplate(fullPath);
        return t.Prefab ?? throw new SceneDataException(DisplayPath(fullPath), t.Faults);
    }

    private Template BuildTemplate(string full)
    {
        if (_templates.TryGetValue(full, out var existing))
            return existing;
        var t = new Template();
        _templates[full] = t;
        var ctx = new LoadContext(_runtime);
        var file = DisplayPath(full);
        var root = BuildPrefabFile(full, file, Templates, ctx);
        if (root != null)
        {
            // Registered before references resolve, so the prefab may name its own file.
            t.Prefab = new Prefab(root) { Name = DataAssetReader.NameOf(full), Path = ContentPathWithoutExtension(full) };
        }
        Finish(ctx, root == null ? [] : [root]);
        // Recoverable faults stay with the template so validation still lists them wherever it is placed.
        t.Faults = [.. ctx.Faults];
        if (ctx.HasFaults)
            t.Prefab = null;
        return t;
    }

    internal void RecordDataAssetFaults(string fullPath, IReadOnlyList<SceneFault> faults)
    {
        if (faults.Count > 0)
            _dataAssetFaults[fullPath] = [.. faults];
        else
            _dataAssetFaults.Remove(fullPath);
    }

    internal IReadOnlyList<SceneFault>? FaultsOfDataAsset(string fullPath) => _dataAssetFaults.GetValueOrDefault(fullPath);

    /// <summary>A path as faults name it: relative to the content folder when inside it.</summary>
    public string DisplayPath(string full)
    {
        var root = _runtime.Assets.Root;
        if (root == null)
            return full;
        var rel = System.IO.Path.GetRelativePath(root, full);
        return rel.StartsWith("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(rel) ? full : rel.Replace('\\', '/');
    }

    private string? ContentPathWithoutExtension(string full)
    {
        var rel = DisplayPath(full);
        return rel == full ? null : rel[..^PrefabLoader.Extension.Length];
    }

    internal string? ResolveWithExtension(string path, string extension) =>
        _runtime.Assets.Resolve(path.EndsWith(extension, StringComparison.OrdinalIgnoreCase) ? path : path + extension);

    // Content-relative paths resolve in the content folder; a rooted path (a tool checking any file) is taken as it is.
    private string? Locate(string path, LoadContext ctx, out string file)
    {
        file = path;
        string? full;
        if (System.IO.Path.IsPathRooted(path))
            full = System.IO.Path.GetFullPath(path);
        else
        {
            full = _runtime.Assets.Resolve(path);
            if (full == null)
            {
                ctx.FileFault(path, _runtime.Assets.Root == null ? "cannot be loaded: there is no content folder" : "is outside the content folder");
                return null;
            }
        }
        file = DisplayPath(full);
        if (File.Exists(full))
            return full;
        ctx.FileFault(file, "not found");
        return null;
    }

    private sealed class Template
    {
        public Prefab? Prefab;
        public SceneFault[] Faults = [];
    }
}
