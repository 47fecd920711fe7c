/*
 * Run is an iterator: nothing happens until its lines are read, and its world lives until the
 * reading ends. It puts the mesh from Sheet on one object, has that object's slicer cut it again
 * and again, and times only the Slice call. The pieces are counted and destroyed outside the
 * timing, so they do not pile up between runs.
 */
using System.Globalization;
using System.Numerics;
using Sprig;
using Sprig.Rendering;

namespace Game.Bench;

/// <summary>
/// The mesh slicer on a 10,000-triangle sheet (100 × 50 cells): each run cuts the sheet along a line at a new
/// angle through its middle, building both pieces, whose objects are then removed.
/// </summary>
internal static class SlicerBench
{
    private const int Columns = 100;
    private const int Rows = 50;

    public static IEnumerable<string> Run(int slices)
    {
        using var world = new BenchWorld();
        var sheet = new SceneObject("sheet");
        sheet.AddComponent<MeshFilter>().Mesh = Sheet();
        sheet.AddComponent<MeshRenderer>();
        var slicer = sheet.AddComponent<MeshSlicer2D>();
        var timings = new Timings();
        var triangles = 0;
        // The ten rounds below zero are a warm-up: they slice but are not timed.
        for (var i = -10; i < slices; i++)
        {
            var angle = i * 0.37f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            if (i >= 0)
                timings.Begin();
            // The cut runs through the origin, where the sheet is centred. Its ends are 10 units
            // out, while the sheet's corners are about 2.24 away, so it crosses the whole sheet at
            // any angle.
            var pieces = slicer.Slice(-direction * 10f, direction * 10f);
            if (i >= 0)
                timings.End();
            // Must come before the pieces are destroyed, as it reads their meshes. Three indices
            // make a triangle, and only the last round's count is kept.
            triangles = pieces.Sum(p => p.GetComponent<MeshFilter>().Mesh.TriangleSpan.Length / 3);
            foreach (var piece in pieces)
                EngineObject.DestroyImmediate(piece);
        }
        yield return string.Create(CultureInfo.InvariantCulture, $"Mesh slicer: {Columns * Rows * 2} triangles, {slices} slices through the middle");
        yield return timings.Summary("one slice, both pieces built", 1, "slice");
        yield return string.Create(CultureInfo.InvariantCulture, $"  triangles in the two pieces of the last slice: {triangles}");
    }

    private static Mesh Sheet()
    {
        // Cells share their corners, so 100 × 50 cells need 101 × 51 = 5,151 vertices.
        var vertices = new Vector3[(Columns + 1) * (Rows + 1)];
        var uvs = new Vector2[vertices.Length];
        for (var r = 0; r <= Rows; r++)
        {
            for (var c = 0; c <= Columns; c++)
            {
                // The casts avoid integer division, which would give 0 for all but the last column
                // or row. Positions span -2 to 2 by -1 to 1, and the uvs 0 to 1.
                vertices[r * (Columns + 1) + c] = new Vector3(c / (float)Columns * 4f - 2f, r / (float)Rows * 2f - 1f, 0f);
                uvs[r * (Columns + 1) + c] = new Vector2(c / (float)Columns, r / (float)Rows);
            }
        }
        var triangles = new int[Columns * Rows * 6];
        var t = 0;
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var v = r * (Columns + 1) + c;
                // Two triangles share the diagonal from v to v + 102, both wound the same way. The
                // first cell gives 0, 1, 102 and 0, 102, 101.
                int[] quad = [v, v + 1, v + Columns + 2, v, v + Columns + 2, v + Columns + 1];
                quad.CopyTo(triangles, t);
                t += 6;
            }
        }
        var mesh = new Mesh { Name = "sheet" };
        mesh.SetVertices(vertices);
        mesh.SetUvs(uvs);
        mesh.SetTriangles(triangles);
        return mesh;
    }
}
