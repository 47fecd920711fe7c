namespace Sprig.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object with a sprite-like material, inside the same
/// sorted 2D order as sprites (see <see cref="Renderer"/>). Vertex colours (white when the mesh has none) are
/// drawn as they are; the material's main texture is sampled by the mesh's uvs.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh => GetComponent<MeshFilter>()?.Mesh;

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            return mesh == null || mesh.VertexCount == 0
                ? new Bounds(Transform.Position, System.Numerics.Vector3.Zero)
                : RenderMath.WorldBounds(Transform.LocalToWorld, mesh.Bounds);
        }
    }

    internal override void PrepareBuffers(ref DrawNeed need)
    {
        var mesh = Mesh;
        need.Add(1, Math.Max(4, mesh?.VertexCount ?? 0), Math.Max(6, mesh?.TriangleSpan.Length ?? 0));
    }

    internal override void Emit(DrawList list, in SortKey key, int group, RenderView view)
    {
        var mesh = Mesh;
        if (mesh == null || mesh.VertexCount == 0 || mesh.TriangleSpan.Length == 0)
            return;
        var material = EffectiveMaterial;
        ref var item = ref MeshGeometry.Emit(list, key, group, mesh, Transform.LocalToWorld, Color32.White);
        item.Source = this;
        item.Material = material;
        item.Texture = material.MainTexture;
    }
}
