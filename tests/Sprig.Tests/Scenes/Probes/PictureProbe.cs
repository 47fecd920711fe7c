using Sprig.Audio;
using Sprig.Rendering;

namespace Sprig.Tests.Scenes.Probes;

/// <summary>A data asset holding a picture and a sound, as a level's catalogue entry does.</summary>
public sealed class PictureProbe : DataAsset
{
    public string title = "";
    public Sprite? picture;
    public AudioClip? sound;
}
