using System.Numerics;

namespace Sprig.Tests.Scenes.Probes;

/// <summary>A transform subtype with public fields and an after-load hook, standing in for the UI's rect transform.</summary>
public sealed class TestRectTransform : Transform, ISerializationHooks
{
    public Vector2 anchorMin;
    public Vector2 sizeDelta = new(100, 100);

    public int AfterLoads { get; private set; }

    public void BeforeStore()
    {
    }

    public void AfterLoad() => AfterLoads++;
}
