using Sprig.Rendering;

namespace Desktop.Tests;

/// <summary>Quads as a draw list holds them, for the tests of cutting quads.</summary>
internal static class TestQuads
{
    public static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>A picture drawn at one pixel a texel over (x, y) .. (x + w, y + h), texture coordinates 0..1.</summary>
    public static DrawVertex[] Quad(float x, float y, float w, float h, Color32? c = null)
    {
        var col = c ?? White;
        return
        [
            new(new Vector3(x, y, 0), new Vector2(0, 0), col),
            new(new Vector3(x + w, y, 0), new Vector2(1, 0), col),
            new(new Vector3(x + w, y + h, 0), new Vector2(1, 1), col),
            new(new Vector3(x, y + h, 0), new Vector2(0, 1), col),
        ];
    }
}
