namespace Sprig;

/// <summary>The per-runtime asset loaders and cache over the content folder.</summary>
internal sealed class AssetStore
{
    private readonly object _gate = new();
    private readonly string? _root;
    // Replaced whole on registration, so every load reads a complete array without locking or copying.
    private volatile IAssetLoader[] _loaders = [];
    private readonly Dictionary<(string, Type), object?> _cache = [];
    private readonly HashSet<string> _reportedMissing = [];
    // Files loaded ahead on another thread (see LoadAhead), each taken by the first load that asks for it.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Ahead> _ahead = new(StringComparer.Ordinal);
    // A set (each file maps to itself): over reference types only, its code is the shared one compiled ahead, not
    // compiled at first use on the start's path.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> _loadedHere = new(StringComparer.Ordinal);

    public AssetStore(string? contentRoot)
    {
        // Without trimming, a root given as "content/" would make every path look like it leaves the folder.
        _root = contentRoot == null ? null : System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(contentRoot));
    }

    public string? Root => _root;

    public IAssetLoader[] Loaders => _loaders;

    /// <summary>Scene, prefab and data asset files parsed ahead on another thread.</summary>
    public Serialization.ParsedAhead Parsed { get; } = new();

    /// <summary>Adds a loader after the others; a second loader of the same type is ignored.</summary>
    public void RegisterLoader(IAssetLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        lock (_gate)
        {
            if (!_loaders.Any(l => l.GetType() == loader.GetType()))
                _loaders = [.. _loaders, loader];
        }
    }

    /// <summary>The loaders able to produce <paramref name="type"/>.</summary>
    public IAssetLoader[] LoadersFor(Type type) => _loaders.Where(l => l.CanLoad(type)).ToArray();

    public object? Load(string path, Type type) => Load(path, type, _loaders);

    public List<object> LoadAll(string folder, Type type) => LoadAll(folder, type, _loaders);

    /// <summary>Maps a content-relative path to a full path inside the content folder, or null when it would leave it.</summary>
    public string? Resolve(string contentPath)
    {
        if (_root == null || string.IsNullOrWhiteSpace(contentPath) || contentPath.Contains('\0', StringComparison.Ordinal))
            return null;
        var normalized = contentPath.Replace('\\', '/');
        if (System.IO.Path.IsPathRooted(normalized) || normalized.Split('/').Any(p => p == ".."))
            return null;
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(_root, normalized));
        var prefix = _root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? _root : _root + System.IO.Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>
    /// Any thread: loads a content file whose loader can run anywhere (<see cref="IAssetLoader.LoadsOnAnyThread"/>)
    /// now, so that the frame-thread load asking for it later takes the result (and its log lines) instead of
    /// reading the file then. Nothing for other files, or one already loaded ahead.
    /// </summary>
    public void LoadAhead(string contentPath)
    {
        var full = Resolve(contentPath);
        if (full == null || _ahead.ContainsKey(full) || _loadedHere.ContainsKey(full))
            return;
        foreach (var loader in _loaders)
        {
            if (!loader.LoadsOnAnyThread || !loader.Extensions.Any(e => full.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
                continue;
            var lines = new List<LogEntry>();
            Log.HoldOnThisThread(lines);
            try
            {
                _ahead.TryAdd(full, new Ahead(loader, loader.Load(full, contentPath, typeof(Asset)), null, lines));
            }
            catch (Exception e)
            {
                _ahead.TryAdd(full, new Ahead(loader, null, System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e), lines));
            }
            finally
            {
                Log.HoldOnThisThread(null);
            }
            // The load asked for it meanwhile and read it itself: nobody will take this one.
            if (_loadedHere.ContainsKey(full))
                _ahead.TryRemove(full, out _);
            return;
        }
    }

    /// <summary>Any thread: <see cref="LoadAhead"/> for every file of the folder and its subfolders.</summary>
    public void LoadAllAhead(string folder)
    {
        var full = Resolve(folder);
        if (full == null || !Directory.Exists(full))
            return;
        foreach (var file in Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            LoadAhead(System.IO.Path.GetRelativePath(_root!, file).Replace('\\', '/'));
    }

    // What that loader made of the file ahead (or how it failed), as its own load would have; null when nothing was.
    private object? TakeAhead(string file, IAssetLoader loader, out bool found)
    {
        _loadedHere.TryAdd(file, file);
        found = _ahead.TryRemove(file, out var ahead) && ReferenceEquals(ahead.Loader, loader);
        if (!found)
            return null;
        foreach (var line in ahead!.Lines)
            Log.Write(line);
        ahead.Error?.Throw();
        return ahead.Asset;
    }

    private object? Load(string path, Type type, IAssetLoader[] loaders)
    {
        // "Sounds/x" and "Sounds/x.wav" are one asset: key the cache without the loader's extension.
        var key = (CacheKey(path, type, loaders), type);
        if (_cache.TryGetValue(key, out var cached))
            return cached;
        var result = LoadUncached(path, type, loaders);
        _cache[key] = result;
        return result;
    }

    private object? LoadUncached(string path, Type type, IAssetLoader[] loaders)
    {
        var full = Resolve(path);
        if (full == null)
        {
            if (_root != null)
                Log.Error($"Refused asset path \"{path}\": it leaves the content folder.");
            return null;
        }
        foreach (var loader in loaders)
        {
            if (!loader.CanLoad(type))
                continue;
            var hasExt = loader.Extensions.Any(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase));
            var candidates = hasExt ? [full] : loader.Extensions.Select(e => full + e);
            foreach (var file in candidates)
            {
                if (!File.Exists(file))
                    continue;
                try
                {
                    var asset = TakeAhead(file, loader, out var ahead);
                    if (!ahead)
                        asset = loader.Load(file, path, type);
                    if (asset is Asset a)
                    {
                        a.Path ??= StripExtension(path, loader.Extensions);
                        if (a.Name.Length == 0)
                            a.Name = System.IO.Path.GetFileNameWithoutExtension(file);
                    }
                    return asset;
                }
                catch (Exception e) when (e is IOException or InvalidDataException or FormatException or System.Text.Json.JsonException or InvalidOperationException)
                {
                    Log.Error($"Asset \"{path}\" ({file}) could not be loaded: {e.Message}");
                    return null;
                }
            }
        }
        if (_reportedMissing.Add(path + "|" + type.Name))
            Log.ContentWarning($"Asset not found: \"{path}\" as {type.Name}.");
        return null;
    }

    private List<object> LoadAll(string folder, Type type, IAssetLoader[] loaders)
    {
        var result = new List<object>();
        var full = Resolve(folder);
        if (full == null)
        {
            if (_root != null)
                Log.Error($"Refused asset folder \"{folder}\": it leaves the content folder.");
            return result;
        }
        if (!Directory.Exists(full))
            return result;
        var exts = loaders.Where(l => l.CanLoad(type)).SelectMany(l => l.Extensions).ToArray();
        var files = Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories)
            .Select(f => System.IO.Path.GetRelativePath(_root!, f).Replace('\\', '/'))
            .Where(f => exts.Any(e => f.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
            .OrderBy(f => f, StringComparer.Ordinal);
        foreach (var rel in files)
        {
            var asset = Load(rel, type, loaders);
            if (asset != null && type.IsInstanceOfType(asset))
                result.Add(asset);
        }
        return result;
    }

    /// <summary>What the cache holds now, and the missing files said so far (see <see cref="ForgetSince"/>).</summary>
    public CacheMark Mark() => new([.. _cache.Keys], [.. _reportedMissing]);

    /// <summary>
    /// Forgets every asset loaded since <paramref name="mark"/> (and that its missing files were said), so the next
    /// load of each reads its file again; while nothing else loads. What was loaded before stays as it is.
    /// </summary>
    public void ForgetSince(CacheMark mark)
    {
        foreach (var key in _cache.Keys.Where(k => !mark.Keys.Contains(k)).ToList())
            _cache.Remove(key);
        _reportedMissing.IntersectWith(mark.Missing);
    }

    internal sealed record CacheMark(HashSet<(string, Type)> Keys, HashSet<string> Missing);

    private sealed record Ahead(IAssetLoader Loader, object? Asset, System.Runtime.ExceptionServices.ExceptionDispatchInfo? Error, List<LogEntry> Lines);

    private static string CacheKey(string path, Type type, IAssetLoader[] loaders)
    {
        var normalized = path.Replace('\\', '/');
        foreach (var loader in loaders)
        {
            if (loader.CanLoad(type))
                normalized = StripExtension(normalized, loader.Extensions);
        }
        return normalized;
    }

    private static string StripExtension(string path, IReadOnlyList<string> exts)
    {
        foreach (var e in exts)
        {
            if (path.EndsWith(e, StringComparison.OrdinalIgnoreCase))
                return path[..^e.Length];
        }
        return path;
    }
}
