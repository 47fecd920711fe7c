namespace Sprig.Tests.Scenes.Probes;

/// <summary>A component holding a catalogue of data assets, as a game's level list does.</summary>
public sealed class CatalogueHolder : Behaviour
{
    public LevelListProbe? list;
}
