using System.Collections.Concurrent;

namespace Sprig.Rendering;

/// <summary>
/// Decodes the pictures of a scene in the background before its objects ask for them. <see cref="Preload"/>
/// (on the frame thread, when a load is asked for or starts) finds the scene's pictures and decodes each on the
/// thread pool; every frame <see cref="Adopt"/> turns a few finished ones into their texture assets and queues
/// them for the backend to upload (<see cref="RenderWorld.UploadSoon"/>), so by the load frame they are there;
/// a texture the scene asks for first waits for its own decode, or decodes it then, once. Without decoders
/// (headless) nothing is done.
/// </summary>
internal sealed class PicturePrefetch
{
    private const int AdoptedPerFrame = 16;

    private readonly Runtime _runtime;
    private readonly ConcurrentDictionary<(string Full, int Width, int Height), Slot> _slots = new();
    private readonly ConcurrentQueue<(string Path, (string, int, int) Key)> _finished = new();
    private readonly HashSet<string> _preloaded = new(StringComparer.Ordinal);

    public PicturePrefetch(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Starts decoding every picture the scene file reaches; once per scene file and runtime.</summary>
    public void Preload(string sceneFile)
    {
        var render = _runtime.Render;
        if (render.Decoders.Length == 0 || !_preloaded.Add(sceneFile))
            return;
        var assets = _runtime.Assets;
        var decoders = render.Decoders;
        var prepare = render.PrepareUpload;
        Task.Run(() =>
        {
            foreach (var path in SceneAssetScan.Pictures(assets, sceneFile))
                Start(assets, path, decoders, prepare);
        });
    }

    /// <summary>
    /// The decode of that picture at that size, finished or waited for; null when none was started, and then
    /// none will be (the caller decodes it itself).
    /// </summary>
    public DecodedPicture? Take(string fullPath, int width, int height) =>
        _slots.GetOrAdd((fullPath, width, height), static _ => new Slot(null)).Take(fullPath);

    /// <summary>Frame thread: a few finished decodes become their texture assets and wait for upload.</summary>
    public void Adopt()
    {
        for (var n = 0; n < AdoptedPerFrame && _finished.TryDequeue(out var done); n++)
        {
            // The usual load: the texture takes the finished decode (or is already there, when the scene took it).
            // One loaded before the host registered its decoder is still empty: it takes this decode now.
            if (_runtime.Assets.Load(done.Path, typeof(Texture2D)) is Texture2D texture && TextureDecoders.TryFillLate(texture))
                _runtime.Render.UploadSoon.Enqueue(texture);
            if (_slots.TryGetValue(done.Key, out var slot))
                slot.Drop();
        }
    }

    private void Start(AssetStore assets, string path, ITextureDecoder[] decoders, Func<Color32[], int, int, object?>? prepare)
    {
        var full = assets.Resolve(path);
        if (full == null || !SpriteLoader.TryRasterSize(full, out var width, out var height))
            return;
        var key = (full, width, height);
        var mine = new Slot(() => Task.Run(() => DecodedPicture.Decode(decoders, full, width, height, prepare)));
        if (!ReferenceEquals(_slots.GetOrAdd(key, mine), mine))
            return;
        mine.Started.ContinueWith(_ => _finished.Enqueue((path, key)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>One picture's decode; kept (empty) after it was taken, so it is never started twice.</summary>
    private sealed class Slot(Func<Task<DecodedPicture>>? start)
    {
        private Lazy<Task<DecodedPicture>>? _work = start == null ? null : new(start);

        public Task<DecodedPicture> Started => _work!.Value;

        public DecodedPicture? Take(string fullPath)
        {
            var work = Interlocked.Exchange(ref _work, null);
            if (work == null)
                return null;
            try
            {
                return work.Value.Result;
            }
            catch (AggregateException e)
            {
                Log.Error($"Decoding \"{fullPath}\" failed: {e.InnerException?.Message}");
                return null;
            }
        }

        public void Drop() => _work = null;
    }
}
