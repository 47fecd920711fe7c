/*
 * Covers how picture files become textures and sprites: reading the size from SVG and PNG headers,
 * applying the JSON sidecar, filling pixels through a registered decoder, and computing sprite
 * geometry. The loading tests write files into a TempFolder, open a RenderFixture on it and go
 * through Resources.Load. Without a decoder a texture has its size but no pixels, so most tests
 * need no rasteriser. Decoders are registered after the fixture is created and before the first
 * load, because they belong to the running runtime.
 */
using System.Numerics;
using System.Text;
using Sprig.Rendering;

namespace Sprig.Tests.Render;

public class SpriteAssetTests
{
    /// <summary>
    /// Width and height win over the viewBox, and percentages fall back to it. A missing side
    /// follows the viewBox's ratio: width 100 with a 200 by 100 box gives height 50. Units become
    /// pixels at 96 per inch, so 1in and 72pt are both 96.
    /// </summary>
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="120" height="80"/>""", 120f, 80f)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="120px" height="80.5px" viewBox="0 0 10 10"/>""", 120f, 80.5f)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 32"/>""", 64f, 32f)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="-5,-5,200,100" width="100"/>""", 100f, 50f)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="100%" height="100%" viewBox="0 0 30 40"/>""", 30f, 40f)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="1in" height="72pt"/>""", 96f, 96f)]
    [InlineData("""<?xml version="1.0"?><!-- art --><svg xmlns="http://www.w3.org/2000/svg" width="10" height="20"><rect/></svg>""", 10f, 20f)]
    public void Svg_size_comes_from_the_root_element(string svg, float w, float h)
    {
        Assert.True(SvgSize.TryRead(new MemoryStream(Encoding.UTF8.GetBytes(svg)), out var width, out var height, out var error), error);
        Assert.Equal((w, h), (width, height));
    }

    /// <summary>
    /// Covers no size at all, a root that is not svg, a negative width, text that is not XML, and a
    /// document type declaration. The last has a usable width and height, so its size is not what
    /// refuses it.
    /// </summary>
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg"/>""")]
    [InlineData("""<html/>""")]
    [InlineData("""<svg width="-4" height="4"/>""")]
    [InlineData("""not xml""")]
    [InlineData("""<!DOCTYPE svg [<!ENTITY x "y">]><svg width="1" height="1"/>""")]
    public void Unreadable_svg_sizes_are_refused(string svg) =>
        Assert.False(SvgSize.TryRead(new MemoryStream(Encoding.UTF8.GetBytes(svg)), out _, out _, out _));

    [Fact]
    public void Sprites_load_with_their_sidecar_and_share_the_texture()
    {
        using var content = new TempFolder();
        content.Write("Sprites/door.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="100"/>""");
        content.Write("Sprites/door.svg.meta.json", """
            { "pixelsPerUnit": 50, "pivot": [0.5, 0], "border": [10, 0, 10, 20], "rasterScale": 2, "filter": "point",
              "physicsShapes": [[[0, 0], [200, 0], [100, 100]]] }
            """);
        content.Write("Sprites/plain.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 64"/>""");
        // Locals declared with using are disposed in reverse order, so the runtime is gone before
        // its content folder is deleted.
        using var f = new RenderFixture(contentRoot: content.Path);
        var door = Resources.Load<Sprite>("Sprites/door")!;
        var texture = Resources.Load<Texture2D>("Sprites/door")!;
        Assert.Same(texture, door.Texture);
        // The raster scale of 2 doubles the 200 by 100 picture. Pixels per unit (50 to 100) and
        // the border double with it, so the size in units stays 200 / 50 = 4 by 100 / 50 = 2.
        Assert.Equal((400, 200), (texture.Width, texture.Height));
        Assert.Equal(FilterMode.Point, texture.Filter);
        // No decoder is registered, so the load yields a sized texture whose pixels were never
        // filled and whose version is still 0.
        Assert.False(texture.IsDecoded);
        Assert.Equal(0, texture.Version);
        Assert.Equal(100f, door.PixelsPerUnit);
        Assert.Equal(new Vector2(4f, 2f), door.Size);
        Assert.Equal(new Vector4(20, 0, 20, 40), door.Border);
        // The pivot is at the bottom middle, so the bounds reach from y 0 to 2 and centre on 1.
        Assert.Equal(new Vector3(0f, 1f, 0f), door.Bounds.Center);
        // Shape points are given in unscaled picture pixels from the bottom left: (200, 0) less
        // the pivot's (100, 0), over 50, is (2, 0).
        Assert.Equal([new(-2f, 0f), new(2f, 0f), new(0f, 2f)], door.GetPhysicsShape(0));

        var plain = Resources.Load<Sprite>("Sprites/plain")!;
        Assert.Equal((100f, new Vector2(0.5f, 0.5f)), (plain.PixelsPerUnit, plain.Pivot));
        // With no sidecar the defaults apply: 100 pixels per unit, a centred pivot and a
        // four-point physics shape. The first vertex is the bottom left corner, 32 / 100 = 0.32
        // from the centre on both axes.
        Assert.Equal(4, plain.GetPhysicsShape(0).Length);
        Assert.Equal(new Vector2(-0.32f, -0.32f), plain.Vertices[0]);
    }

    [Fact]
    public void A_registered_decoder_fills_the_pixels_bottom_row_first()
    {
        using var content = new TempFolder();
        content.Write("Sprites/two.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="1" height="2"/>""");
        var decoder = new StripeDecoder();
        using var f = new RenderFixture(contentRoot: content.Path);
        // Must precede the load, which decodes at once: the pixels are checked below without a
        // step.
        TextureDecoders.Register(decoder);
        var t = Resources.Load<Texture2D>("Sprites/two")!;
        Assert.True(t.IsDecoded);
        Assert.True(t.Version > 0);
        // The decoder is asked for the size the SVG declares.
        Assert.Equal((1, 2), decoder.Asked);
        // The decoder's first (top) row is red: it ends up in the top row, y = 1.
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel32(0, 1));
        Assert.Equal(new Color32(0, 0, 255, 255), t.GetPixel32(0, 0));
    }

    [Fact]
    public void A_decoder_serves_only_the_runtime_it_was_registered_with()
    {
        using var content = new TempFolder();
        content.Write("Sprites/two.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="1" height="2"/>""");
        // Leaving this block disposes the first runtime; its decoder must be gone with it when the
        // next runtime opens the same folder.
        using (new RenderFixture(contentRoot: content.Path))
            TextureDecoders.Register(new StripeDecoder());
        using var next = new RenderFixture(contentRoot: content.Path);
        Assert.False(TextureDecoders.HasAny);
        Assert.False(Resources.Load<Texture2D>("Sprites/two")!.IsDecoded);
    }

    [Fact]
    public void Png_size_comes_from_the_header_and_bad_files_are_logged()
    {
        using var content = new TempFolder();
        // The array ends after the header fields and holds no pixel data, so the size can come
        // only from the header.
        var png = new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 1, 0, 0, 0, 0, 48, 8, 6, 0, 0, 0 };
        content.Write("Sprites/icon.png", png);
        content.Write("Sprites/broken.png", "nope");
        content.Write("Sprites/broken2.svg", "<svg/>");
        content.Write("Sprites/icon.png.meta.json", """{ "pixelsPerUnit": "many", "pivot": [0, 0] }""");
        using var f = new RenderFixture(contentRoot: content.Path);
        using var log = new LogCapture();
        var icon = Resources.Load<Sprite>("Sprites/icon")!;
        Assert.Equal((256, 48), (icon.Texture.Width, icon.Texture.Height));
        // The unreadable pixelsPerUnit falls back to 100 with a warning, while the valid pivot
        // beside it is still used.
        Assert.Equal((100f, Vector2.Zero), (icon.PixelsPerUnit, icon.Pivot));
        Assert.Contains(log.Warnings, w => w.Contains("pixelsPerUnit", StringComparison.Ordinal));
        Assert.Null(Resources.Load<Sprite>("Sprites/broken"));
        Assert.Null(Resources.Load<Sprite>("Sprites/broken2"));
        // One error for each broken file; the sidecar's problem is only a warning and does not
        // count here.
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void Sprite_geometry_and_atlas_cells()
    {
        var atlas = new Texture2D(200, 100);
        var cell = Sprite.Create(atlas, new Rect(100, 0, 100, 50), new Vector2(0, 0), 50f);
        // UVs are the cell's pixels over the atlas size: x 100 / 200, y 0 / 100, width 100 / 200,
        // height 50 / 100. Its size in units is 100 / 50 by 50 / 50.
        Assert.Equal(new Rect(0.5f, 0f, 0.5f, 0.5f), cell.UvRect);
        Assert.Equal(new Vector2(2f, 1f), cell.Size);
        Assert.Equal(new Vector2(0.5f, 0f), cell.Uv[0]);
        Assert.Equal(new Vector2(1f, 0.5f), cell.Uv[2]);
        // Points are pixels within the cell, not the atlas. (50, 50) becomes (1, 1) in units, and
        // its UV adds the cell's offset: (100 + 50) / 200 = 0.75 and 50 / 100 = 0.5.
        cell.OverrideGeometry([new(0, 0), new(100, 0), new(50, 50)], [0, 1, 2]);
        Assert.Equal(3, cell.Vertices.Length);
        Assert.Equal(new Vector2(1f, 1f), cell.Vertices[2]);
        Assert.Equal(new Vector2(0.75f, 0.5f), cell.Uv[2]);
        // With a single vertex, the indices 1 and 2 point at nothing.
        Assert.Throws<ArgumentException>(() => cell.OverrideGeometry([new(0, 0)], [0, 1, 2]));
    }

    /// <summary>
    /// Answers with the same 1 by 2 picture whatever size is asked, and records that size. It
    /// therefore fits only the two.svg these tests write.
    /// </summary>
    private sealed class StripeDecoder : ITextureDecoder
    {
        public (int, int) Asked { get; private set; }

        public bool TryDecode(string fullPath, int targetWidth, int targetHeight, out byte[] rgba, out int width, out int height)
        {
            Asked = (targetWidth, targetHeight);
            // Four bytes per pixel, top row first: opaque red, then opaque blue.
            rgba = [255, 0, 0, 255, 0, 0, 255, 255];
            width = 1;
            height = 2;
            return true;
        }
    }
}
