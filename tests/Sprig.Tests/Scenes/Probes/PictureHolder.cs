namespace Sprig.Tests.Scenes.Probes;

/// <summary>A component holding catalogue entries that name pictures, as a home screen's level list does.</summary>
public sealed class PictureHolder : Behaviour
{
    public PictureProbe? entry;
    public PictureProbe? shared;
}
