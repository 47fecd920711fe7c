namespace Sprig.Tests.Scenes.Probes;

/// <summary>A data asset with constructor defaults, an asset field and a link to another data asset.</summary>
public sealed class LevelProbe : DataAsset
{
    public string sceneTarget = "";
    public int timeOut = 300;
    public int[] timeStar = [200, 100, 50];
    public FakeAsset? thumbnail;
    public LevelProbe? next;
    public Mode mode;
}
