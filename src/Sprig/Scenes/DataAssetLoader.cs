using Sprig.Serialization;

namespace Sprig;

/// <summary>Loads <c>*.asset.json</c> data assets; a file of another type than asked for is returned as it is (the caller's cast fails).</summary>
internal sealed class DataAssetLoader : IAssetLoader
{
    public const string Extension = ".asset.json";

    private static readonly string[] Exts = [Extension];

    // Assets that refer back to an asset still loading get the same instance instead of looping.
    [ThreadStatic]
    private static Dictionary<string, DataAsset>? _loading;

    public IReadOnlyList<string> Extensions => Exts;

    public bool CanLoad(Type requested) => typeof(DataAsset).IsAssignableFrom(requested) || requested.IsAssignableFrom(typeof(DataAsset));

    public object Load(string fullPath, string contentPath, Type requested)
    {
        _loading ??= new Dictionary<string, DataAsset>(StringComparer.Ordinal);
        if (_loading.TryGetValue(fullPath, out var inProgress))
            return inProgress;
        var runtime = Runtime.Current;
        var ctx = new LoadContext(runtime);
        var file = runtime.SceneLoader.DisplayPath(fullPath);
        try
        {
            var asset = DataAssetReader.Read(fullPath, file, ctx, a => _loading[fullPath] = a);
            runtime.SceneLoader.RecordDataAssetFaults(fullPath, ctx.Faults);
            if (ctx.HasFaults || asset == null)
                throw new SceneDataException(file, [.. ctx.Faults]);
            ctx.LogRecoverable();
            return asset;
        }
        finally
        {
            _loading.Remove(fullPath);
        }
    }
}
