using System.Collections.Concurrent;
using Sprig.Rendering;
using Sprig.Tests.Scenes.Probes;

namespace Sprig.Tests.Render;

/// <summary>
/// A scene's pictures decode in the background before its load, each exactly once, and its load then finds them;
/// pictures only its data assets name wait until the scene's first frame has been drawn.
/// </summary>
public sealed class PicturePreloadTests : IDisposable
{
    private const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"4\"><rect width=\"8\" height=\"4\"/></svg>";

    private readonly TempFolder _content = new();
    private readonly TestRuntime _rt;
    private readonly CountingDecoder _decoder = new();

    public PicturePreloadTests()
    {
        _content.Write("project.json", """{ "title": "Preload", "scenes": ["scenes/Room.scene.json", "scenes/Menu.scene.json"] }""");
        // The room extends a base and holds a prefab; the base names a picture without its extension, the prefab
        // one with it, and an animation clip of the prefab a third; a string that names no file is passed over.
        _content.Write("scenes/Base.scene.json", """{ "format": 1, "objects": [ { "id": "wall", "components": [ { "type": "Sprig.Rendering.SpriteRenderer", "sprite": "Sprites/wall" } ] } ] }""");
        _content.Write("scenes/Room.scene.json", """
            { "format": 1, "extends": "scenes/Base", "objects": [ { "id": "tool", "prefab": "prefabs/Tool" }, { "id": "note", "name": "not/a/file" } ] }
            """);
        _content.Write("prefabs/Tool.prefab.json", """
            { "name": "Tool", "components": [ { "type": "Sprig.Rendering.SpriteRenderer", "sprite": "Sprites/tool.svg" }, { "type": "Sprig.Animation.Animator", "states": [ { "name": "shine", "clip": "Clips/shine" } ] } ] }
            """);
        _content.Write("Clips/shine.anim.json", """
            { "length": 1, "tracks": [ { "property": "sprite", "keys": [ { "time": 0, "value": "Sprites/glint" } ] } ] }
            """);
        // The menu's list names two catalogue entries before its wall does: the wall, which the scene shows itself too,
        // and a thumbnail only the entry names.
        _content.Write("scenes/Menu.scene.json", """
            { "format": 1, "objects": [
              { "id": "list", "components": [ { "type": "Sprig.Tests.Scenes.Probes.PictureHolder", "entry": "Data/Entry", "shared": "Data/Shared" } ] },
              { "id": "wall", "components": [ { "type": "Sprig.Rendering.SpriteRenderer", "sprite": "Sprites/wall" } ] } ] }
            """);
        _content.Write("Data/Entry.asset.json", """{ "type": "Sprig.Tests.Scenes.Probes.PictureProbe", "picture": "Sprites/thumb" }""");
        _content.Write("Data/Shared.asset.json", """{ "type": "Sprig.Tests.Scenes.Probes.PictureProbe", "picture": "Sprites/wall" }""");
        // A data asset at the content root is named by its name alone; other names are only names.
        _content.Write("Extra.asset.json", """{ "type": "Sprig.Tests.Scenes.Probes.PictureProbe", "picture": "Sprites/glint" }""");
        _content.Write("scenes/Lobby.scene.json", """
            { "format": 1, "objects": [ { "name": "project", "components": [ { "type": "Sprig.Tests.Scenes.Probes.PictureHolder", "entry": "Extra", "shared": "Room" } ] } ] }
            """);
        foreach (var name in new[] { "wall", "tool", "glint", "unused", "thumb" })
            _content.Write($"Sprites/{name}.svg", Svg);
        _rt = new TestRuntime(_content.Path);
        TextureDecoders.Register(_decoder);
    }

    public void Dispose()
    {
        _rt.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void A_scene_loaded_while_its_preload_runs_still_decodes_each_picture_once()
    {
        // Whoever asks first decodes a picture: the load itself or the background, never both.
        _rt.Runtime.Scenes.Preload("Room");
        _rt.Runtime.Scenes.LoadNow("Room");
        Assert.True(Find.First<SpriteRenderer>()!.Sprite!.Texture is Texture2D { IsDecoded: true });
        for (var i = 0; i < 20; i++)
        {
            Thread.Sleep(5);
            _rt.Step();
        }
        Assert.Equal(3, _decoder.Decoded.Count);
        Assert.All(_decoder.Decoded.Values, n => Assert.Equal(1, n));
    }

    [Fact]
    public void The_scan_follows_bases_prefabs_and_clips_to_every_picture_named()
    {
        var pictures = SceneAssetScan.Pictures(_rt.Runtime.Assets, "scenes/Room.scene.json");
        Assert.Equal(["Sprites/wall.svg", "Sprites/tool.svg", "Sprites/glint.svg"], pictures);
    }

    [Fact]
    public void The_scan_tells_pictures_only_data_assets_name_from_those_the_scene_shows()
    {
        var scan = SceneAssetScan.Of(_rt.Runtime.Assets, "scenes/Menu.scene.json");
        Assert.Equal(["Sprites/thumb.svg", "Sprites/wall.svg"], scan.Found);
        Assert.True(scan.IsOnlyInData("Sprites/thumb.svg"));
        // Met in a data asset first, then named by the scene's own renderer.
        Assert.False(scan.IsOnlyInData("Sprites/wall.svg"));
        Assert.False(SceneAssetScan.Of(_rt.Runtime.Assets, "scenes/Room.scene.json").IsOnlyInData("Sprites/tool.svg"));
        var lobby = SceneAssetScan.Of(_rt.Runtime.Assets, "scenes/Lobby.scene.json");
        Assert.Equal(["Sprites/glint.svg"], lobby.Found);
        Assert.True(lobby.IsOnlyInData("Sprites/glint.svg"));
        Assert.Equal(["scenes/Lobby.scene.json", "Extra.asset.json"], lobby.Files);
    }

    [Fact]
    public void A_picture_only_a_data_asset_names_decodes_once_the_first_frame_was_drawn()
    {
        var (decoder, thumb) = OpenMenuAsTheWindowDoes();
        Assert.True(Find.First<SpriteRenderer>()!.Sprite!.Texture is Texture2D { IsDecoded: true });
        Thread.Sleep(50);
        // The scene's first frame is drawn without it.
        _rt.Step();
        Assert.False(decoder.Decoded.ContainsKey(thumb.SourceFile!));
        for (var i = 0; i < 500 && !decoder.Decoded.ContainsKey(thumb.SourceFile!); i++)
        {
            Thread.Sleep(2);
            _rt.Step();
        }
        Assert.True(thumb.IsDecoded);
        Assert.Equal(2, decoder.Decoded.Count);
        Assert.All(decoder.Decoded.Values, n => Assert.Equal(1, n));
    }

    [Fact]
    public void A_held_picture_read_before_the_first_frame_decodes_then_and_only_then()
    {
        var (decoder, thumb) = OpenMenuAsTheWindowDoes();
        Assert.Equal(200, thumb.GetPixel32(0, 0).R);
        Assert.Equal(1, decoder.Decoded[thumb.SourceFile!]);
        for (var i = 0; i < 10; i++)
        {
            Thread.Sleep(5);
            _rt.Step();
        }
        Assert.Equal(1, decoder.Decoded[thumb.SourceFile!]);
    }

    [Fact]
    public void A_preloaded_scene_decodes_each_picture_once_and_its_load_finds_them_ready()
    {
        _rt.Runtime.Scenes.Preload("Room");
        // The frames while the load waits (a wipe closing) turn the finished decodes into texture assets.
        var queue = _rt.Runtime.Render.UploadSoon;
        for (var i = 0; i < 500 && queue.Count < 3; i++)
        {
            Thread.Sleep(10);
            _rt.Step();
        }
        Assert.Equal(3, queue.Count);
        Assert.All(queue, t => Assert.True(t.IsDecoded));

        _rt.Runtime.Scenes.LoadNow("Room");
        var wall = Find.First<SpriteRenderer>()!;
        Assert.Same(queue.First(t => t.SourceFile!.EndsWith("wall.svg", StringComparison.Ordinal)), wall.Sprite!.Texture);
        Assert.Equal(["glint", "tool", "wall"], _decoder.Decoded.Keys.Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal));
        Assert.All(_decoder.Decoded.Values, n => Assert.Equal(1, n));
    }

    [Fact]
    public void A_picture_loaded_before_any_decoder_was_registered_is_decoded_once_one_is()
    {
        // A tool that reads data naming pictures before its window registers the decoder: they load empty.
        TextureDecoders.Unregister(_decoder);
        var wall = Resources.Load<Texture2D>("Sprites/wall")!;
        var unused = Resources.Load<Texture2D>("Sprites/unused")!;
        Assert.False(wall.IsDecoded);
        TextureDecoders.Register(_decoder);

        // The preload's decode fills the texture already there instead of being thrown away.
        _rt.Runtime.Scenes.Preload("Room");
        var queue = _rt.Runtime.Render.UploadSoon;
        for (var i = 0; i < 500 && queue.Count < 3; i++)
        {
            Thread.Sleep(10);
            _rt.Step();
        }
        Assert.Contains(wall, queue);
        Assert.All(queue, t => Assert.True(t.IsDecoded));
        // One no preload reaches is filled when the backend first draws it; a texture made in code is not a file.
        Assert.True(TextureDecoders.TryFillLate(unused));
        Assert.True(TextureDecoders.TryFillLate(unused));
        Assert.False(TextureDecoders.TryFillLate(new Texture2D(4, 4)));
        Assert.Equal(4, _decoder.Decoded.Count);
        Assert.All(_decoder.Decoded.Values, n => Assert.Equal(1, n));
    }

    // The window's decoder knows a picture's size ahead, so the load hands out textures that wait for their pixels;
    // the scene is read ahead first, as the game's first scene is while its window opens. The entry's thumbnail.
    private (CountingDecoder Decoder, Texture2D Thumb) OpenMenuAsTheWindowDoes()
    {
        TextureDecoders.Unregister(_decoder);
        var decoder = new CountingDecoder { Measures = true };
        TextureDecoders.Register(decoder);
        _rt.Runtime.Scenes.ReadAhead("Menu");
        _rt.Runtime.Scenes.LoadNow("Menu");
        return (decoder, (Texture2D)Find.First<PictureHolder>()!.entry!.picture!.Texture);
    }

    private sealed class CountingDecoder : ITextureDecoder
    {
        public bool Measures { get; init; }

        public ConcurrentDictionary<string, int> Decoded { get; } = new();

        public bool TryMeasure(string fullPath, int targetWidth, int targetHeight, out int width, out int height)
        {
            (width, height) = (targetWidth, targetHeight);
            return Measures;
        }

        public bool TryDecode(string fullPath, int targetWidth, int targetHeight, out byte[] rgba, out int width, out int height)
        {
            Decoded.AddOrUpdate(fullPath, 1, (_, n) => n + 1);
            width = targetWidth;
            height = targetHeight;
            rgba = new byte[width * height * 4];
            Array.Fill(rgba, (byte)200);
            return true;
        }
    }
}
