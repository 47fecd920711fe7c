using Sprig.Animation;

namespace Sprig.Tests.Content;

/// <summary>
/// A clip or sound read ahead on another thread is what the load that asks for it hands out, with its log lines said then
/// (not when it was read), and a damaged one fails that load as its own read would have.
/// </summary>
public sealed class LoadAheadTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly TestRuntime _rt;

    public LoadAheadTests()
    {
        _content.Write("project.json", """{ "title": "Ahead", "scenes": [] }""");
        _content.Write("Clips/shine.anim.json", """
            { "length": 1, "tracks": [ { "property": "alpha", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 1 } ] } ], "events": [ { "time": 2, "method": "Late" } ] }
            """);
        _content.Write("Clips/broken.anim.json", "{ \"length\": ");
        _content.Write("Sprites/wall.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"4\"/>");
        _rt = new TestRuntime(_content.Path);
    }

    public void Dispose()
    {
        _rt.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void A_clip_read_ahead_is_the_one_loaded_and_its_warning_comes_with_the_load()
    {
        using var log = new LogCapture();
        OnAnotherThread(() => _rt.Runtime.Assets.LoadAhead("Clips/shine.anim.json"));
        Assert.Empty(log.Of(LogType.Warning));
        // What was read ahead is handed out, not the file as it is by the time of the load.
        _content.Write("Clips/shine.anim.json", """{ "length": 5, "tracks": [] }""");
        var clip = Resources.Load<AnimationClip>("Clips/shine");
        Assert.NotNull(clip);
        Assert.Equal(("shine", "Clips/shine", 1f), (clip.Name, clip.Path, clip.Length));
        Assert.Single(log.Of(LogType.Warning), m => m.Contains("'Late'", StringComparison.Ordinal) && m.Contains("never fires", StringComparison.Ordinal));
        // Taken once: the asset cache answers from then on, and nothing is read or said again.
        Assert.Same(clip, Resources.Load<AnimationClip>("Clips/shine.anim.json"));
        Assert.Single(log.Of(LogType.Warning));
    }

    [Fact]
    public void A_damaged_clip_read_ahead_fails_its_load_as_a_direct_read_does()
    {
        using var log = new LogCapture();
        OnAnotherThread(() => _rt.Runtime.Assets.LoadAhead("Clips/broken.anim.json"));
        Assert.Empty(log.Entries);
        Assert.Null(Resources.Load<AnimationClip>("Clips/broken"));
        Assert.Single(log.Of(LogType.Error), m => m.Contains("Asset \"Clips/broken\"", StringComparison.Ordinal) && m.Contains("not valid JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void The_sounds_of_a_folder_read_ahead_are_the_clips_its_load_gives()
    {
        _content.Write("Sounds/tick.wav", TestWav.Silence(8));
        _content.Write("Sounds/Loops/hum.wav", TestWav.Silence(16));
        OnAnotherThread(() => Resources.LoadAllAhead("Sounds"));
        _content.Write("Sounds/tick.wav", TestWav.Silence(80));
        var clips = Resources.LoadAll<Sprig.Audio.AudioClip>("Sounds");
        Assert.Equal([("hum", 16), ("tick", 8)], clips.Select(c => (c.Name, c.Frames)));
        Assert.All(clips, c => Assert.EndsWith(c.Name + ".wav", c.SourceFile, StringComparison.Ordinal));
    }

    private static void OnAnotherThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        thread.Join();
    }
}
