namespace Sprig.Tests.Scenes.Probes;

/// <summary>An asset read by <see cref="FakeAssetLoader"/> from "*.fake" files (their text becomes <see cref="Text"/>).</summary>
public sealed class FakeAsset : Asset
{
    public string Text = "";
}
