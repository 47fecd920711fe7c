using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// A rectangle of a texture (an atlas cell or the whole picture) placed in the world: its size in units is
/// <see cref="Rect"/> size / <see cref="PixelsPerUnit"/>, with <see cref="Pivot"/> at the object's origin.
/// Geometry (outline mesh and physics shapes) is in local units relative to the pivot.
/// </summary>
public sealed class Sprite : Asset
{
    private Vector2[] _vertices = [];
    private Vector2[] _uv = [];
    private ushort[] _triangles = [];
    private readonly List<Vector2[]> _physicsShapes = [];

    private Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
        Border = border;
        BuildQuad();
        _physicsShapes.Add(RectShape());
    }

    /// <summary>A sprite over <paramref name="rect"/> (texture pixels, origin bottom-left) of <paramref name="texture"/>.</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border) { Name = texture.Name };
    }

    /// <summary>A sprite over the whole texture with a centred pivot.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public Texture Texture { get; }

    /// <summary>The sprite's rectangle in texture pixels, origin at the texture's bottom-left.</summary>
    public Rect Rect { get; }

    /// <summary>Pivot as a fraction of the rect (0, 0 bottom-left; 0.5, 0.5 centre).</summary>
    public Vector2 Pivot { get; }

    /// <summary>Pivot in pixels from the rect's bottom-left corner.</summary>
    public Vector2 PivotPixels => Pivot * Rect.Size;

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units at scale one.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    /// <summary>Local bounds around the pivot, zero depth.</summary>
    public Bounds Bounds
    {
        get
        {
            var size = Size;
            var centre = (new Vector2(0.5f, 0.5f) - Pivot) * size;
            return new Bounds(new Vector3(centre, 0f), new Vector3(size, 0f));
        }
    }

    /// <summary>The rect as texture coordinates (0..1, origin bottom-left).</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>Outline mesh vertices in local units (a quad unless overridden).</summary>
    public ReadOnlySpan<Vector2> Vertices => _vertices;

    /// <summary>Texture coordinates of <see cref="Vertices"/>.</summary>
    public ReadOnlySpan<Vector2> Uv => _uv;

    /// <summary>Counter-clockwise triangles (y up) over <see cref="Vertices"/>.</summary>
    public ReadOnlySpan<ushort> Triangles => _triangles;

    public int PhysicsShapeCount => _physicsShapes.Count;

    /// <summary>Points of one physics outline in local units; a copy.</summary>
    public Vector2[] GetPhysicsShape(int index) => (Vector2[])_physicsShapes[index].Clone();

    /// <summary>Fills <paramref name="points"/> with one physics outline; returns the point count.</summary>
    public int GetPhysicsShape(int index, List<Vector2> points)
    {
        points.Clear();
        points.AddRange(_physicsShapes[index]);
        return points.Count;
    }

    /// <summary>Every physics outline, copied (for polygon colliders).</summary>
    public List<Vector2[]> GetPhysicsShapes() => _physicsShapes.Select(s => (Vector2[])s.Clone()).ToList();

    /// <summary>Replaces the physics outlines; points in pixels of the rect, origin at its bottom-left.</summary>
    public void OverridePhysicsShapes(IReadOnlyList<Vector2[]> pixelShapes)
    {
        _physicsShapes.Clear();
        foreach (var s in pixelShapes)
        {
            if (s.Length >= 3)
                _physicsShapes.Add(s.Select(PixelToLocal).ToArray());
        }
        if (_physicsShapes.Count == 0)
            _physicsShapes.Add(RectShape());
    }

    /// <summary>Replaces the outline mesh; vertices in pixels of the rect, origin at its bottom-left.</summary>
    public void OverrideGeometry(ReadOnlySpan<Vector2> pixelVertices, ReadOnlySpan<ushort> triangles)
    {
        foreach (var t in triangles)
        {
            if (t >= pixelVertices.Length)
                throw new ArgumentException($"Triangle index {t} is past the {pixelVertices.Length} vertices.", nameof(triangles));
        }
        _vertices = new Vector2[pixelVertices.Length];
        _uv = new Vector2[pixelVertices.Length];
        for (var i = 0; i < pixelVertices.Length; i++)
        {
            _vertices[i] = PixelToLocal(pixelVertices[i]);
            _uv[i] = PixelToUv(pixelVertices[i]);
        }
        _triangles = triangles.ToArray();
    }

    /// <summary>A point in rect pixels (origin bottom-left) to local units around the pivot.</summary>
    public Vector2 PixelToLocal(Vector2 pixel) => (pixel - PivotPixels) / PixelsPerUnit;

    private Vector2 PixelToUv(Vector2 pixel) =>
        new((Rect.X + pixel.X) / Texture.Width, (Rect.Y + pixel.Y) / Texture.Height);

    private void BuildQuad()
    {
        var w = Rect.Width;
        var h = Rect.Height;
        Vector2[] corners = [new(0, 0), new(w, 0), new(w, h), new(0, h)];
        // Plain loops: a LINQ select over points is generic code over a value type, compiled at first use (the
        // start's build makes sprites first).
        _vertices = new Vector2[corners.Length];
        _uv = new Vector2[corners.Length];
        for (var i = 0; i < corners.Length; i++)
        {
            _vertices[i] = PixelToLocal(corners[i]);
            _uv[i] = PixelToUv(corners[i]);
        }
        _triangles = [0, 1, 2, 0, 2, 3];
    }

    private Vector2[] RectShape() =>
        [PixelToLocal(Vector2.Zero), PixelToLocal(new Vector2(Rect.Width, 0)), PixelToLocal(Rect.Size), PixelToLocal(new Vector2(0, Rect.Height))];
}
