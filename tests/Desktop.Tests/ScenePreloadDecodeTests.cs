using Sprig.Desktop.Images;
using Sprig.Rendering;

namespace Desktop.Tests;

/// <summary>
/// The home scene's pictures (every level's thumbnails) decoded the way the window decodes them: the scene preload
/// decodes them all at once on the thread pool through the real Skia decoder and its raster cache, with a fresh
/// cache and then a warm one, and the catalogue read before the decoder was registered (as a tool does that reads
/// it before opening its window). Every picture must come out decoded, with the same pixels both times.
/// </summary>
public sealed class ScenePreloadDecodeTests
{
    [Fact]
    public void Every_picture_of_the_home_scene_decodes_with_a_fresh_and_a_warm_cache()
    {
        using var data = new TempFolder();
        var cache = data.File("pictures");
        var fresh = PreloadHome(cache);
        Assert.NotEmpty(Directory.GetFiles(cache));
        var warm = PreloadHome(cache);

        Assert.Equal(fresh.Keys.Order(StringComparer.Ordinal), warm.Keys.Order(StringComparer.Ordinal));
        foreach (var (file, pixels) in fresh)
            Assert.True(pixels.AsSpan().SequenceEqual(warm[file]), $"{file} read back from the cache differs from its raster");
    }

    [Fact]
    public void The_same_and_different_pictures_decoded_on_many_threads_at_once_all_decode_alike()
    {
        using var data = new TempFolder();
        var decoder = new CachedTextureDecoder(new SkiaTextureDecoder(0.5f), data.File("pictures"));
        var files = Directory.GetFiles(Path.Combine(RepoContent.Root, "Sprites", "Home"), "*.svg").Order(StringComparer.Ordinal).Take(12).ToArray();
        var results = new System.Collections.Concurrent.ConcurrentBag<(string File, byte[] Rgba)>();
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Each picture four times over: writers and readers of one cache entry meet.
        Parallel.For(0, files.Length * 4, new ParallelOptions { MaxDegreeOfParallelism = 12 }, i =>
        {
            var file = files[i % files.Length];
            try
            {
                if (decoder.TryDecode(file, 120, 90, out var rgba, out _, out _))
                    results.Add((file, rgba));
                else
                    failures.Add($"{file}: no decoder read it");
            }
            catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException)
            {
                failures.Add($"{file}: {e.Message}");
            }
        });
        Assert.Empty(failures);
        foreach (var same in results.GroupBy(r => r.File))
            Assert.All(same, r => Assert.True(r.Rgba.AsSpan().SequenceEqual(same.First().Rgba), $"{same.Key} decoded differently on another thread"));
    }

    // Pixels of every picture the preload made ready, by file.
    private static Dictionary<string, Color32[]> PreloadHome(string cache)
    {
        GameStartup.Register();
        using var data = new TempFolder();
        using var world = new ClockWorld(new RuntimeOptions { ContentRoot = RepoContent.Root, DataDirectory = data.Path });
        var catalogue = Resources.Load<LevelListData>("Data/LevelList");
        Assert.NotNull(catalogue);
        var early = catalogue.LevelList.Select(l => l.thumbnail_1?.Texture).OfType<Texture2D>().ToList();
        Assert.NotEmpty(early);
        var decoder = new CachedTextureDecoder(new SkiaTextureDecoder(0.5f), cache);
        TextureDecoders.Register(decoder);
        try
        {
            var expected = Sprig.SceneAssetScan.Pictures(world.Runtime.Assets, "scenes/Home.scene.json").Count;
            world.Runtime.Scenes.Preload("Home");
            var ready = world.Runtime.Render.UploadSoon;
            for (var i = 0; i < 3000 && ready.Count < expected; i++)
            {
                Thread.Sleep(2);
                world.Step();
            }
            Assert.Equal(expected, ready.Count);
            Assert.All(ready, t => Assert.True(t.IsDecoded, $"{t.SourceFile} was not decoded"));
            Assert.All(early, t => Assert.True(t.IsDecoded, $"{t.SourceFile}, loaded before the decoder, was not decoded"));
            return ready.ToDictionary(t => t.SourceFile!, t => t.Pixels, StringComparer.Ordinal);
        }
        finally
        {
            TextureDecoders.Unregister(decoder);
        }
    }
}
