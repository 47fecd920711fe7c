/*
 * Bakes a mesh into one draw item: positions are transformed to world space here, colours tinted
 * and indices copied. The caller completes the returned item, as MeshRenderer does with its
 * source, material and texture.
 */
using System.Numerics;

namespace Sprig.Rendering;

internal static class MeshGeometry
{
    /// <summary>The mesh's triangles in world space; colours are the mesh's (white without) times <paramref name="tint"/>.</summary>
    public static ref DrawItem Emit(DrawList list, in SortKey key, int group, Mesh mesh, in Matrix4x4 m, Color32 tint)
    {
        var pos = mesh.VertexSpan;
        var uv = mesh.UvSpan;
        var col = mesh.ColorSpan;
        var tris = mesh.TriangleSpan;
        ref var item = ref list.Add(DrawKind.Mesh, key, pos.Length, tris.Length, out var v, out var idx, group);
        var white = tint == Color32.White;
        for (var i = 0; i < pos.Length; i++)
        {
            // Colours and uvs may be fewer than the positions; the gaps become white and (0, 0).
            var c = i < col.Length ? col[i] : Color32.White;
            if (!white)
                c = new Color32((byte)PixelBlend.Mul(c.R, tint.R), (byte)PixelBlend.Mul(c.G, tint.G), (byte)PixelBlend.Mul(c.B, tint.B), (byte)PixelBlend.Mul(c.A, tint.A));
            v[i] = new DrawVertex(Vector3.Transform(pos[i], m), i < uv.Length ? uv[i] : Vector2.Zero, c);
        }
        // Indices go in unshifted, as they count from this item's first vertex.
        tris.CopyTo(idx);
        item.Mesh = mesh;
        item.Matrix = m;
        return ref item;
    }
}
