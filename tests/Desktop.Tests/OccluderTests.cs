using Sprig.Desktop.Graphics;
using Sprig.Rendering;
using static Desktop.Tests.TestQuads;
using PixelBox = Sprig.Desktop.Graphics.PixelBox;

namespace Desktop.Tests;

/// <summary>
/// What a software renderer leaves out under opaque pictures: the opaque part found in a picture, the pixels a
/// quad surely covers with it, and earlier quads cut around those pixels without moving a texel.
/// </summary>
public sealed class OccluderTests
{
    private static QuadFrame Frame(DrawVertex[] quad)
    {
        Assert.True(QuadFrame.TryOf(quad, out var frame));
        return frame;
    }

    // A 200 × 100 picture, transparent but for an opaque block over texels x0..x1, y0..y1 (and a half-transparent ring around it).
    private static Color32[] Block(int x0, int y0, int x1, int y1)
    {
        var pixels = new Color32[200 * 100];
        for (var y = Math.Max(0, y0 - 2); y < Math.Min(100, y1 + 2); y++)
        {
            for (var x = Math.Max(0, x0 - 2); x < Math.Min(200, x1 + 2); x++)
                pixels[y * 200 + x] = x >= x0 && x < x1 && y >= y0 && y < y1 ? White : new Color32(255, 255, 255, 254);
        }
        return pixels;
    }

    public static TheoryData<int, int, int, int, float, float, float, float> Blocks => new()
    {
        // Inside the picture: the block less the filtering margin on every side.
        { 50, 20, 150, 80, 54 / 200f, 24 / 100f, 146 / 200f, 76 / 100f },
        // Along the picture's edges sampling clamps, so no margin is taken there.
        { 0, 0, 120, 100, 0f, 0f, 116 / 200f, 1f },
        { 80, 0, 200, 60, 84 / 200f, 0f, 1f, 56 / 100f },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void The_opaque_part_of_a_picture_is_its_largest_opaque_block_less_the_margin(int x0, int y0, int x1, int y1, float u0, float v0, float u1, float v1)
    {
        Assert.Equal([new OpaqueBox(u0, v0, u1, v1)], OpaqueBox.Of(Block(x0, y0, x1, y1), 200, 100, opaque: false) ?? []);
    }

    [Fact]
    public void A_rounder_shape_is_covered_by_a_few_boxes_largest_first()
    {
        // A plus: a tall bar and a wide one across it. The tall one first, then the wide one's two arms beside it.
        var pixels = new Color32[300 * 300];
        for (var y = 0; y < 300; y++)
        {
            for (var x = 0; x < 300; x++)
            {
                if ((x >= 100 && x < 200) || (y >= 110 && y < 190))
                    pixels[y * 300 + x] = White;
            }
        }

        var boxes = OpaqueBox.Of(pixels, 300, 300, opaque: false);

        Assert.Equal(
            [new OpaqueBox(104 / 300f, 0f, 196 / 300f, 1f), new OpaqueBox(0f, 114 / 300f, 96 / 300f, 186 / 300f), new OpaqueBox(204 / 300f, 114 / 300f, 1f, 186 / 300f)],
            boxes ?? []);
    }

    [Fact]
    public void Pictures_without_a_large_opaque_block_have_none_and_opaque_ones_are_opaque_throughout()
    {
        Assert.Null(OpaqueBox.Of(new Color32[200 * 100], 200, 100, opaque: false));
        // Opaque, but too small a block to pay, or too small a picture.
        Assert.Null(OpaqueBox.Of(Block(50, 20, 110, 80), 200, 100, opaque: false));
        Assert.Null(OpaqueBox.Of(new Color32[32 * 32], 32, 32, opaque: false));
        // One texel short of full alpha in every row breaks the block there.
        var striped = Block(0, 0, 200, 100);
        for (var y = 0; y < 100; y++)
            striped[y * 200 + (y % 2 == 0 ? 10 : 190)] = new Color32(255, 255, 255, 254);
        Assert.Equal([new OpaqueBox(15 / 200f, 0f, 186 / 200f, 1f)], OpaqueBox.Of(striped, 200, 100, opaque: false) ?? []);
        Assert.Equal([new OpaqueBox(0f, 0f, 1f, 1f)], OpaqueBox.Of(new Color32[8 * 8], 8, 8, opaque: true) ?? []);
    }

    [Fact]
    public void A_quad_covers_the_whole_pixels_inside_its_opaque_part()
    {
        var box = new OpaqueBox(0.25f, 0.5f, 0.75f, 1f);
        Assert.True(Occluders.TryInside(Frame(Quad(10.5f, 20.25f, 200, 100)), box, 200, 100, Matrix4x4.Identity, out var inside));
        // Texels 50..150 and 50..100 land on 60.5..160.5 and 70.25..120.25: the pixels wholly inside.
        Assert.Equal(new PixelBox(61, 71, 99, 49), inside);

        // Flipped and drawn twice as large, through the pixel mapping.
        var flip = Matrix4x4.CreateScale(2f, -2f, 1f) * Matrix4x4.CreateTranslation(0, 300, 0);
        Assert.True(Occluders.TryInside(Frame(Quad(0, 0, 200, 100)), box, 200, 100, flip, out var flipped));
        Assert.Equal(new PixelBox(100, 100, 200, 100), flipped);
    }

    public static TheoryData<string, Matrix4x4> Uncovered => new()
    {
        { "turned", Matrix4x4.CreateRotationZ(0.3f) },
        { "drawn at half its size, where smaller levels reach past the margin", Matrix4x4.CreateScale(0.5f) },
    };

    [Theory]
    [MemberData(nameof(Uncovered))]
    public void A_quad_turned_or_drawn_small_covers_nothing_for_sure(string why, Matrix4x4 toPixel)
    {
        Assert.False(Occluders.TryInside(Frame(Quad(0, 0, 200, 100)), new OpaqueBox(0f, 0f, 1f, 1f), 200, 100, toPixel, out _), why);
    }

    [Fact]
    public void A_quad_is_drawn_as_the_parts_no_later_box_hides_with_every_texel_in_place()
    {
        var occluders = new Occluders();
        occluders.Add(3, new PixelBox(40, 30, 60, 40));
        var background = Frame(Quad(0.5f, 0.25f, 200, 100));
        var parts = new DrawVertex[Occluders.MostParts * 4];

        var count = occluders.Cut(1, background, Matrix4x4.Identity, parts);

        Assert.Equal(4, count);
        // Every pixel centre of the quad outside the box lies in exactly one part, none inside it, and each part
        // maps positions to texture coordinates as the whole quad does.
        for (var y = 0; y < 101; y++)
        {
            for (var x = 0; x < 201; x++)
            {
                var centre = new Vector2(x + 0.5f, y + 0.5f);
                if (centre.X <= 0.5f || centre.X >= 200.5f || centre.Y <= 0.25f || centre.Y >= 100.25f)
                    continue;
                var under = x >= 40 && x < 100 && y >= 30 && y < 70;
                var holding = Enumerable.Range(0, count).Count(p => Holds(parts.AsSpan(p * 4, 4), centre));
                Assert.True(holding == (under ? 0 : 1), $"pixel {x},{y} is in {holding} parts");
            }
        }
        foreach (var v in parts.AsSpan(0, count * 4))
        {
            var uv = new Vector2((v.Position.X - 0.5f) / 200f, (v.Position.Y - 0.25f) / 100f);
            Assert.True(Vector2.Distance(uv, v.Uv) < 1e-5f, $"{v.Position} samples {v.Uv}, the whole quad {uv}");
        }
    }

    [Fact]
    public void Only_boxes_drawn_later_that_hide_enough_cut_a_quad()
    {
        var parts = new DrawVertex[Occluders.MostParts * 4];
        var quad = Frame(Quad(0, 0, 200, 100));
        var occluders = new Occluders();
        occluders.Add(2, new PixelBox(0, 0, 200, 50));
        // The box was drawn before the quad (or is the quad itself): the quad covers it.
        Assert.Equal(-1, occluders.Cut(2, quad, Matrix4x4.Identity, parts));
        Assert.False(occluders.Hides(2, 10, 10, 20, 20));
        // A later box over its top half leaves the bottom half; one over all of it leaves nothing.
        Assert.Equal(1, occluders.Cut(1, quad, Matrix4x4.Identity, parts));
        Assert.Equal(50f, parts.Take(4).Min(v => v.Position.Y));
        occluders.Add(5, new PixelBox(0, 40, 200, 60));
        Assert.Equal(0, occluders.Cut(1, quad, Matrix4x4.Identity, parts));
        Assert.True(occluders.Hides(4, 10, 50, 200, 100));
        Assert.True(occluders.Hides(1, 10, 10, 20, 20));

        // A sliver not worth more triangles, and a quad turned on the target, stay whole.
        var thin = new Occluders();
        thin.Add(9, new PixelBox(0, 0, 10, 100));
        Assert.Equal(-1, thin.Cut(1, quad, Matrix4x4.Identity, parts));
        Assert.Equal(-1, occluders.Cut(1, quad, Matrix4x4.CreateRotationZ(0.3f), parts));
    }

    [Fact]
    public void A_quad_under_many_boxes_is_cut_into_no_more_parts_than_there_is_room_for()
    {
        var occluders = new Occluders();
        for (var i = 0; i < 6; i++)
            occluders.Add(10 + i, new PixelBox(10 + i * 80, 10 + i * 60, 60, 50));
        var parts = new DrawVertex[Occluders.MostParts * 4];

        var count = occluders.Cut(1, Frame(Quad(0, 0, 540, 400)), Matrix4x4.Identity, parts);

        Assert.InRange(count, 1, Occluders.MostParts);
        // Whatever was left whole, no pixel outside every box is lost and none is drawn twice.
        for (var y = 0; y < 400; y += 3)
        {
            for (var x = 0; x < 540; x += 3)
            {
                var centre = new Vector2(x + 0.5f, y + 0.5f);
                var holding = Enumerable.Range(0, count).Count(p => Holds(parts.AsSpan(p * 4, 4), centre));
                var under = Enumerable.Range(0, 6).Any(i => x >= 10 + i * 80 && x < 70 + i * 80 && y >= 10 + i * 60 && y < 60 + i * 60);
                Assert.True(holding == 1 || (under && holding == 0), $"pixel {x},{y} is in {holding} parts");
            }
        }
    }

    private static bool Holds(ReadOnlySpan<DrawVertex> part, Vector2 p)
    {
        var x0 = MathF.Min(part[0].Position.X, part[2].Position.X);
        var x1 = MathF.Max(part[0].Position.X, part[2].Position.X);
        var y0 = MathF.Min(part[0].Position.Y, part[2].Position.Y);
        var y1 = MathF.Max(part[0].Position.Y, part[2].Position.Y);
        return p.X > x0 && p.X < x1 && p.Y > y0 && p.Y < y1;
    }
}
