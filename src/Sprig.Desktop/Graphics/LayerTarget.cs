using System.Numerics;
using Raylib_cs;
using Sprig.Rendering;
using RlTexture = Raylib_cs.Texture2D;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// The picture a software renderer keeps of a view's leading unchanged items (see <see cref="LayerCache"/>): a
/// render target of the framebuffer's size, sampled a texel a pixel at the nearest texel, so putting it down gives
/// back the very pixels copied into it. Made at the first use and remade when the framebuffer's size changes.
/// </summary>
internal sealed class LayerTarget : IDisposable
{
    private readonly DrawVertex[] _quad = new DrawVertex[4];
    private float[] _times = new float[64];
    private RenderTexture2D _target;

    public LayerCache Cache { get; } = new();

    public RlTexture Texture => _target.Texture;

    /// <summary>Room for a frame's times its items' shaders read, one an item.</summary>
    public Span<float> Times(int count)
    {
        if (_times.Length < count)
            _times = new float[Math.Max(count, _times.Length * 2)];
        return _times.AsSpan(0, count);
    }

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    /// <summary>
    /// Copies <paramref name="box"/> of the window's framebuffer (its drawing sent) into the layer; false, with
    /// nothing copied, when no render target of that size could be made (the layer is then not to be used).
    /// </summary>
    public bool Keep(PixelBox box, int width, int height)
    {
        var target = Target(width, height);
        if (target.Id == 0 || target.Texture.Id == 0 || !Rlgl.FramebufferComplete(target.Id))
            return false;
        var (x0, y0, x1, y1) = Corners(box, height);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        NativeBlit.Framebuffer(x0, y0, x1, y1, x0, y0, x1, y1, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        return true;
    }

    /// <summary>
    /// A box of a framebuffer <paramref name="height"/> pixels tall (top-left origin) as GL's blit takes it: its
    /// corners, rows counted from the bottom.
    /// </summary>
    internal static (int X0, int Y0, int X1, int Y1) Corners(PixelBox box, int height)
    {
        var y0 = height - (box.Y + box.Height);
        return (box.X, y0, box.X + box.Width, y0 + box.Height);
    }

    private RenderTexture2D Target(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height)
            return _target;
        if (_target.Id != 0)
            Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        return _target;
    }

    /// <summary>
    /// The layer's quad over <paramref name="box"/> in framebuffer pixels. A target's rows run bottom up, so the
    /// top of the box samples the top of the texture.
    /// </summary>
    public ReadOnlySpan<DrawVertex> Quad(PixelBox box, int width, int height)
    {
        float x0 = box.X, y0 = box.Y, x1 = box.X + box.Width, y1 = box.Y + box.Height;
        float u0 = x0 / width, u1 = x1 / width, v0 = 1f - y0 / height, v1 = 1f - y1 / height;
        var white = new Color32(255, 255, 255, 255);
        _quad[0] = new DrawVertex(new Vector3(x0, y0, 0f), new Vector2(u0, v0), white);
        _quad[1] = new DrawVertex(new Vector3(x1, y0, 0f), new Vector2(u1, v0), white);
        _quad[2] = new DrawVertex(new Vector3(x1, y1, 0f), new Vector2(u1, v1), white);
        _quad[3] = new DrawVertex(new Vector3(x0, y1, 0f), new Vector2(u0, v1), white);
        return _quad;
    }

    public void Dispose()
    {
        if (_target.Id != 0)
            Raylib.UnloadRenderTexture(_target);
        _target = default;
        Cache.Forget();
    }
}
