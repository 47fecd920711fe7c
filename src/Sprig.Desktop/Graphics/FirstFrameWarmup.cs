using System.Numerics;
using Raylib_cs;
using Sprig.Rendering;
using RlTexture = Raylib_cs.Texture2D;
using SprigBlend = Sprig.Rendering.BlendMode;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// A software renderer compiles each combination of shader, blend and texture kind into machine code the first
/// time it draws with it, 5–10 ms each: the first frame paid that for its pictures and its text. The first frame
/// draws in the plain state alone (see FrameRenderer's cheaper states); this draws that state's combinations
/// once into one pixel of the back buffer while the frame thread would only wait (the first scene building
/// elsewhere), so the first frame finds them compiled. The pixel is cleared by the first frame before anything
/// is shown.
/// </summary>
internal static unsafe class FirstFrameWarmup
{
    /// <summary>Draws the first frame's combinations; the batcher's state is forgotten afterwards (as a pass begins).</summary>
    public static void Draw(DrawBatcher batcher, ShaderLibrary shaders, int framebufferWidth, int framebufferHeight)
    {
        // As a picture is uploaded: with its smaller levels, limited to the base one on a software renderer.
        var picture = Texture(PixelFormat.UncompressedR8G8B8A8, 3, 3, 2, 4);
        GlTexture.SetMaxLevel(picture.Id, 0);
        Raylib.SetTextureWrap(picture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(picture, TextureFilter.Bilinear);
        // As a font atlas is made: grey and alpha, one level, a power of two.
        var glyphs = Texture(PixelFormat.UncompressedGrayAlpha, 2, 2, 1, 2);
        Raylib.SetTextureFilter(glyphs, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(glyphs, TextureWrap.Clamp);

        batcher.BeginPass(framebufferWidth, framebufferHeight);
        batcher.SetScissor(new PixelBox(0, 0, 1, 1));
        // The plain state alone, as the first frame draws (FrameRenderer.Allows): pictures, then text.
        batcher.UseShader(shaders.Plain.Shader);
        batcher.SetBlend(SprigBlend.Alpha);
        Pixel(batcher, picture.Id);
        Pixel(batcher, glyphs.Id);
        batcher.Flush();
        batcher.BeginPass(framebufferWidth, framebufferHeight);
        Raylib.UnloadTexture(picture);
        Raylib.UnloadTexture(glyphs);
    }

    private static RlTexture Texture(PixelFormat format, int width, int height, int levels, int bytesPerPixel)
    {
        var bytes = new byte[(width * height + 1) * bytesPerPixel];
        fixed (byte* p = bytes)
            return Raylib.LoadTextureFromImage(new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = format });
    }

    private static void Pixel(DrawBatcher batcher, uint texture)
    {
        batcher.SetTexture(texture);
        batcher.Quad(Vector2.Zero, new Vector2(1f, 0f), Vector2.One, new Vector2(0f, 1f),
            Vector2.Zero, new Vector2(1f, 0f), Vector2.One, new Vector2(0f, 1f), new Color32(255, 255, 255, 255));
    }
}
