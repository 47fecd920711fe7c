using System.Text.Json;

namespace Sprig;

/// <summary>
/// Finds the pictures a scene will load: every string in the scene file that names a content file (with or
/// without its extension, or a data asset at the content root by its name alone) is followed, through the base scene, prefabs, clips and data assets it names, to
/// every SVG or PNG picture they name; on the way it notes the other files it read and the component type names
/// ("type") it met, and which pictures only data assets name (a catalogue's thumbnails, not the scene's own
/// objects). It reads files only and may run on any thread; a string that is not a path, or a file that cannot be
/// read, is passed over (the real load reports those).
/// </summary>
internal sealed class SceneAssetScan
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly string[] PictureExtensions = [".svg", ".png"];

    private readonly AssetStore _assets;
    private readonly string[] _extensions;
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly List<string> _pictures = [];
    private readonly List<string> _files = [];
    private readonly HashSet<string> _types = new(StringComparer.Ordinal);
    private readonly HashSet<string> _onlyInData = new(StringComparer.Ordinal);
    private HashSet<string>? _rootDataAssets;
    private int _dataDepth;

    private SceneAssetScan(AssetStore assets)
    {
        _assets = assets;
        // Every extension a loader reads, and the scene file's own.
        _extensions = [.. assets.Loaders.SelectMany(l => l.Extensions).Append(".scene.json").Distinct(StringComparer.OrdinalIgnoreCase)];
    }

    /// <summary>Content paths (with extension) of the pictures <paramref name="sceneFile"/> reaches, in the order met.</summary>
    public static List<string> Pictures(AssetStore assets, string sceneFile) => Of(assets, sceneFile).Found;

    /// <summary>Everything <paramref name="sceneFile"/> reaches.</summary>
    public static SceneAssetScan Of(AssetStore assets, string sceneFile)
    {
        var scan = new SceneAssetScan(assets);
        scan.Follow(sceneFile);
        return scan;
    }

    /// <summary>The pictures, in the order met.</summary>
    public List<string> Found => _pictures;

    /// <summary>The other content files met (scene files, prefabs, clips, data assets, sounds, fonts), in the order met.</summary>
    public IReadOnlyList<string> Files => _files;

    /// <summary>The component type names met, as written.</summary>
    public IReadOnlyCollection<string> Types => _types;

    /// <summary>Whether that picture (a path of <see cref="Found"/>) is named only inside data assets, by nothing the scene's objects hold directly.</summary>
    public bool IsOnlyInData(string picture) => _assets.Resolve(picture) is { } full && _onlyInData.Contains(full);

    private void Follow(string contentPath)
    {
        var full = _assets.Resolve(contentPath);
        if (full == null)
            return;
        var picture = PictureExtensions.Any(e => contentPath.EndsWith(e, StringComparison.OrdinalIgnoreCase));
        if (!_seen.Add(full))
        {
            // Named by the scene itself after a data asset named it first.
            if (picture && _dataDepth == 0)
                _onlyInData.Remove(full);
            return;
        }
        if (picture)
        {
            _pictures.Add(contentPath);
            if (_dataDepth > 0)
                _onlyInData.Add(full);
            return;
        }
        if (!contentPath.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            _files.Add(contentPath);
            return;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(full), Options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return;
        }
        _files.Add(contentPath);
        var data = contentPath.EndsWith(DataAssetLoader.Extension, StringComparison.OrdinalIgnoreCase);
        if (data)
            _dataDepth++;
        try
        {
            using (doc)
                Walk(doc.RootElement);
        }
        finally
        {
            if (data)
                _dataDepth--;
        }
    }

    private void Walk(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (p.NameEquals("type") && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } type)
                        _types.Add(type);
                    Walk(p.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    Walk(item);
                break;
            case JsonValueKind.String:
                if (e.GetString() is not { } s)
                    break;
                if (LooksLikePath(s))
                    FollowNamed(s);
                else if (NamesRootDataAsset(s))
                    Follow(s + DataAssetLoader.Extension);
                break;
        }
    }

    // Paths in scene data are written with and without their extension ("Sprites/Customer/eyes_neutral").
    private void FollowNamed(string path)
    {
        if (_extensions.Any(x => path.EndsWith(x, StringComparison.OrdinalIgnoreCase)))
        {
            if (Exists(path))
                Follow(path);
            return;
        }
        foreach (var x in _extensions)
        {
            var candidate = path + x;
            if (Exists(candidate))
            {
                Follow(candidate);
                return;
            }
        }
    }

    // A data asset at the content root is named without a folder ("AdsConfiguration"); the root is listed once.
    private bool NamesRootDataAsset(string s)
    {
        if (s.Length is < 3 or > 100 || s.AsSpan().IndexOfAny("/\\ :.") >= 0)
            return false;
        _rootDataAssets ??= RootDataAssets();
        return _rootDataAssets.Contains(s);
    }

    private HashSet<string> RootDataAssets()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (_assets.Root is not { } root)
            return names;
        try
        {
            foreach (var file in Directory.EnumerateFiles(root, "*" + DataAssetLoader.Extension, SearchOption.TopDirectoryOnly))
                names.Add(Path.GetFileName(file)[..^DataAssetLoader.Extension.Length]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return names;
    }

    private bool Exists(string contentPath) => _assets.Resolve(contentPath) is { } full && File.Exists(full);

    private static bool LooksLikePath(string s) =>
        s.Length is > 2 and < 260 && s.Contains('/', StringComparison.Ordinal) && !s.Contains(' ', StringComparison.Ordinal) && !s.Contains(':', StringComparison.Ordinal);
}
