/*
 * Covers loading sound clips and mixer groups through Resources. The constructor fills a temporary
 * content folder with good and faulty files and then starts a runtime on it. The tests load by
 * path without extension and use a LogCapture to check that a faulty file is logged and does not
 * throw.
 */
using Sprig.Audio;

namespace Sprig.Tests.Audio;

public sealed class AudioAssetTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly TestRuntime _rt;

    public AudioAssetTests()
    {
        _content.Write("Sounds/Sound_Pick.wav", Wav.Pcm16(22050, 1, 1, 2, 3));
        _content.Write("Sounds/Music/Bgm_home.wav", Wav.Pcm16(22050, 2, 1, 2));
        // Four bytes that do not form a RIFF header, which is what the logged error must mention.
        _content.Write("Sounds/broken.wav", [1, 2, 3, 4]);
        // The trailing comma is deliberate input: mixer files have to accept it.
        _content.Write("Audio/Sound.mixer.json", """{ "volume": -3, "volumeParameter": "SoundVolume", }""");
        _content.Write("Audio/Typo.mixer.json", """{ "volum": 0 }""");
        _rt = new TestRuntime(_content.Path);
    }

    public void Dispose()
    {
        _rt.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void Clips_load_by_name_and_by_folder_and_a_broken_file_is_logged_and_skipped()
    {
        using var log = new LogCapture();
        var pick = Resources.Load<AudioClip>("Sounds/Sound_Pick");
        Assert.NotNull(pick);
        Assert.Equal("Sound_Pick", pick.Name);
        Assert.Equal(3, pick.Frames);

        // The search descends into the Music subfolder. Ordering by path or by name would give
        // this same list, so the test does not tell them apart.
        var all = Resources.LoadAll<AudioClip>("Sounds");
        Assert.Equal(["Bgm_home", "Sound_Pick"], all.Select(c => c.Name));
        Assert.Single(log.Errors, e => e.Contains("Sounds/broken.wav") && e.Contains("RIFF"));
    }

    [Fact]
    public void Mixer_groups_load_their_exposed_volume_and_reject_unknown_fields()
    {
        using var log = new LogCapture();
        var g = Resources.Load<MixerGroup>("Audio/Sound");
        Assert.NotNull(g);
        Assert.Equal("Sound", g.Name);
        Assert.Equal(-3f, g.VolumeDb);
        Assert.Equal("SoundVolume", g.VolumeParameter);

        // An unknown field rejects the whole file: the load returns null and the error names the
        // misspelt field.
        Assert.Null(Resources.Load<MixerGroup>("Audio/Typo"));
        Assert.Single(log.Errors, e => e.Contains("\"volum\""));
    }
}
