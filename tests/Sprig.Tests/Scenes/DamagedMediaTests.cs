/*
 * Checks that one damaged media file does not take down the scene or data asset that refers to it.
 * The constructor writes the parts shared by the cases: a scene, a data asset and one good
 * picture. The theory then writes the two files it may damage, spoils one, and only afterwards
 * starts the runtime, loads the scene and looks at the fields, the log and the validator.
 */
using Sprig.Audio;
using Sprig.Rendering;
using Sprig.Tests.Scenes.Probes;

namespace Sprig.Tests.Scenes;

/// <summary>
/// A picture or a sound whose file is there but damaged costs that asset only: the scene and the data asset
/// holding it still load with the field empty, the log names the damaged file, and validation still reports it.
/// </summary>
public sealed class DamagedMediaTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Null until the test has written its files; if that fails, Dispose has no runtime to stop.
    /// </summary>
    private TestRuntime? _rt;

    public DamagedMediaTests()
    {
        File.WriteAllText(_content.File("project.json"), """{ "scenes": ["scenes/Room.scene.json"] }""");
        Directory.CreateDirectory(_content.File("scenes"));
        Directory.CreateDirectory(_content.File("art"));
        Directory.CreateDirectory(_content.File("Data"));
        File.WriteAllText(_content.File("art/good.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8"/></svg>""");
        // The references carry no extension, and neither art/thumb nor art/jingle is written here;
        // the test supplies both.
        File.WriteAllText(_content.File("Data/Entry.asset.json"),
            """{ "type": "Sprig.Tests.Scenes.Probes.PictureProbe", "title": "first", "picture": "art/thumb", "sound": "art/jingle" }""");
        File.WriteAllText(_content.File("scenes/Room.scene.json"), """
            { "format": 1, "objects": [
              { "id": "pic", "name": "Picture", "components": [ { "type": "Sprig.Rendering.SpriteRenderer", "Sprite": "art/thumb" } ] },
              { "id": "music", "name": "Music", "components": [ { "type": "Sprig.Audio.AudioSource", "Clip": "art/jingle" } ] },
              { "id": "good", "name": "Good", "components": [ { "type": "Sprig.Rendering.SpriteRenderer", "Sprite": "art/good" } ] }
            ] }
            """);
    }

    /// <summary>
    /// The runtime stops first, while its log capture and content folder still exist.
    /// </summary>
    public void Dispose()
    {
        _rt?.Dispose();
        _log.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// One picture is cut off inside its tag, one is not XML at all, and the sound has nothing
    /// usable after its first letters.
    /// </summary>
    [Theory]
    [InlineData("art/thumb.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\"")]
    [InlineData("art/thumb.svg", "not a picture at all")]
    [InlineData("art/jingle.wav", "RIFF but nothing after it")]
    public void A_damaged_picture_or_sound_leaves_only_its_field_empty(string file, string text)
    {
        // Both files start out valid and the third write spoils just one, so the other field shows
        // that the damage does not spread.
        File.WriteAllText(_content.File("art/thumb.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"/>""");
        File.WriteAllBytes(_content.File("art/jingle.wav"), TinyWav());
        File.WriteAllText(_content.File(file), text);
        _rt = new TestRuntime(_content.Path);

        var load = _rt.Runtime.Scenes.Load("Room");
        _rt.Step();

        Assert.Null(load.Error);
        var damagedPicture = file.EndsWith(".svg", StringComparison.Ordinal);
        // Each line compares two truths: the picture is empty exactly when the picture was
        // damaged, the clip exactly when it was not.
        Assert.Equal(damagedPicture, Find.Object("Picture")!.GetComponent<SpriteRenderer>()!.Sprite == null);
        Assert.Equal(!damagedPicture, Find.Object("Music")!.GetComponent<AudioSource>()!.Clip == null);
        Assert.NotNull(Find.Object("Good")!.GetComponent<SpriteRenderer>()!.Sprite);
        var entry = Resources.Load<PictureProbe>("Data/Entry");
        Assert.NotNull(entry);
        // The title shows that the rest of the data asset was still read when its picture could
        // not be.
        Assert.Equal(("first", damagedPicture), (entry.title, entry.picture == null));
        Assert.Contains(_log.Of(LogType.Error), m => m.Contains(Path.GetFileNameWithoutExtension(file), StringComparison.Ordinal));
        // Both extensions are four characters long, so cutting four leaves the reference as the
        // scene writes it: art/thumb.svg becomes art/thumb.
        Assert.Contains(SceneValidator.Validate("scenes/Room.scene.json"), f => f.Message.Contains(file[..^4], StringComparison.Ordinal));
    }

    // 1 ms of silence: a file the sound loader reads.
    private static byte[] TinyWav() => TestWav.Silence(8);
}
