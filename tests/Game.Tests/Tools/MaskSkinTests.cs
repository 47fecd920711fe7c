// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>The mask skin painted by a tool: what counts as painted and when the share reads as complete.</summary>
public sealed class MaskSkinTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A 20 × 20 picture, one unit across, whose outer <paramref name="margin"/> pixels are transparent.</summary>
    private static Sprite Face(int margin)
    {
        var texture = new Texture2D(20, 20) { Name = "face" };
        for (var y = 0; y < 20; y++)
        {
            for (var x = 0; x < 20; x++)
            {
                // With a margin of 5, x and y from 5 to 14 are opaque: 100 of the 400 pixels. A
                // margin of 0 leaves all 400 opaque.
                var inside = x >= margin && x < 20 - margin && y >= margin && y < 20 - margin;
                texture.SetPixel32(x, y, new Color32(255, 255, 255, inside ? (byte)255 : (byte)0));
            }
        }
        return Sprite.Create(texture, 20f);
    }

    /// <summary>
    /// At the face's own 20 pixels a unit, one brush pixel covers one face pixel, so shares can be
    /// worked out from the brush's width and height.
    /// </summary>
    private static Sprite Brush(int width, int height) => Sprite.Create(new Texture2D(width, height) { Name = "brush" }, 20f);

    private (MaskSkin skin, MaskPaint paint) Mask(int margin = 0)
    {
        var o = new SceneObject("mask");
        // The object is off while it is built, so the paint and the skin have their references
        // before they are switched on.
        o.SetActive(false);
        o.AddComponent<BoxCollider2D>();
        var picture = new SceneObject("mask picture", o.Transform).AddComponent<SpriteRenderer>();
        picture.Sprite = Face(margin);
        var paint = o.AddComponent<MaskPaint>();
        paint.targetImage = picture;
        var skin = o.AddComponent<MaskSkin>();
        skin.maskPaint = paint;
        o.SetActive(true);
        return (skin, paint);
    }

    [Fact]
    public void Arming_the_mask_switches_its_collider_with_it()
    {
        var (skin, _) = Mask();
        // The skin is disarmed first, so that it is the step that arms it and switches the
        // collider back on.
        skin.isActiveForQuest = false;
        Assert.False(skin.GetComponent<Collider2D>().Enabled);
        _w.Steps(ToolWorld.Step(QuestType.HairMask, null, 1f, skin));
        Assert.True(skin.GetComponent<Collider2D>().Enabled);
    }

    [Fact]
    public void The_same_spot_painted_twice_counts_once_and_a_non_square_brush_counts_its_clipped_box()
    {
        var (skin, paint) = Mask();
        var brush = Brush(4, 2);
        skin.Paint(Vector2.Zero, brush);
        skin.Paint(Vector2.Zero, brush);
        // The box is 4 × 2 = 8 of 400 pixels, 0.02; the second stamp adds none.
        Assert.Equal(0.02f, skin.GetPaintedPercentage());
        // A corner stamp is clipped to the picture: a quarter of the box lies inside.
        skin.Paint(new Vector2(-0.5f, -0.5f), brush);
        // The corner adds 2 × 1 pixels, making 10 of 400, or 0.025, which reads as 0.02 because
        // shares are rounded to hundredths. The next stamp adds 5 × 5, making 35, and 0.0875 reads
        // as 0.09.
        Assert.Equal(0.02f, paint.GetPaintedPercentage());
        skin.Paint(new Vector2(0.5f, 0.5f), Brush(10, 10));
        Assert.Equal(0.09f, paint.GetPaintedPercentage());
    }

    [Fact]
    public void Transparent_margins_do_not_count_so_the_whole_visible_face_reaches_complete()
    {
        var (skin, _) = Mask(margin: 5);
        var brush = Brush(4, 4);
        // Steps of 0.1 are 2 pixels and the brush is 4 wide, so the stamps overlap and leave no
        // gaps.
        for (var y = -0.5f; y <= 0.5f; y += 0.1f)
        {
            for (var x = -0.5f; x <= 0.5f; x += 0.1f)
                skin.Paint(new Vector2(x, y), brush);
        }
        Assert.Equal(1f, skin.GetPaintedPercentage());
    }

    [Fact]
    public void Nearly_all_painted_reads_as_complete()
    {
        var (skin, _) = Mask();
        var brush = Brush(20, 19);
        // Nineteen rows of 20 are 0.95, which reads as 1, while the eighteen rows below stay at
        // 0.9. The shifts of half a pixel and one pixel keep each brush wholly inside the picture.
        skin.Paint(new Vector2(0f, 0.025f), brush);
        Assert.Equal(1f, skin.GetPaintedPercentage());
        var (other, _) = Mask();
        other.Paint(new Vector2(0f, 0.05f), Brush(20, 18));
        Assert.Equal(0.9f, other.GetPaintedPercentage());
    }

    [Fact]
    public void A_burst_of_stamps_is_counted_at_once_and_drawn_five_a_frame()
    {
        var (skin, paint) = Mask();
        var brush = Brush(2, 2);
        ((Texture2D)brush.Texture).SetPixels32([.. Enumerable.Repeat(new Color32(255, 255, 255, 255), 4)]);
        // The stamps are 2 pixels wide and 2 apart, so they lie side by side: 10 × 4 = 40 pixels,
        // a share of 0.1.
        for (var i = 0; i < 10; i++)
            skin.Paint(new Vector2(-0.45f + i * 0.1f, 0f), brush);
        Assert.Equal(0.1f, paint.GetPaintedPercentage());
        int Painted() => paint.maskTexture.Pixels.Count(p => p.A > 0);
        Assert.Equal(0, Painted());
        _w.Step();
        // Five stamps of 4 pixels are drawn in each frame, so the picture lags behind the share
        // until the second frame.
        Assert.Equal(20, Painted());
        _w.Step();
        Assert.Equal(40, Painted());
    }
}
