using System.Collections.Concurrent;
using Sprig.Rendering;
using Sprig.Tests.Scenes.Probes;

namespace Sprig.Tests.Scenes;

/// <summary>
/// A scene built ahead for a raster scale the window then does not open with is dropped whole: its objects go without
/// a hook, and no picture, sprite, data asset or prefab template it cached, nor any decode it started, outlives it;
/// the load that follows builds everything at the new scale and says what a direct load says.
/// </summary>
public sealed class BuildAheadDropTests : IDisposable
{
    private const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"4\"><rect width=\"8\" height=\"4\"/></svg>";

    private readonly TempFolder _content = new();
    private readonly LogCapture _log = new();
    private readonly TestRuntime _rt;
    private readonly List<string> _direct;

    public BuildAheadDropTests()
    {
        _content.Write("project.json", """{ "title": "Drop", "scenes": ["scenes/Room.scene.json"] }""");
        _content.Write("scenes/Room.scene.json", """
            { "format": 1, "objects": [
              { "id": "wall", "components": [ { "type": "Sprig.Rendering.SpriteRenderer", "sprite": "Sprites/wall" },
                { "type": "Sprig.Tests.Scenes.Probes.HookRecorder", "label": "W" } ] },
              { "id": "tool", "prefab": "prefabs/Tool" },
              { "id": "list", "components": [ { "type": "Sprig.Tests.Scenes.Probes.PictureHolder", "entry": "Data/Entry" } ] },
              { "id": "gap", "components": [ { "type": "Sprig.Rendering.SpriteRenderer", "sprite": "Sprites/missing" } ] } ] }
            """);
        _content.Write("prefabs/Tool.prefab.json", """
            { "name": "Tool", "components": [ { "type": "Sprig.Rendering.SpriteRenderer", "sprite": "Sprites/tool.svg" },
              { "type": "Sprig.Tests.Scenes.Probes.HookRecorder", "label": "T" } ] }
            """);
        _content.Write("Data/Entry.asset.json", """{ "type": "Sprig.Tests.Scenes.Probes.PictureProbe", "picture": "Sprites/thumb" }""");
        foreach (var name in new[] { "wall", "tool", "thumb" })
            _content.Write($"Sprites/{name}.svg", Svg);
        _direct = DirectLoadLines(_content.Path);
        _rt = new TestRuntime(_content.Path);
        HookRecorder.Log.Clear();
    }

    public void Dispose()
    {
        _rt.Dispose();
        _log.Dispose();
        _content.Dispose();
    }

    public enum Late
    {
        Nothing,
        // The early decodes finish only after the drop.
        DecodesEnd,
        // The early build's picture scan still starts decodes, with the early decoder, after the drop.
        ScanRunsOn,
    }

    [Theory]
    [InlineData(Late.Nothing)]
    [InlineData(Late.DecodesEnd)]
    [InlineData(Late.ScanRunsOn)]
    public void A_build_ahead_dropped_for_another_scale_leaves_nothing_at_the_old_scale(Late late)
    {
        var early = new ScaleDecoder(0.5f, 50);
        if (late == Late.DecodesEnd)
            early.Gate.Reset();
        TextureDecoders.Register(early);
        var changes = new List<string>();
        _rt.Runtime.Scenes.ActiveSceneChanged += (previous, next) => changes.Add($"{previous.Name} -> {next.Name}");
        var before = _rt.Runtime.Scenes.ActiveScene;
        BuildAheadTests.OnAnotherThread(() => _rt.Runtime.Scenes.BuildAhead("Room"));
        var built = _rt.Runtime.Scenes.ActiveScene.GetRootObjects();
        Assert.Equal(4, built.Length);
        var oldWall = Resources.Load<Texture2D>("Sprites/wall")!;
        Assert.Equal((4, 2), (oldWall.Width, oldWall.Height));

        _rt.Runtime.Scenes.DropBuiltAhead();
        Assert.Same(before, _rt.Runtime.Scenes.ActiveScene);
        Assert.All(built, o => Assert.True(o.IsDestroyed));
        if (late == Late.ScanRunsOn)
        {
            foreach (var name in new[] { "wall", "tool", "thumb" })
                _rt.Runtime.Render.Prefetch.Decode($"Sprites/{name}.svg", _content.File($"Sprites/{name}.svg"), 8, 4);
        }
        TextureDecoders.Unregister(early);
        var real = new ScaleDecoder(2f, 220);
        TextureDecoders.Register(real);
        // What the early decoder still finishes now is heard by nobody.
        early.Gate.Set();
        _rt.Runtime.Scenes.LoadNow("Room");
        for (var i = 0; i < 10; i++)
        {
            Thread.Sleep(2);
            _rt.Step();
        }

        // Every picture of the scene, its prefab's copy and template, and its data asset: at the new scale, new pixels.
        var template = Resources.Load<Prefab>("prefabs/Tool")!;
        var sprites = Find.All<SpriteRenderer>().Select(r => r.Sprite).Where(s => s != null)
            .Append(Resources.Load<PictureProbe>("Data/Entry")!.picture)
            .Append(template.Root.GetComponent<SpriteRenderer>()!.Sprite)
            .Append(Resources.Load<Sprite>("Sprites/wall"))
            .ToList();
        Assert.Equal(5, sprites.Count);
        foreach (var sprite in sprites)
        {
            var texture = (Texture2D)sprite!.Texture;
            Assert.NotSame(oldWall, texture);
            Assert.Equal((16, 8), (texture.Width, texture.Height));
            Assert.Equal(0.08f, sprite.Size.X, 4);
            Assert.Equal(220, texture.GetPixel32(1, 1).R);
        }
        Assert.Same(Resources.Load<Texture2D>("Sprites/wall"), Find.All<SpriteRenderer>().First(r => r.Object.Name == "wall").Sprite!.Texture);
        // The dropped objects never ran a hook; the loaded ones woke once each, and the load looked like a direct one.
        Assert.Equal(["W.wake", "W.enable", "T.wake", "T.enable", "W.start", "T.start"], HookRecorder.Log);
        Assert.Equal(["Untitled -> Room"], changes);
        Assert.Equal(_direct, Lines());
    }

    [Fact]
    public void Without_a_build_ahead_a_drop_changes_nothing()
    {
        TextureDecoders.Register(new ScaleDecoder(1f, 90));
        _rt.Runtime.Scenes.LoadNow("Room");
        var wall = Resources.Load<Texture2D>("Sprites/wall");
        _rt.Runtime.Scenes.DropBuiltAhead();
        Assert.Equal("Room", _rt.Runtime.Scenes.ActiveScene.Name);
        Assert.Same(wall, Resources.Load<Texture2D>("Sprites/wall"));
    }

    // The lines a direct load of the scene says, in a runtime of its own over the same content.
    private static List<string> DirectLoadLines(string content)
    {
        using var log = new LogCapture();
        using (var direct = new TestRuntime(content))
        {
            TextureDecoders.Register(new ScaleDecoder(2f, 220));
            direct.Runtime.Scenes.LoadNow("Room");
        }
        var lines = log.Entries.Select(l => $"{l.Type} {l.Message}").ToList();
        Assert.Contains(lines, l => l.Contains("Sprites/missing", StringComparison.Ordinal));
        return lines;
    }

    private List<string> Lines() => _log.Entries.Select(l => $"{l.Type} {l.Message}").ToList();

    // Rasterises at a scale of the asked size (as a window's raster scale does), says so ahead, fills with one value.
    private sealed class ScaleDecoder(float scale, byte fill) : ITextureDecoder
    {
        public ConcurrentDictionary<string, int> Decoded { get; } = new();

        /// <summary>Decodes wait while it is reset (for at most a few seconds, so a load that waits fails instead of hanging).</summary>
        public ManualResetEventSlim Gate { get; } = new(true);

        public bool TryMeasure(string fullPath, int targetWidth, int targetHeight, out int width, out int height)
        {
            (width, height) = ((int)(targetWidth * scale), (int)(targetHeight * scale));
            return true;
        }

        public bool TryDecode(string fullPath, int targetWidth, int targetHeight, out byte[] rgba, out int width, out int height)
        {
            Gate.Wait(TimeSpan.FromSeconds(5));
            Decoded.AddOrUpdate(Path.GetFileName(fullPath), 1, (_, n) => n + 1);
            (width, height) = ((int)(targetWidth * scale), (int)(targetHeight * scale));
            rgba = new byte[width * height * 4];
            Array.Fill(rgba, fill);
            return true;
        }
    }
}
