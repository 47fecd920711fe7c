using System.Numerics;

namespace Sprig.Tests.Scenes.Probes;

/// <summary>A transform subtype with public fields, standing in for the UI's rect transform.</summary>
public sealed class TestRectTransform : Transform
{
    public Vector2 anchorMin;
    public Vector2 sizeDelta = new(100, 100);
}
