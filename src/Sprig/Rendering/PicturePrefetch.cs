using System.Collections.Concurrent;

namespace Sprig.Rendering;

/// <summary>
/// Decodes the pictures of a scene in the background before its objects ask for them. <see cref="Preload"/>
/// (on the frame thread, when a load is asked for or starts) finds the scene's pictures and decodes each on a few
/// pool threads (and reads its clips ahead, <see cref="AssetStore.LoadAhead"/>); every frame <see cref="Adopt"/>
/// turns a few finished ones into their texture assets and queues them for the backend to upload (<see cref="RenderWorld.UploadSoon"/>), so by the load frame they are there;
/// a texture the scene asks for first waits for its own decode, or decodes it then, once. Pictures only the scene's
/// data assets name (a catalogue's thumbnails) wait until the frame that shows the scene first has been drawn, so
/// that their decodes take no cores and memory from its build and first draw; one asked for sooner decodes then.
/// Without decoders (headless) nothing is done.
/// </summary>
internal sealed class PicturePrefetch
{
    private const int AdoptedPerFrame = 16;

    private static readonly int Workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    private readonly Runtime _runtime;
    // Keys and queue entries are classes: over reference types only, the tables' code is the shared one compiled
    // ahead, where over value tuples it would be compiled at first use, on the start's path (a key is made once per
    // picture asked for, beside its decode).
    private readonly ConcurrentDictionary<SlotKey, Slot> _slots = new();
    private readonly ConcurrentQueue<Finished> _finished = new();
    private readonly HashSet<string> _preloaded = new(StringComparer.Ordinal);
    // Newest first: the pictures a load asked for last are nearest to being drawn.
    private readonly ConcurrentStack<Slot> _waiting = new();
    private readonly List<Slot> _held = [];
    // Scans made ahead of a scene's preload (while the window opens), taken by it.
    private readonly ConcurrentDictionary<string, SceneAssetScan> _scanned = new(StringComparer.Ordinal);
    private int _heldCount;
    // Moves on when everything started is forgotten; decodes of an older generation finish unheard.
    private int _generation;
    private int _releaseFrame;
    private int _workers;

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
        // The frame after this one is the first to draw the scene (a load completes at the end of a frame).
        Volatile.Write(ref _releaseFrame, _runtime.Time.FrameCount + 2);
        if (_scanned.TryRemove(sceneFile, out var ahead))
        {
            // Held here, before the load that follows can ask for them (and so start them at once).
            foreach (var path in ahead.Found)
            {
                if (ahead.IsOnlyInData(path))
                    Start(assets, path, decoders, prepare, later: true);
            }
        }
        Task.Run(() =>
        {
            var scan = ahead ?? SceneAssetScan.Of(assets, sceneFile);
            foreach (var path in scan.Found)
                Start(assets, path, decoders, prepare, scan.IsOnlyInData(path));
            if (ahead == null)
                ReadAhead(assets, scan);
        });
    }

    /// <summary>
    /// Any thread, no decoders needed: the scene's clips and sounds read ahead, its scene, prefab and data asset
    /// files parsed, its pictures measured and its component and data types looked up with their serialised fields
    /// (and the code of all compiled) here,
    /// rather than in the frame that loads it. The scan is kept for the scene's preload.
    /// </summary>
    public void ReadAhead(string sceneFile)
    {
        var scan = SceneAssetScan.Of(_runtime.Assets, sceneFile);
        ReadAhead(_runtime.Assets, scan);
        _scanned[sceneFile] = scan;
    }

    /// <summary>
    /// Frame thread, while nothing loads: forgets every decode started, held or finished and every scene preloaded
    /// (their decoders are no longer the ones to use), so later loads and preloads start afresh with those registered
    /// then. Decodes a worker is running end unheard.
    /// </summary>
    public void Forget()
    {
        Interlocked.Increment(ref _generation);
        _waiting.Clear();
        lock (_held)
        {
            _held.Clear();
            Volatile.Write(ref _heldCount, 0);
        }
        _slots.Clear();
        _finished.Clear();
        _preloaded.Clear();
    }

    private static void ReadAhead(AssetStore assets, SceneAssetScan scan)
    {
        foreach (var file in scan.Files)
        {
            if (!Serialization.ParsedAhead.IsDataFile(file))
                assets.LoadAhead(file);
            else if (assets.Resolve(file) is { } full)
                assets.Parsed.Parse(full);
        }
        foreach (var picture in scan.Found)
        {
            if (assets.Resolve(picture) is { } full)
                PictureSizes.ReadAhead(full);
        }
        foreach (var name in scan.Types)
        {
            if (Serialization.TypeRegistry.Find(name) is not { } type)
                continue;
            if (typeof(Behaviour).IsAssignableFrom(type))
                HookTable.For(type);
            Serialization.SerializedFields.Prepare(type);
        }
    }

    /// <summary>
    /// The decode of that picture at that size, finished, waited for, or run here when no worker has begun it yet;
    /// null when none was started, and then none will be, or when it was started with other decoders than those
    /// registered now (the caller decodes it itself).
    /// </summary>
    public DecodedPicture? Take(string fullPath, int width, int height)
    {
        var slot = _slots.GetOrAdd(new SlotKey(fullPath, width, height), static _ => new Slot(null, null));
        return slot.Decoders == null || ReferenceEquals(slot.Decoders, _runtime.Render.Decoders) ? slot.Take(fullPath) : null;
    }

    /// <summary>
    /// Frame thread: makes sure that picture is being decoded in the background (a preload may have started it
    /// already); false when it cannot be (no decoders, or it was decoded and handed out before).
    /// </summary>
    public bool Decode(string contentPath, string fullPath, int width, int height)
    {
        var render = _runtime.Render;
        if (render.Decoders.Length == 0)
            return false;
        Start(contentPath, fullPath, width, height, render.Decoders, render.PrepareUpload);
        return _slots.TryGetValue(new SlotKey(fullPath, width, height), out var slot) && slot.Waiting;
    }

    /// <summary>Frame thread: held decodes start once their scene's first frame was drawn; a few finished decodes become their texture assets and wait for upload.</summary>
    public void Adopt()
    {
        if (Volatile.Read(ref _heldCount) > 0 && _runtime.Time.FrameCount >= Volatile.Read(ref _releaseFrame))
            Release();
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

    /// <summary>Any thread: that picture's decode, if no worker has begun it, starts on a pool thread of its own now.</summary>
    public void Hurry(string fullPath, int width, int height)
    {
        if (_slots.TryGetValue(new SlotKey(fullPath, width, height), out var slot) && slot.Queued)
            ThreadPool.UnsafeQueueUserWorkItem(static s => s.Run(), slot, preferLocal: false);
    }

    private void Start(AssetStore assets, string path, ITextureDecoder[] decoders, Func<Color32[], int, int, object?>? prepare, bool later)
    {
        var full = assets.Resolve(path);
        if (full != null && SpriteLoader.TryRasterSize(full, out var width, out var height))
            Start(path, full, width, height, decoders, prepare, later);
    }

    private void Start(string path, string full, int width, int height, ITextureDecoder[] decoders, Func<Color32[], int, int, object?>? prepare,
        bool later = false)
    {
        // A scan that ran on after its decoders were replaced starts nothing.
        if (!ReferenceEquals(decoders, _runtime.Render.Decoders))
            return;
        var key = new SlotKey(full, width, height);
        var mine = new Slot(() => DecodedPicture.Decode(decoders, full, width, height, prepare), decoders);
        if (!ReferenceEquals(_slots.GetOrAdd(key, mine), mine))
            return;
        var generation = Volatile.Read(ref _generation);
        mine.Done.ContinueWith(_ =>
        {
            if (Volatile.Read(ref _generation) == generation)
                _finished.Enqueue(new Finished(path, key));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        if (later && _runtime.Time.FrameCount < Volatile.Read(ref _releaseFrame))
        {
            // Should that frame have come meanwhile, the next frame's adopt releases it.
            lock (_held)
            {
                _held.Add(mine);
                Volatile.Write(ref _heldCount, _held.Count);
            }
            return;
        }
        Push(mine);
    }

    private void Release()
    {
        lock (_held)
        {
            foreach (var slot in _held)
                Push(slot);
            _held.Clear();
            Volatile.Write(ref _heldCount, 0);
        }
    }

    private void Push(Slot slot)
    {
        _waiting.Push(slot);
        // A few workers at a time: a decode the frame thread needs first it runs itself, so the rest need not take
        // every core from it (and from the renderer and the compiler) while a scene loads.
        if (Interlocked.Increment(ref _workers) <= Workers)
            ThreadPool.UnsafeQueueUserWorkItem(static self => self.Work(), this, preferLocal: false);
        else
            Interlocked.Decrement(ref _workers);
    }

    private void Work()
    {
        while (true)
        {
            while (_waiting.TryPop(out var slot))
                slot.Run();
            Interlocked.Decrement(ref _workers);
            // A slot queued after the last look, while this worker still counted, has no other worker coming.
            if (_waiting.IsEmpty)
                return;
            if (Interlocked.Increment(ref _workers) > Workers)
            {
                Interlocked.Decrement(ref _workers);
                return;
            }
        }
    }

    private sealed record SlotKey(string Full, int Width, int Height);

    private sealed record Finished(string Path, SlotKey Key);

    /// <summary>
    /// One picture's decode, run once by whichever comes first: a pool worker, or the frame thread needing it before
    /// a worker got to it. Kept (taken) after it was handed out, so it is never started twice.
    /// </summary>
    private sealed class Slot(Func<DecodedPicture>? decode, ITextureDecoder[]? decoders)
    {
        /// <summary>The decoders it decodes with (the registered ones when it started).</summary>
        public ITextureDecoder[]? Decoders => decoders;

        private readonly TaskCompletionSource<DecodedPicture> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int _claimed;
        private int _taken = decode == null ? 1 : 0;

        public Task<DecodedPicture> Done => _done.Task;

        public bool Waiting => Volatile.Read(ref _taken) == 0;

        public bool Queued => decode != null && Volatile.Read(ref _claimed) == 0;

        public void Run()
        {
            if (decode == null || Interlocked.Exchange(ref _claimed, 1) != 0)
                return;
            try
            {
                _done.SetResult(decode());
            }
            catch (Exception e)
            {
                _done.SetException(e);
            }
        }

        public DecodedPicture? Take(string fullPath)
        {
            if (Interlocked.Exchange(ref _taken, 1) != 0)
                return null;
            Run();
            try
            {
                return _done.Task.Result;
            }
            catch (AggregateException e)
            {
                Log.Error($"Decoding \"{fullPath}\" failed: {e.InnerException?.Message}");
                return null;
            }
        }

        public void Drop() => Volatile.Write(ref _taken, 1);
    }
}
