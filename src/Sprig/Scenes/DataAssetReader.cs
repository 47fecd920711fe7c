/*
 * Builds one data asset from its JSON file in a fixed order: check the shape and type name, create
 * the instance, show it to the caller, fill its fields, then run fix-ups and after-load hooks.
 * Faults are recorded in the LoadContext, and an asset can come back with faults, so callers check
 * both, as DataAssetLoader does.
 */
using System.Text.Json.Nodes;
using Sprig.Serialization;

namespace Sprig;

/// <summary>Reads a data asset file: <c>{"type": "ItemTable", ...fields}</c>.</summary>
internal static class DataAssetReader
{
    private static readonly string[] Reserved = ["type"];

    /// <summary>The asset, with every fault in <paramref name="ctx"/>; <paramref name="created"/> sees it before its fields are read.</summary>
    public static DataAsset? Read(string fullPath, string file, LoadContext ctx, Action<DataAsset>? created = null)
    {
        if (JsonText.ReadFile(fullPath, file, ctx) is not { } node)
            return null;
        if (node is not JsonObject obj)
        {
            ctx.FileFault(file, "must be an object {\"type\": \"TypeName\", ...fields}");
            return null;
        }
        if (!JsonText.TryString(obj["type"], out var typeName) || typeName.Length == 0)
        {
            ctx.FileFault(file, "needs \"type\": the data asset's type name");
            return null;
        }
        var type = TypeRegistry.Find(typeName);
        if (type == null || !typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
        {
            ctx.FileFault(file, type == null ? $"unknown type \"{typeName}\"" : $"\"{typeName}\" is not a data asset type (derive from Sprig.DataAsset)");
            return null;
        }
        DataAsset asset;
        try
        {
            asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e)
        {
            // An exception thrown by the constructor arrives wrapped by reflection, so the inner
            // message is the one that tells the cause.
            ctx.FileFault(file, $"cannot create a {type.Name}: {(e.InnerException ?? e).Message}");
            return null;
        }
        asset.Name = NameOf(fullPath);
        // Must come before Populate: DataAssetLoader stores the instance here, so an asset that
        // refers back to this one gets it, still unfilled, instead of loading it again without
        // end.
        created?.Invoke(asset);
        var w = new Where(file, null, null, type.Name, "");
        ctx.Values.Populate(asset, obj, w, Reserved);
        ctx.AddHook(asset, w);
        ctx.RunFixUps();
        // After a fault the fields may be incomplete, so the hooks are skipped.
        if (!ctx.HasFaults)
            ctx.RunAfterLoadHooks();
        return asset;
    }

    public static string NameOf(string path)
    {
        var name = System.IO.Path.GetFileName(path);
        // Double extensions go whole: "items.asset.json" gives "items", where the fallback below
        // would leave "items.asset".
        foreach (var ext in new[] { DataAssetLoader.Extension, PrefabLoader.Extension, SceneLoader.Extension })
        {
            if (name.EndsWith(ext, StringComparison.OrdinalIgnoreCase))
                return name[..^ext.Length];
        }
        return System.IO.Path.GetFileNameWithoutExtension(name);
    }
}
