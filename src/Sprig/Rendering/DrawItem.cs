using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// One thing to draw: a run of triangles in its list's shared buffers (positions already in the list's
/// space, texture coordinates, colours with the tint applied), with the texture, material and blend to draw
/// them with. The other fields describe the source for backends that want them and for tests.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;

    public SortKey Key;

    /// <summary>Sorting group the item is ordered inside (an index of its list's groups), or -1.</summary>
    public int Group;

    /// <summary>The texture sampled by the geometry's uvs (the material's main texture when it has one).</summary>
    public Texture? Texture;

    /// <summary>Material to draw with; null draws plain textured, tinted triangles.</summary>
    public Material? Material;

    public BlendMode Blend;

    /// <summary>The tint, already multiplied into the vertex colours.</summary>
    public Color Color;

    /// <summary>Local-to-world matrix of the source (vertices are already transformed by it).</summary>
    public Matrix4x4 Matrix;

    /// <summary>First vertex in <see cref="DrawList.Vertices"/>.</summary>
    public int VertexStart;
    public int VertexCount;

    /// <summary>First index in <see cref="DrawList.Indices"/>; indices count from <see cref="VertexStart"/>.</summary>
    public int IndexStart;
    public int IndexCount;

    /// <summary>The component that produced the item (renderer, graphic), if any.</summary>
    public Component? Source;

    /// <summary>Sprite items: the sprite, its rect in texture pixels, its pivot, flips and drawn size in local units.</summary>
    public Sprite? Sprite;
    public Rect SourceRect;
    public Vector2 Pivot;
    public bool FlipX;
    public bool FlipY;
    public Vector2 Size;

    /// <summary>Mesh items: the mesh drawn (its version tells a caching backend when to re-upload).</summary>
    public Mesh? Mesh;

    /// <summary>When set, pixels outside <see cref="ClipRect"/> (in the list's space) are not drawn.</summary>
    public bool HasClip;
    public Rect ClipRect;

    /// <summary>Free slot for the subsystem that added the item.</summary>
    public object? Tag;
}
