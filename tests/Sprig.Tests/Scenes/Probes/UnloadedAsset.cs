namespace Sprig.Tests.Scenes.Probes;

/// <summary>An asset kind no loader reads, like sprites in a run without a renderer.</summary>
public sealed class UnloadedAsset : Asset
{
}
