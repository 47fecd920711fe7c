using Sprig.Rendering;

namespace Corvane.Core;

/// <summary>
/// The quads of one segment's stamps, drawn in one call: four corners each (positions written per stamp, the
/// brush's texture corners and white fixed), two triangles each. The arrays only ever grow, so stamping
/// allocates nothing once they fit a segment.
/// </summary>
public sealed class StampBatch
{
    public Vector3[] Vertices { get; private set; } = [];

    public Vector2[] Uvs { get; private set; } = [];

    public Color32[] Colors { get; private set; } = [];

    public int[] Triangles { get; private set; } = [];

    /// <summary>Room for at least <paramref name="stamps"/> stamps; growing at least doubles the room.</summary>
    public void Ensure(int stamps)
    {
        if (Vertices.Length >= stamps * 4)
            return;
        var capacity = Math.Max(stamps, Vertices.Length / 2);
        var vertices = new Vector3[capacity * 4];
        var uvs = new Vector2[capacity * 4];
        var colors = new Color32[capacity * 4];
        var triangles = new int[capacity * 6];
        for (var k = 0; k < capacity; k++)
        {
            var v = k * 4;
            uvs[v] = new Vector2(0f, 1f);
            uvs[v + 1] = new Vector2(1f, 1f);
            uvs[v + 2] = new Vector2(1f, 0f);
            uvs[v + 3] = new Vector2(0f, 0f);
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = Color32.White;
            var t = k * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v + 2;
            triangles[t + 4] = v + 3;
            triangles[t + 5] = v;
        }
        Vertices = vertices;
        Uvs = uvs;
        Colors = colors;
        Triangles = triangles;
    }
}
