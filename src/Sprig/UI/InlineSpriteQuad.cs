using System.Numerics;

namespace Sprig.UI;

/// <summary>An inline sprite placed by a label's layout: a box on the text's baseline in the label's rect space.</summary>
public readonly struct InlineSpriteQuad
{
    public InlineSpriteQuad(string name, Vector2 min, Vector2 max)
    {
        Name = name;
        Min = min;
        Max = max;
    }

    /// <summary>The name in the sprite tag, looked up in the label's sprite table.</summary>
    public string Name { get; }

    public Vector2 Min { get; }
    public Vector2 Max { get; }
}
