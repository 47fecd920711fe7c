using System.Numerics;

namespace Sprig.Rendering;

/// <summary>
/// Draws into a <see cref="RenderTexture"/> on the CPU, exactly and deterministically: textured quads and
/// meshes with a tint under a projection of the caller's choice, blended per draw (<see cref="BlendMode"/>).
/// Masks for scratching and painting are drawn here so that they can be tested without a GPU; the backend
/// uploads the target when its version moved.
/// <para>
/// Use: <see cref="Begin"/> (target and projection) → draws → <see cref="End"/>. The projection maps positions
/// to clip space like a GPU's: x −1..1 left to right, y −1..1 bottom row to top row (see <see cref="Ortho"/>).
/// Pixel centres decide coverage (left and bottom edges inclusive); point-filtered textures are sampled
/// nearest, bilinear ones bilinearly; 8-bit products round to nearest. The canvases of a thread share scratch
/// buffers, sized to the target when a draw begins, and allocate nothing per draw once they have grown.
/// </para>
/// </summary>
public sealed class RenderTextureCanvas
{
    private RenderTexture? _target;
    private Matrix4x4 _projection = Matrix4x4.Identity;
    private Matrix4x4 _clipToPixel = Matrix4x4.Identity;
    private Vector2[] _points = [];

    // Scratch shared by the canvases of a thread, taken at each begin: one made in play reuses what earlier draws grew.
    [ThreadStatic]
    private static CanvasRaster? _sharedRaster;
    private CanvasRaster _raster = null!;

    [ThreadStatic]
    private static RenderTextureCanvas? _blitter;

    public RenderTexture? Target => _target;

    public Matrix4x4 Projection => _projection;

    /// <summary>Maps x left..right and y bottom..top to clip space; (0, W, H, 0) gives pixel coordinates with y down.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top)
    {
        var w = right - left;
        var h = top - bottom;
        if (w == 0f || h == 0f)
            throw new ArgumentException("An orthographic projection needs a non-empty area.");
        return new Matrix4x4(
            2f / w, 0, 0, 0,
            0, 2f / h, 0, 0,
            0, 0, 1, 0,
            -(right + left) / w, -(top + bottom) / h, 0, 1);
    }

    /// <summary>0..1 over the target, y up (the unit-square projection).</summary>
    public static Matrix4x4 UnitOrtho => Ortho(0f, 1f, 0f, 1f);

    /// <summary>Pixels of <paramref name="target"/> with y down from the top row (0, W, H, 0).</summary>
    public static Matrix4x4 PixelOrtho(Texture target) => Ortho(0f, target.Width, target.Height, 0f);

    public void Begin(RenderTexture target, Matrix4x4 projection)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.EnsureCreated();
        // Rectangles are cut to the target: scratch rows as long as it never grow during a stroke.
        _raster = _sharedRaster ??= new CanvasRaster();
        _raster.Ensure(target.Width, target.Height);
        _target = target;
        _projection = projection;
        _clipToPixel = Matrix4x4.CreateScale(target.Width * 0.5f, target.Height * 0.5f, 1f)
            * Matrix4x4.CreateTranslation(target.Width * 0.5f, target.Height * 0.5f, 0f);
    }

    public void End() => _target = null;

    public void Clear(Color color) => Active.Clear(color);

    /// <summary>
    /// A quad over <paramref name="rect"/> (projection space) showing <paramref name="uvRect"/> of the texture
    /// upright: the uv rect's bottom edge lands on the rect's edge nearer the target's bottom row. A null texture
    /// draws the tint alone.
    /// </summary>
    public void DrawQuad(Texture? texture, Rect rect, Rect uvRect, Color tint, BlendMode blend = BlendMode.Alpha)
    {
        var t = Active;
        var toPixel = _projection * _clipToPixel;
        var a = ToPixel(new Vector3(rect.XMin, rect.YMin, 0f), toPixel);
        var b = ToPixel(new Vector3(rect.XMax, rect.YMax, 0f), toPixel);
        var c = ToPixel(new Vector3(rect.XMax, rect.YMin, 0f), toPixel);
        if (MathF.Abs(a.Y - c.Y) > 1e-4f)
        {
            // A rotating projection: draw it as two triangles.
            DrawRotatedQuad(texture, rect, uvRect, tint, blend);
            return;
        }
        var box = Fill(t, MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y),
            uvRect.XMin, uvRect.YMin, uvRect.XMax, uvRect.YMax, texture, Color32.FromColor(tint), blend);
        t.Drawn(box);
    }

    /// <summary>A mesh under <paramref name="matrix"/> (then the projection), its vertex colours times the tint.</summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Texture? texture, Color tint, BlendMode blend = BlendMode.Alpha) =>
        DrawTriangles(mesh.VertexSpan, mesh.UvSpan, mesh.ColorSpan, mesh.TriangleSpan, matrix, texture, tint, blend);

    /// <summary>
    /// A mesh drawn as <paramref name="material"/> would draw it: its main texture, its "_Color" when it has one,
    /// and the blend from <see cref="BlendFor"/>. A shader with a <see cref="ICanvasFill"/> is evaluated by it
    /// instead: every covered pixel is replaced by the colour it gives.
    /// </summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material)
    {
        if (material.CanvasFill is { } fill)
        {
            DrawTriangles(mesh.VertexSpan, mesh.UvSpan, default, mesh.TriangleSpan, matrix, null, fill.FillFor(material), BlendMode.Replace);
            return;
        }
        var tint = material.TryGetValue(Material.ColorProperty, out var c) && c.Kind == MaterialPropertyKind.Color ? Color.FromVector4(c.Vector) : Color.White;
        DrawTriangles(mesh.VertexSpan, mesh.UvSpan, mesh.ColorSpan, mesh.TriangleSpan, matrix, material.MainTexture, tint, BlendFor(material));
    }

    /// <summary>
    /// Triangles from spans (uvs and colours may be empty: zero and white). Two triangles that make an
    /// axis-aligned rectangle with an axis-aligned uv mapping and one colour are filled as that rectangle.
    /// </summary>
    public void DrawTriangles(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> colors,
        ReadOnlySpan<int> indices, Matrix4x4 matrix, Texture? texture, Color tint, BlendMode blend = BlendMode.Alpha)
    {
        var t = Active;
        // Colours that do not cover every vertex are ignored, as a mesh without colours would be.
        if (colors.Length < positions.Length)
            colors = default;
        _points = _raster.Points(positions.Length);
        var toPixel = matrix * _projection * _clipToPixel;
        for (var i = 0; i < positions.Length; i++)
            _points[i] = ToPixel(positions[i], toPixel);
        var tint32 = Color32.FromColor(tint);
        var box = default(PixelBox);
        var k = 0;
        while (k + 2 < indices.Length)
        {
            if (k + 5 < indices.Length && QuadSpotter.TryRect(_points.AsSpan(0, positions.Length), indices.Slice(k, 6), uvs, colors, out var r))
            {
                var col = colors.IsEmpty ? tint32 : Multiply(colors[indices[k]], tint32);
                box = box.Union(Fill(t, r.X0, r.Y0, r.X1, r.Y1, r.U0, r.V0, r.U1, r.V1, texture, col, blend));
                k += 6;
                continue;
            }
            box = box.Union(Triangle(t, positions.Length, indices[k], indices[k + 1], indices[k + 2], uvs, colors, tint32, texture, blend));
            k += 3;
        }
        t.Drawn(box);
    }

    /// <summary>Copies <paramref name="source"/> over all of <paramref name="destination"/> (scaled with the source's filter; alpha copied).</summary>
    public static void Blit(Texture source, RenderTexture destination)
    {
        destination.EnsureCreated();
        if (source.Width == destination.Width && source.Height == destination.Height)
        {
            source.Pixels.CopyTo(destination.Pixels, 0);
            destination.Drawn(new PixelBox(0, 0, destination.Width, destination.Height));
            return;
        }
        var canvas = _blitter ??= new RenderTextureCanvas();
        canvas.Begin(destination, UnitOrtho);
        canvas.DrawQuad(source, new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), Color.White, BlendMode.Replace);
        canvas.End();
    }

    /// <summary>
    /// The blend a material asks for: its int "_BlendOpValue" 0 adds, 2 subtracts in reverse (dst − src);
    /// without that property (or with another value), alpha over.
    /// </summary>
    public static BlendMode BlendFor(Material material)
    {
        if (!material.TryGetValue("_BlendOpValue", out _))
            return BlendMode.Alpha;
        return material.GetInt("_BlendOpValue") switch
        {
            0 => BlendMode.Additive,
            2 => BlendMode.ReverseSubtract,
            _ => BlendMode.Alpha,
        };
    }

    private RenderTexture Active
    {
        get
        {
            var t = _target ?? throw new InvalidOperationException("Call Begin with a target before drawing.");
            t.EnsureCreated();
            return t;
        }
    }

    private PixelBox Fill(RenderTexture t, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Texture? tex, Color32 tint, BlendMode blend) =>
        blend switch
        {
            BlendMode.Additive => _raster.FillRect<AddBlendOp>(t.Pixels, t.Width, t.Height, x0, y0, x1, y1, u0, v0, u1, v1, tex, tint),
            BlendMode.ReverseSubtract => _raster.FillRect<ReverseSubtractBlendOp>(t.Pixels, t.Width, t.Height, x0, y0, x1, y1, u0, v0, u1, v1, tex, tint),
            BlendMode.Replace => _raster.FillRect<ReplaceBlendOp>(t.Pixels, t.Width, t.Height, x0, y0, x1, y1, u0, v0, u1, v1, tex, tint),
            _ => _raster.FillRect<AlphaBlendOp>(t.Pixels, t.Width, t.Height, x0, y0, x1, y1, u0, v0, u1, v1, tex, tint),
        };

    private PixelBox Triangle(RenderTexture t, int n, int a, int b, int c, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> colors, Color32 tint, Texture? tex, BlendMode blend)
    {
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            return default;
        Vector2 ta = Uv(uvs, a), tb = Uv(uvs, b), tc = Uv(uvs, c);
        Vector4 ca = Col(colors, a, tint), cb = Col(colors, b, tint), cc = Col(colors, c, tint);
        Vector2 pa = _points[a], pb = _points[b], pc = _points[c];
        return blend switch
        {
            BlendMode.Additive => CanvasRaster.FillTriangle<AddBlendOp>(t.Pixels, t.Width, t.Height, pa, pb, pc, ta, tb, tc, ca, cb, cc, tex),
            BlendMode.ReverseSubtract => CanvasRaster.FillTriangle<ReverseSubtractBlendOp>(t.Pixels, t.Width, t.Height, pa, pb, pc, ta, tb, tc, ca, cb, cc, tex),
            BlendMode.Replace => CanvasRaster.FillTriangle<ReplaceBlendOp>(t.Pixels, t.Width, t.Height, pa, pb, pc, ta, tb, tc, ca, cb, cc, tex),
            _ => CanvasRaster.FillTriangle<AlphaBlendOp>(t.Pixels, t.Width, t.Height, pa, pb, pc, ta, tb, tc, ca, cb, cc, tex),
        };
    }

    private void DrawRotatedQuad(Texture? texture, Rect rect, Rect uv, Color tint, BlendMode blend)
    {
        Span<Vector3> p = [new(rect.XMin, rect.YMin, 0), new(rect.XMax, rect.YMin, 0), new(rect.XMax, rect.YMax, 0), new(rect.XMin, rect.YMax, 0)];
        Span<Vector2> q = [new(uv.XMin, uv.YMin), new(uv.XMax, uv.YMin), new(uv.XMax, uv.YMax), new(uv.XMin, uv.YMax)];
        ReadOnlySpan<int> idx = [0, 1, 2, 0, 2, 3];
        DrawTriangles(p, q, default, idx, Matrix4x4.Identity, texture, tint, blend);
    }

    private static Vector2 Uv(ReadOnlySpan<Vector2> uvs, int i) => (uint)i < (uint)uvs.Length ? uvs[i] : Vector2.Zero;

    private static Vector4 Col(ReadOnlySpan<Color32> colors, int i, Color32 tint)
    {
        var c = (uint)i < (uint)colors.Length ? Multiply(colors[i], tint) : tint;
        return new Vector4(c.R, c.G, c.B, c.A);
    }

    private static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)PixelBlend.Mul(a.R, b.R), (byte)PixelBlend.Mul(a.G, b.G), (byte)PixelBlend.Mul(a.B, b.B), (byte)PixelBlend.Mul(a.A, b.A));

    private static Vector2 ToPixel(Vector3 p, in Matrix4x4 m)
    {
        var v = Vector4.Transform(new Vector4(p, 1f), m);
        return v.W != 0f && v.W != 1f ? new Vector2(v.X / v.W, v.Y / v.W) : new Vector2(v.X, v.Y);
    }
}
