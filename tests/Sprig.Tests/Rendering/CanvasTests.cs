/*
 * Checks the pixels that RenderTextureCanvas writes when it draws quads, triangles and meshes into
 * a RenderTexture on the CPU. A canvas must be given a target and a projection with Begin before
 * it draws; the results can be read from the target straight after a draw. Solid, Target and
 * UnitQuad build the inputs. Most cases use small targets and projections that line up with the
 * pixel grid, so that the expected bytes can be worked out by hand.
 */
using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Tests.Render;

public class CanvasTests
{
    private static readonly Color32 Black0 = new(0, 0, 0, 0);

    /// <summary>
    /// Every texel has the same colour, so the sampled value does not depend on the filter or on
    /// where the quad is sampled. Apply follows the direct write to Pixels.
    /// </summary>
    private static Texture2D Solid(Color32 c, int w = 2, int h = 2, FilterMode filter = FilterMode.Point)
    {
        var t = new Texture2D(w, h) { Filter = filter };
        Array.Fill(t.Pixels, c);
        t.Apply();
        return t;
    }

    private static RenderTexture Target(int w, int h, Color32 fill)
    {
        var rt = new RenderTexture(w, h);
        rt.Fill(fill);
        return rt;
    }

    /// <summary>
    /// Additive and ReverseSubtract scale the colour by the source alpha but use the alpha itself
    /// unscaled: 255 * 128 / 255 = 128 is added to all four channels, or subtracted as in 200 - 128
    /// = 72. Both stop at 0 and 255. Alpha mixes: blue 255 * 127 / 255 = 127 is left under
    /// half-opaque red. Replace writes the texel even when its alpha is 0, where Alpha leaves the
    /// destination as it was.
    /// </summary>
    [Theory]
    // destination, source texel, blend, expected result
    [InlineData(0, 0, 0, 0, 255, 255, 255, 128, BlendMode.Additive, 128, 128, 128, 128)]
    [InlineData(200, 200, 200, 200, 255, 255, 255, 255, BlendMode.Additive, 255, 255, 255, 255)]
    [InlineData(200, 200, 200, 200, 255, 255, 255, 128, BlendMode.ReverseSubtract, 72, 72, 72, 72)]
    [InlineData(50, 50, 50, 50, 255, 255, 255, 128, BlendMode.ReverseSubtract, 0, 0, 0, 0)]
    [InlineData(0, 0, 255, 255, 255, 0, 0, 128, BlendMode.Alpha, 128, 0, 127, 255)]
    [InlineData(10, 20, 30, 0, 255, 0, 0, 255, BlendMode.Alpha, 255, 0, 0, 255)]
    [InlineData(10, 20, 30, 40, 1, 2, 3, 0, BlendMode.Replace, 1, 2, 3, 0)]
    [InlineData(10, 20, 30, 40, 1, 2, 3, 0, BlendMode.Alpha, 10, 20, 30, 40)]
    public void Each_blend_gives_exact_values(byte dr, byte dg, byte db, byte da, byte sr, byte sg, byte sb, byte sa, BlendMode blend,
        byte er, byte eg, byte eb, byte ea)
    {
        var rt = Target(4, 4, new Color32(dr, dg, db, da));
        var canvas = new RenderTextureCanvas();
        // One unit is one pixel here. The quad covers 1 to 3, which holds the pixel centres 1.5
        // and 2.5 but not 0.5 or 3.5.
        canvas.Begin(rt, RenderTextureCanvas.Ortho(0, 4, 0, 4));
        canvas.DrawQuad(Solid(new Color32(sr, sg, sb, sa)), new Rect(1, 1, 2, 2), new Rect(0, 0, 1, 1), Color.White, blend);
        canvas.End();
        Assert.Equal(new Color32(er, eg, eb, ea), rt.GetPixel32(1, 1));
        Assert.Equal(new Color32(er, eg, eb, ea), rt.GetPixel32(2, 2));
        // Pixels whose centres lie outside the quad keep their value.
        Assert.Equal(new Color32(dr, dg, db, da), rt.GetPixel32(0, 1));
        Assert.Equal(new Color32(dr, dg, db, da), rt.GetPixel32(3, 3));
    }

    [Fact]
    public void Tint_multiplies_the_texture_and_a_null_texture_draws_the_tint()
    {
        var rt = Target(2, 1, Black0);
        var canvas = new RenderTextureCanvas();
        canvas.Begin(rt, RenderTextureCanvas.Ortho(0, 2, 0, 1));
        // Green becomes 128 * 0.5 = 64; the other channels are multiplied by 1.
        canvas.DrawQuad(Solid(new Color32(255, 128, 0, 255)), new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), new Color(1f, 0.5f, 1f, 1f), BlendMode.Replace);
        // Without a texture the texture coordinates have no use, so default will do.
        canvas.DrawQuad(null, new Rect(1, 0, 1, 1), default, new Color(0f, 1f, 0f, 1f), BlendMode.Replace);
        Assert.Equal(new Color32(255, 64, 0, 255), rt.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 255, 0, 255), rt.GetPixel32(1, 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quads_are_drawn_upright_under_y_up_and_y_down_projections(bool pixelYDown)
    {
        // Row 0 is the bottom row in textures and targets alike, so the picture is red below and
        // blue above and must come out that way under both projections.
        var picture = new Texture2D(1, 2) { Filter = FilterMode.Point };
        picture.SetPixel32(0, 0, new Color32(255, 0, 0, 255));
        picture.SetPixel32(0, 1, new Color32(0, 0, 255, 255));
        picture.Apply();
        var rt = Target(1, 2, Black0);
        var canvas = new RenderTextureCanvas();
        canvas.Begin(rt, pixelYDown ? RenderTextureCanvas.PixelOrtho(rt) : RenderTextureCanvas.UnitOrtho);
        // The same full target is (1, 2) in pixels but (1, 1) in unit space, so the rectangle
        // changes with the projection.
        canvas.DrawQuad(picture, pixelYDown ? new Rect(0, 0, 1, 2) : new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), Color.White, BlendMode.Replace);
        Assert.Equal(new Color32(255, 0, 0, 255), rt.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 255), rt.GetPixel32(0, 1));
    }

    [Fact]
    public void A_pixel_rect_with_y_down_lands_at_the_top_rows()
    {
        var rt = Target(4, 4, Black0);
        var canvas = new RenderTextureCanvas();
        canvas.Begin(rt, RenderTextureCanvas.PixelOrtho(rt));
        // The rectangle's y runs from 0 to 1 below the top edge. Target rows count from the
        // bottom, so in a target four pixels high this is row 3.
        canvas.DrawQuad(null, new Rect(0, 0, 2, 1), default, Color.White, BlendMode.Replace);
        Assert.Equal(Color32.White, rt.GetPixel32(0, 3));
        Assert.Equal(Color32.White, rt.GetPixel32(1, 3));
        Assert.Equal(Black0, rt.GetPixel32(0, 2));
        Assert.Equal(Black0, rt.GetPixel32(2, 3));
    }

    [Fact]
    public void Triangles_sharing_an_edge_cover_each_pixel_once()
    {
        var rt = Target(16, 16, Black0);
        var canvas = new RenderTextureCanvas();
        canvas.Begin(rt, RenderTextureCanvas.Ortho(0, 16, 0, 16));
        // A diamond split along its vertical diagonal; added twice would show 200 somewhere.
        ReadOnlySpan<Vector3> p = [new(8, 1, 0), new(15, 8, 0), new(8, 15, 0), new(1, 8, 0)];
        // Both triangles use the edge from point 0 to point 2, the line x = 8.
        ReadOnlySpan<int> idx = [0, 1, 2, 0, 2, 3];
        // An alpha of 100 / 255 adds exactly 100 to the alpha channel of each covered pixel, so
        // the channel counts how often the pixel was drawn.
        canvas.DrawTriangles(p, default, default, idx, Matrix4x4.Identity, null, new Color(1, 1, 1, 100 / 255f), BlendMode.Additive);
        var values = rt.Pixels.Select(px => px.A).Distinct().OrderBy(v => v).ToArray();
        Assert.Equal(new byte[] { 0, 100 }, values);
        // The slanted sides pass exactly through 28 pixel centres, such as (4.5, 4.5), and 84 more
        // lie strictly inside. Owning half of the edge centres gives 84 + 14 = 98. Taking all of
        // them (112) or none (84) would fall outside the range below.
        var covered = rt.Pixels.Count(px => px.A == 100);
        // The diamond's area is 98 pixels; centre sampling lands within a row's worth of it.
        Assert.InRange(covered, 90, 106);
    }

    [Fact]
    public void Material_draws_use_the_main_texture_and_the_blend_op_value()
    {
        var rt = Target(2, 2, new Color32(0, 0, 0, 0));
        var brush = new Material(TestShaders.Brush) { MainTexture = Solid(new Color32(255, 255, 255, 200)) };
        // The value 0 selects the additive blend: 255 * 200 / 255 = 200 is added to an empty
        // target.
        brush.SetInt("_BlendOpValue", 0);
        var quad = UnitQuad();
        var canvas = new RenderTextureCanvas();
        canvas.Begin(rt, RenderTextureCanvas.UnitOrtho);
        canvas.DrawMesh(quad, Matrix4x4.Identity, brush);
        Assert.Equal(new Color32(200, 200, 200, 200), rt.GetPixel32(1, 1));
        // The value 2 selects reverse subtraction, on top of what the first draw left: 200 - 50 =
        // 150.
        brush.SetInt("_BlendOpValue", 2);
        brush.MainTexture = Solid(new Color32(255, 255, 255, 50));
        canvas.DrawMesh(quad, Matrix4x4.Identity, brush);
        Assert.Equal(new Color32(150, 150, 150, 150), rt.GetPixel32(0, 0));
    }

    [Fact]
    public void The_progress_shader_writes_the_mean_red_of_its_mask_into_one_pixel()
    {
        var mask = Target(4, 4, Black0);
        // Half of the 16 pixels are red, so the mean is 255 * 8 / 16 = 127.5, which is stored as
        // 128.
        for (var i = 0; i < 8; i++)
            mask.Pixels[i] = new Color32(255, 0, 0, 255);
        // The pixels were written directly into the array, so the texture has to be told that they
        // changed. Fill, used further down, needs no such call here.
        mask.MarkChanged();
        var progress = new Material(TestShaders.Progress) { MainTexture = mask };
        var one = new RenderTexture(1, 1);
        var canvas = new RenderTextureCanvas();
        canvas.Begin(one, RenderTextureCanvas.UnitOrtho);
        canvas.Clear(Color.Clear);
        canvas.DrawMesh(UnitQuad(), Matrix4x4.Identity, progress);
        Assert.Equal(128, one.GetPixel32(0, 0).R);

        mask.Fill(new Color32(255, 255, 255, 255));
        // There is no Clear between the draws. The results go from 128 to 255 and back to 128, so
        // the shader replaces the old value and does not add to it.
        canvas.DrawMesh(UnitQuad(), Matrix4x4.Identity, progress);
        Assert.Equal(255, one.GetPixel32(0, 0).R);

        // The cut-off variant measures only where the surface picture shows.
        var surface = new Texture2D(4, 4);
        // The picture is opaque in its first 8 pixels and empty in the rest, and the mask below is
        // red in 4 of those 8. Measured over the picture that is 127.5, stored as 128; over all 16
        // pixels it would be about 64.
        for (var i = 0; i < 8; i++)
            surface.Pixels[i] = new Color32(9, 9, 9, 255);
        surface.Apply();
        mask.Fill(Black0);
        for (var i = 0; i < 4; i++)
            mask.Pixels[i] = new Color32(255, 0, 0, 255);
        mask.MarkChanged();
        var cutOff = new Material(TestShaders.ProgressCutOff) { MainTexture = mask };
        cutOff.SetTexture("_SourceTex", surface);
        canvas.DrawMesh(UnitQuad(), Matrix4x4.Identity, cutOff);
        Assert.Equal(128, one.GetPixel32(0, 0).R);
    }

    [Fact]
    public void Blit_copies_or_scales_and_read_back_gives_a_separate_copy()
    {
        var src = new Texture2D(2, 2) { Filter = FilterMode.Point };
        // The texels go row by row from the bottom: 1 and 2 in row 0, 3 and 4 in row 1. At twice
        // the size each one fills a block of 2 x 2 pixels, so pixel (1, 1) still shows 1 and pixel
        // (2, 0) shows 2.
        src.SetPixels32([new(1, 0, 0, 255), new(2, 0, 0, 255), new(3, 0, 0, 255), new(4, 0, 0, 255)]);
        src.Apply();
        var big = new RenderTexture(4, 4);
        RenderTextureCanvas.Blit(src, big);
        Assert.Equal(1, big.GetPixel32(1, 1).R);
        Assert.Equal(2, big.GetPixel32(2, 0).R);
        Assert.Equal(4, big.GetPixel32(3, 3).R);
        var same = new RenderTexture(2, 2);
        // At equal size each pixel centre meets its own texel centre, so every pixel must match
        // exactly.
        RenderTextureCanvas.Blit(src, same);
        Assert.Equal(src.Pixels, same.Pixels);
        var copy = big.ReadPixels();
        // Overwriting the source after the read back shows that the copy has its own storage.
        big.Fill(Black0);
        Assert.Equal(4, copy.GetPixel32(3, 3).R);
    }

    [Fact]
    public void Draws_bump_the_version_and_release_drops_the_contents()
    {
        var rt = new RenderTexture(1, 1);
        // The version is compared with "greater than", so a draw may raise it by any amount; what
        // counts is that a reader can see that the contents changed.
        var v = rt.Version;
        var canvas = new RenderTextureCanvas();
        canvas.Begin(rt, RenderTextureCanvas.UnitOrtho);
        canvas.DrawQuad(null, new Rect(0, 0, 1, 1), default, Color.White, BlendMode.Replace);
        Assert.Equal(Color32.White, rt.GetPixel32(0, 0));
        Assert.True(rt.Version > v);
        // After a release the texture reads as transparent black. The canvas still has it as its
        // target, and the next draw creates it again without a new Begin.
        rt.Release();
        Assert.False(rt.IsCreated);
        Assert.Equal(Black0, rt.GetPixel32(0, 0));
        canvas.DrawQuad(null, new Rect(0, 0, 1, 1), default, Color.White, BlendMode.Replace);
        Assert.True(rt.IsCreated);
    }

    [Fact]
    public void Bilinear_sampling_blends_neighbouring_texels()
    {
        // Positions outside the first and last texel centres take the end texel, so the outer
        // pixels are 0 and 200. Between them the mix is 0.25 * 200 = 50 and 0.75 * 200 = 150.
        var src = new Texture2D(2, 1) { Filter = FilterMode.Bilinear };
        src.SetPixels32([new(0, 0, 0, 255), new(200, 0, 0, 255)]);
        src.Apply();
        var rt = new RenderTexture(4, 1);
        RenderTextureCanvas.Blit(src, rt);
        // Pixel centres at u = 1/8, 3/8, 5/8, 7/8 fall at texel positions -0.25, 0.25, 0.75, 1.25.
        Assert.Equal(new byte[] { 0, 50, 150, 200 }, rt.Pixels.Select(p => p.R).ToArray());
    }

    [Fact]
    public void Canvases_drawing_in_turn_share_scratch_but_not_results()
    {
        // A big bilinear stroke on one canvas between the small canvas's draws: each gives what it gives alone.
        var brush = new Texture2D(4, 4) { Filter = FilterMode.Bilinear };
        // Each texel differs from the others, so a sample taken from the wrong place or from
        // another canvas's data would change the result. The largest terms are 15 * 16 = 240 and
        // 60 + 15 * 12 = 240, which still fit in a byte.
        for (var i = 0; i < brush.Pixels.Length; i++)
            brush.Pixels[i] = new Color32((byte)(i * 16), (byte)(255 - i * 16), 90, (byte)(60 + i * 12));
        brush.Apply();
        // Gives the reference: the same rectangles drawn by one canvas with no other drawing in
        // between. The pixels are copied out before they are returned.
        Color32[] Alone(int size, Rect[] rects)
        {
            var rt = Target(size, size, new Color32(255, 255, 255, 255));
            var canvas = new RenderTextureCanvas();
            canvas.Begin(rt, RenderTextureCanvas.Ortho(0, size, 0, size));
            foreach (var r in rects)
                canvas.DrawQuad(brush, r, new Rect(0, 0, 1, 1), Color.White, BlendMode.ReverseSubtract);
            canvas.End();
            return rt.Pixels.ToArray();
        }
        Rect[] small = [new(1, 1, 5, 5), new(3, 2, 6, 4)];
        // Far larger than the small set in both directions, so row or column data kept from these
        // draws would not fit the small ones. The rectangles in each set overlap, so the order of
        // the two draws inside a set is kept the same as in the reference.
        Rect[] big = [new(0, 0, 300, 200), new(20, 10, 280, 250)];
        var smallAlone = Alone(8, small);
        var bigAlone = Alone(300, big);

        var smallRt = Target(8, 8, new Color32(255, 255, 255, 255));
        var bigRt = Target(300, 300, new Color32(255, 255, 255, 255));
        var a = new RenderTextureCanvas();
        var b = new RenderTextureCanvas();
        // Both canvases are begun before either draws, so each must keep its own target and
        // projection while the other is working.
        a.Begin(smallRt, RenderTextureCanvas.Ortho(0, 8, 0, 8));
        b.Begin(bigRt, RenderTextureCanvas.Ortho(0, 300, 0, 300));
        for (var i = 0; i < 2; i++)
        {
            a.DrawQuad(brush, small[i], new Rect(0, 0, 1, 1), Color.White, BlendMode.ReverseSubtract);
            b.DrawQuad(brush, big[i], new Rect(0, 0, 1, 1), Color.White, BlendMode.ReverseSubtract);
        }
        // Compared pixel by pixel without a tolerance: taking turns may not change a single byte.
        Assert.Equal(smallAlone, smallRt.Pixels);
        Assert.Equal(bigAlone, bigRt.Pixels);
    }

    [Fact]
    public void Drawing_without_begin_is_refused()
    {
        var canvas = new RenderTextureCanvas();
        // A fresh canvas has no target yet, so the draw must throw and not pass silently.
        Assert.Throws<InvalidOperationException>(() => canvas.DrawQuad(null, new Rect(0, 0, 1, 1), default, Color.White));
    }

    /// <summary>
    /// A square from (0, 0) to (1, 1), the area that UnitOrtho maps onto the whole target. Each
    /// texture coordinate equals its vertex position, so the texture comes out upright. The white
    /// vertex colours leave the texture's colour unchanged.
    /// </summary>
    internal static Mesh UnitQuad()
    {
        var m = new Mesh();
        m.SetVertices([new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(0, 0, 0)]);
        m.SetUvs([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
        m.SetColors([Color32.White, Color32.White, Color32.White, Color32.White]);
        // The two triangles share the diagonal from the top left to the bottom right and both run
        // clockwise. A pixel on that diagonal must still be drawn once, or the blended results of
        // the material test would be wrong there.
        m.SetTriangles([0, 1, 2, 2, 3, 0]);
        return m;
    }
}
