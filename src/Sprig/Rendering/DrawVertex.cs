using System.Numerics;

namespace Sprig.Rendering;

/// <summary>A vertex of a draw list: world (or overlay) position, texture coordinate (origin bottom-left) and colour, tint included.</summary>
public struct DrawVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public Color32 Color;

    public DrawVertex(Vector3 position, Vector2 uv, Color32 color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
