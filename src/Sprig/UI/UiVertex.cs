using System.Numerics;

namespace Sprig.UI;

/// <summary>A vertex of interface geometry: position in the graphic's rect space, texture coordinate, colour.</summary>
public struct UiVertex
{
    public Vector2 Position;

    /// <summary>Texture coordinate, 0..1 across the texture, origin at its bottom-left.</summary>
    public Vector2 Uv;

    /// <summary>Per-vertex colour; the graphic's tint multiplies it when drawn.</summary>
    public Color Color;

    public UiVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
