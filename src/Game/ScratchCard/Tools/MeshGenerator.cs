using Sprig.Rendering;

namespace Corvane.Tools;

/// <summary>Small meshes the scratch-off surface draws with.</summary>
public static class MeshGenerator
{
    /// <summary>
    /// A quad of <paramref name="size"/> shifted back by <paramref name="offset"/>: corners top-left, top-right,
    /// bottom-right, bottom-left, texture coordinates upright, two triangles, white vertex colours.
    /// </summary>
    public static Mesh GenerateQuad(Vector3 size, Vector3 offset)
    {
        var mesh = new Mesh { Name = "Quad" };
        mesh.SetVertices(
        [
            new Vector3(-offset.X, size.Y - offset.Y, -offset.Z),
            new Vector3(size.X - offset.X, size.Y - offset.Y, -offset.Z),
            new Vector3(size.X - offset.X, -offset.Y, -offset.Z),
            new Vector3(-offset.X, -offset.Y, -offset.Z),
        ]);
        mesh.SetUvs([new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f)]);
        mesh.SetTriangles([0, 1, 2, 2, 3, 0]);
        mesh.SetColors([Color32.White, Color32.White, Color32.White, Color32.White]);
        return mesh;
    }
}
