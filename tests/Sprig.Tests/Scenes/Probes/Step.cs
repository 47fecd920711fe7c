namespace Sprig.Tests.Scenes.Probes;

/// <summary>A struct record holding a reference: it must be copied into its field again once the reference resolves.</summary>
public struct Step
{
    public int order;
    public SceneObject? at;
}
