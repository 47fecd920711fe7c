/*
 * Measures how much of a render texture has been painted. The tests draw stamps on a mask through
 * a RenderTextureCanvas, call Update on a MaskCoverage and compare its counts with areas worked
 * out by hand or with a fresh count of the same mask. Results are read only after Update, since
 * the drawing and the counting are separate steps. Optional weights limit the measure to where a
 * surface is opaque.
 */
using System.Numerics;
using Sprig.Rendering;

namespace Sprig.Tests.Render;

public class MaskCoverageTests
{
    /// <summary>
    /// A plain white square. Point filtering keeps its edges hard, so a stamp covers whole pixels
    /// and the counts can be exact.
    /// </summary>
    private static Texture2D Brush(int size, byte alpha = 255)
    {
        var t = new Texture2D(size, size) { Filter = FilterMode.Point };
        Array.Fill(t.Pixels, new Color32(255, 255, 255, alpha));
        t.Apply();
        return t;
    }

    // A 4 × 4 stamp centred on pixel position (x, y) of a 16 × 16 mask, as brushes are placed.
    private static void Stamp(RenderTextureCanvas canvas, Texture brush, float x, float y, BlendMode blend) =>
        canvas.DrawQuad(brush, new Rect(x - 2, y - 2, 4, 4), new Rect(0, 0, 1, 1), Color.White, blend);

    [Fact]
    public void The_scratched_share_of_a_known_stamp_pattern()
    {
        var mask = new RenderTexture(16, 16);
        using var coverage = new MaskCoverage(mask);
        var canvas = new RenderTextureCanvas();
        canvas.Begin(mask, RenderTextureCanvas.Ortho(0, 16, 0, 16));
        var brush = Brush(4);
        // Counts the empty mask first, so the later updates start from an existing count.
        coverage.Update();
        Assert.Equal(0f, coverage.Share);

        Stamp(canvas, brush, 2, 2, BlendMode.Additive);
        Stamp(canvas, brush, 4, 2, BlendMode.Additive); // overlaps the first by 2 columns
        Stamp(canvas, brush, 12, 12, BlendMode.Additive);
        coverage.Update();
        // The first two stamps cover columns 0 to 3 and 2 to 5 of four rows, 6 × 4 = 24 pixels
        // with the overlap counted once. The third stands apart and adds 16.
        Assert.Equal(24 + 16, coverage.PixelsAbove);
        Assert.Equal(40f / 256f, coverage.Share);
        // The mean equals the share because the painted pixels are at full value and the rest at
        // zero; the overlap stops at full value.
        Assert.Equal(40f / 256f, coverage.Mean, 1e-6f);

        // Restoring half of the first stamp takes its pixels back out.
        canvas.DrawQuad(brush, new Rect(0, 0, 2, 4), new Rect(0, 0, 1, 1), Color.White, BlendMode.ReverseSubtract);
        coverage.Update();
        // The erased quad is 2 × 4 pixels and none of them lie under the second stamp, so 40 - 8 =
        // 32 remain.
        Assert.Equal(32f / 256f, coverage.Share);
    }

    [Theory]
    [InlineData(MaskChannel.Red, false)]
    [InlineData(MaskChannel.Red, true)]
    [InlineData(MaskChannel.Alpha, true)]
    public void Incremental_counts_match_a_fresh_full_count(MaskChannel channel, bool weighted)
    {
        var mask = new RenderTexture(64, 48);
        // A surface with holes in it: only where it shows is measured.
        var surface = new Texture2D(64, 48);
        // Each index divisible by 3 becomes a hole, since 7919 is not a multiple of 3. That leaves
        // 2048 of the 3072 pixels opaque, with the holes shifting from row to row.
        for (var i = 0; i < surface.Pixels.Length; i++)
            surface.Pixels[i] = new Color32(9, 9, 9, (byte)((i * 7919) % 3 == 0 ? 0 : 255));
        surface.Apply();
        using var live = new MaskCoverage(mask, channel, 100) { Weights = weighted ? surface : null };
        var canvas = new RenderTextureCanvas();
        canvas.Begin(mask, RenderTextureCanvas.Ortho(0, 64, 0, 48));
        var soft = Brush(8, 120);
        var rnd = new RandomSource(7);
        for (var i = 0; i < 200; i++)
        {
            // Every fifth draw erases, every third is larger and every seventh is followed by an
            // update. These cycles drift against each other, so an update has to take in varied
            // mixes of painting and erasing.
            var blend = i % 5 == 4 ? BlendMode.ReverseSubtract : BlendMode.Additive;
            var size = i % 3 == 0 ? 13f : 8f;
            // Positions start at -4 and the largest stamps can end at 73 on a mask 64 wide, so the
            // changed areas also have to be cut off at the edges.
            canvas.DrawQuad(soft, new Rect(rnd.Range(-4f, 60f), rnd.Range(-4f, 44f), size, size), new Rect(0, 0, 1, 1), Color.White, blend);
            if (i % 7 == 0)
                live.Update();
        }
        // The last update in the loop came at i = 196, so three draws are still uncounted.
        live.Update();
        using var fresh = new MaskCoverage(mask, channel, 100) { Weights = weighted ? surface : null };
        fresh.Update();
        Assert.Equal(fresh.MeasuredPixels, live.MeasuredPixels);
        Assert.Equal(fresh.PixelsAbove, live.PixelsAbove);
        // Compared without a tolerance: the running total must not drift from a full count,
        // however many updates built it.
        Assert.Equal(fresh.Mean, live.Mean);
        // Guards the test itself, since an empty or full mask would let the counts agree too
        // easily.
        Assert.InRange(live.Share, 0.05f, 0.95f);
    }

    [Fact]
    public void Direct_pixel_writes_and_fills_are_counted_in_full()
    {
        var mask = new RenderTexture(4, 4);
        using var coverage = new MaskCoverage(mask, MaskChannel.Alpha);
        coverage.Update();
        mask.Pixels[5] = new Color32(0, 0, 0, 255);
        // Writing into Pixels goes past the canvas, so the mask is told of the change before the
        // next update. Fill below needs no such call.
        mask.MarkChanged();
        coverage.Update();
        Assert.Equal(1f / 16f, coverage.Share);
        mask.Fill(new Color32(0, 0, 0, 255));
        coverage.Update();
        Assert.Equal(1f, coverage.Share);
    }

    [Fact]
    public void Weights_restrict_the_measure_to_where_the_surface_shows()
    {
        var mask = new RenderTexture(8, 8);
        var surface = new Texture2D(4, 4);
        // Only the left two of four columns are opaque. Stretched over the 8 × 8 mask they cover
        // its left four columns, so 4 × 8 = 32 pixels are measured.
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 2; x++)
                surface.SetPixel32(x, y, new Color32(1, 1, 1, 255));
        }
        surface.Apply();
        using var coverage = new MaskCoverage(mask) { Weights = surface };
        var canvas = new RenderTextureCanvas();
        canvas.Begin(mask, RenderTextureCanvas.Ortho(0, 8, 0, 8));
        canvas.DrawQuad(null, new Rect(0, 0, 2, 8), default, Color.White, BlendMode.Replace);
        coverage.Update();
        Assert.Equal(32, coverage.MeasuredPixels);
        // The painted strip is 2 of the 4 measured columns, 16 of 32 pixels.
        Assert.Equal(0.5f, coverage.Share);
        // Painting outside the surface adds nothing.
        canvas.DrawQuad(null, new Rect(4, 0, 4, 8), default, Color.White, BlendMode.Replace);
        coverage.Update();
        Assert.Equal(0.5f, coverage.Share);
    }

    [Fact]
    public void Line_stamps_batched_in_one_mesh_draw_as_separate_quads()
    {
        var mask = new RenderTexture(32, 8);
        using var coverage = new MaskCoverage(mask);
        var mesh = new Mesh();
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (var k = 0; k < 4; k++)
        {
            // Stamps in mask units 0..1, in the vertex and triangle order of a scratch line.
            float x = k * 8 / 32f, y = 0f, w = 4 / 32f, h = 4 / 8f;
            // The corners run from the top left clockwise, so this also needs triangles wound that
            // way to be drawn.
            verts.AddRange([new(x, y + h, 0), new(x + w, y + h, 0), new(x + w, y, 0), new(x, y, 0)]);
            uvs.AddRange([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
            // Each stamp adds four vertices, so its indices start at 4 * k. A wrong offset would
            // join neighbouring stamps.
            tris.AddRange([4 * k, 4 * k + 1, 4 * k + 2, 4 * k + 2, 4 * k + 3, 4 * k]);
        }
        mesh.SetVertices(verts);
        mesh.SetUvs(uvs);
        mesh.SetTriangles(tris);
        var canvas = new RenderTextureCanvas();
        canvas.Begin(mask, RenderTextureCanvas.UnitOrtho);
        canvas.DrawMesh(mesh, Matrix4x4.Identity, Brush(4), Color.White, BlendMode.Additive);
        coverage.Update();
        // Each stamp is 4 × 4 pixels, and they start 8 pixels apart, so none overlap.
        Assert.Equal(4 * 16, coverage.PixelsAbove);
        // Column 8, row 3 is the top left pixel of the second stamp, and column 4 is the first
        // pixel of the gap before it. A strip joined across the stamps would fill that gap.
        Assert.Equal(255, mask.GetPixel32(8, 3).R);
        Assert.Equal(0, mask.GetPixel32(4, 0).R);
    }
}
