using System.Numerics;
using Raylib_cs;
using Sprig.Rendering;
using SprigBlend = Sprig.Rendering.BlendMode;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// Feeds triangles in target pixels to raylib's batch and keeps the GPU state they draw with. Triangles that
/// share a shader, material, blend and clip go out in one batch; a texture change inside it only starts a new
/// draw call. Any other change sends the batch first. Counts what it sends in <see cref="Stats"/>.
/// <para>
/// Order per target: <see cref="BeginPass"/> (projection over the target, state forgotten) → state setters
/// and triangles → <see cref="Flush"/> before anything outside this class touches GL state.
/// </para>
/// </summary>
internal sealed class DrawBatcher
{
    private uint _texture;
    private bool _segmentOpen;
    private SprigBlend? _blend;
    private bool _opaque;
    private PixelBox? _scissor;
    private uint _shaderId;
    private int _targetHeight;
    private int _segmentsSinceFlush;
    private Color32 _color;
    private bool _colorSet;

    // raylib's batch holds 256 draw calls and sends itself when full, dropping extra sampler bindings; this
    // class sends it a little earlier, where it can tell (see Generation).
    private const int SegmentBudget = 240;

    public DrawStats Stats { get; } = new();

    public uint WhiteTexture => Rlgl.GetTextureIdDefault();

    /// <summary>Counts the batches sent; extra sampler bindings last until it moves.</summary>
    public int Generation { get; private set; }

    /// <summary>The shader drawing now (0 before the first one of the pass).</summary>
    public uint ShaderId => _shaderId;

    public void BeginPass(int targetWidth, int targetHeight)
    {
        Flush();
        _targetHeight = targetHeight;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // z stays 0 for every vertex; a symmetric depth range keeps it well inside the clip volume.
        Rlgl.Ortho(0, targetWidth, targetHeight, 0, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Sprite flips and y-down pixels reverse windings; 2D draws every face.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _blend = null;
        if (_opaque)
        {
            Rlgl.EnableColorBlend();
            _opaque = false;
        }
        _scissor = null;
        _shaderId = 0;
        _texture = 0;
        Rlgl.DisableScissorTest();
    }

    /// <summary>Sends what is queued.</summary>
    public void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        // Whatever draws between two batches (raylib itself, too) may set another colour.
        _colorSet = false;
        _segmentOpen = false;
        _segmentsSinceFlush = 0;
        Generation++;
    }

    private void FlushForState()
    {
        Flush();
        Stats.Flushes++;
    }

    public void UseShader(Shader shader)
    {
        if (shader.Id == _shaderId)
            return;
        FlushForState();
        Raylib.BeginShaderMode(shader);
        _shaderId = shader.Id;
    }

    /// <summary>Sends the batch so the next uniforms apply only to what follows.</summary>
    public void BreakForUniforms() => FlushForState();

    public void SetBlend(SprigBlend blend)
    {
        if (_blend == blend)
            return;
        FlushForState();
        if (_opaque)
        {
            Rlgl.EnableColorBlend();
            _opaque = false;
        }
        _blend = blend;
        switch (blend)
        {
            case SprigBlend.Additive:
                Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE, Rlgl.ONE, Rlgl.ONE, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                break;
            case SprigBlend.ReverseSubtract:
                Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE, Rlgl.ONE, Rlgl.ONE, Rlgl.FUNC_REVERSE_SUBTRACT, Rlgl.FUNC_REVERSE_SUBTRACT);
                break;
            case SprigBlend.Replace:
                Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, Rlgl.ZERO, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                break;
            default:
                // Alpha over, with the coverage of render-texture targets accumulating correctly.
                Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                break;
        }
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Writes what follows over the target as it is: for fully opaque triangles, whose alpha blend would give the
    /// same pixels. A software renderer then skips reading the target and, under a full-screen picture, the
    /// work queued below it. Any <see cref="SetBlend"/> ends it.
    /// </summary>
    public void SetOpaque()
    {
        if (_opaque)
            return;
        FlushForState();
        Rlgl.DisableColorBlend();
        _opaque = true;
        _blend = null;
    }

    /// <summary>Limits drawing to <paramref name="box"/> (target pixels, top-left origin), or lifts the limit with null.</summary>
    public void SetScissor(PixelBox? box)
    {
        if (_scissor == box)
            return;
        FlushForState();
        _scissor = box;
        if (box is { } b)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(b.X, _targetHeight - (b.Y + b.Height), Math.Max(0, b.Width), Math.Max(0, b.Height));
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    public void SetTexture(uint id)
    {
        if (id == 0)
            id = WhiteTexture;
        if (id == _texture)
            return;
        _texture = id;
        _segmentOpen = false;
    }

    /// <summary>Makes room for <paramref name="vertices"/> and a draw call in the open batch, so binding extra samplers now holds for them.</summary>
    public void Reserve(int vertices)
    {
        if (_segmentsSinceFlush >= SegmentBudget)
        {
            Flush();
            return;
        }
        if (Rlgl.CheckRenderBatchLimit(vertices))
        {
            _segmentOpen = false;
            _segmentsSinceFlush = 0;
            Generation++;
        }
    }

    /// <summary>Indexed triangles of a draw list, mapped to target pixels by <paramref name="toPixel"/>.</summary>
    public void Triangles(ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, in Matrix4x4 toPixel)
    {
        var count = indices.Length - indices.Length % 3;
        if (count == 0)
            return;
        Open(count / 3);
        Begin();
        var i = 0;
        while (i < count)
        {
            // Two triangles that share the quad's diagonal (a b c, a c d) go out as that quad.
            if (i + 6 <= count && indices[i + 3] == indices[i] && indices[i + 4] == indices[i + 2])
            {
                Vertex(vertices, indices[i], toPixel);
                Vertex(vertices, indices[i + 1], toPixel);
                Vertex(vertices, indices[i + 2], toPixel);
                Vertex(vertices, indices[i + 5], toPixel);
                i += 6;
                continue;
            }
            // A lone triangle is a quad with its last corner doubled.
            Vertex(vertices, indices[i], toPixel);
            Vertex(vertices, indices[i + 1], toPixel);
            Vertex(vertices, indices[i + 2], toPixel);
            Vertex(vertices, indices[i + 2], toPixel);
            i += 3;
        }
        Rlgl.End();
    }

    /// <summary>A quad in target pixels, corners top-left, top-right, bottom-right, bottom-left, with their texture coordinates.</summary>
    public void Quad(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector2 uvTl, Vector2 uvTr, Vector2 uvBr, Vector2 uvBl, Color32 c)
    {
        Open(2);
        Begin();
        Vertex(tl, uvTl, c);
        Vertex(bl, uvBl, c);
        Vertex(br, uvBr, c);
        Vertex(tr, uvTr, c);
        Rlgl.End();
    }

    /// <summary>A filled convex fan around <paramref name="centre"/> through <paramref name="rim"/> (closed), untextured.</summary>
    public void Fan(Vector2 centre, ReadOnlySpan<Vector2> rim, Color32 c)
    {
        if (rim.Length < 2)
            return;
        SetTexture(WhiteTexture);
        Open(rim.Length);
        Begin();
        for (var i = 0; i < rim.Length; i++)
        {
            var next = rim[(i + 1) % rim.Length];
            Vertex(centre, Vector2.Zero, c);
            Vertex(rim[i], Vector2.Zero, c);
            Vertex(next, Vector2.Zero, c);
            Vertex(next, Vector2.Zero, c);
        }
        Rlgl.End();
    }

    // Everything goes out as quads: raylib's batch keys a draw call's texture to its primitive kind, and a
    // change of kind drops the texture, so one kind throughout keeps textures and batching intact.
    private void Begin()
    {
        Rlgl.SetTexture(_texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    private void Vertex(ReadOnlySpan<DrawVertex> vertices, int index, in Matrix4x4 toPixel)
    {
        if ((uint)index >= (uint)vertices.Length)
            index = 0;
        ref readonly var v = ref vertices[index];
        var p = Vector3.Transform(v.Position, toPixel);
        Color(v.Color);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, 0f);
    }

    private void Vertex(Vector2 p, Vector2 uv, Color32 c)
    {
        Color(c);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, 0f);
    }

    // raylib gives every vertex the colour set last; a native call a vertex is saved where it repeats (most do).
    private void Color(Color32 c)
    {
        if (_colorSet && c == _color)
            return;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        _color = c;
        _colorSet = true;
    }

    private void Open(int triangles)
    {
        Stats.Triangles += triangles;
        if (_segmentOpen)
            return;
        if (_segmentsSinceFlush >= SegmentBudget)
            Flush();
        _segmentOpen = true;
        _segmentsSinceFlush++;
        Stats.DrawCalls++;
    }
}
