// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Corvane.Tools;
using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>Painting into masks: the reveal mask's count, its stand-alone eraser, and watercolour on a 3D surface.</summary>
public sealed class PaintRevealTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets a fresh world, and
    /// Dispose takes it down.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A picture of <paramref name="width"/> × 10 pixels whose first column is transparent, at the origin.</summary>
    private static MaskPaint Reveal(int width, float pixelsPerUnit)
    {
        var texture = new Texture2D(width, 10) { Name = "picture" };
        for (var y = 0; y < 10; y++)
        {
            for (var x = 0; x < width; x++)
                texture.SetPixel32(x, y, new Color32(255, 255, 255, x == 0 ? (byte)0 : (byte)255));
        }
        var o = new SceneObject("reveal");
        // The object stays inactive until targetImage is set, so MaskPaint does not come alive
        // without its picture.
        o.SetActive(false);
        var picture = o.AddComponent<SpriteRenderer>();
        picture.Sprite = Sprite.Create(texture, pixelsPerUnit);
        var paint = o.AddComponent<MaskPaint>();
        paint.targetImage = picture;
        o.SetActive(true);
        return paint;
    }

    private static Sprite Brush(int width, int height, float pixelsPerUnit = 100f)
    {
        var t = new Texture2D(width, height) { Name = "brush" };
        t.SetPixels32([.. Enumerable.Repeat(new Color32(255, 255, 255, 255), width * height)]);
        return Sprite.Create(t, pixelsPerUnit);
    }

    [Theory]
    // Widths whose size in units times pixels per unit falls just short of a whole number.
    [InlineData(53, 100f)]
    [InlineData(63, 30f)]
    [InlineData(31, 7f)]
    public void A_mask_whose_drawn_width_truncates_short_still_counts_each_pixel_where_it_is(int width, float pixelsPerUnit)
    {
        var paint = Reveal(width, pixelsPerUnit);
        Assert.Equal(width, paint.maskTexture.Width);
        // The transparent first column, painted alone, counts nothing.
        paint.SetPaint(Brush(1, 10));
        // This is the centre of the first column in world units. At 53 pixels and 100 per unit it
        // is (0.5 - 26.5) / 100 = -0.26, with the picture centred on the origin.
        paint.Paint((0.5f - width / 2f) / pixelsPerUnit, 0f);
        Assert.Equal(0f, paint.GetPaintedPercentage());
        // A brush the size of the picture covers every pixel. The share must then be exactly 1,
        // which holds if the transparent column is left out of the total as well as out of the
        // painted count.
        paint.SetPaint(Brush(width, 10));
        paint.Paint(0f, 0f);
        Assert.Equal(1f, paint.GetPaintedPercentage());
    }

    [Fact]
    public void The_eraser_paints_on_the_press_frame_then_at_most_every_fifteen_hundredths_of_a_second_while_held()
    {
        // Of the 21 columns 20 are opaque, which makes 200 pixels that count. One 2 × 2 stamp is 4
        // of them, so each stamp that overlaps no other adds 0.02.
        var paint = Reveal(21, 20f);
        paint.SetPaint(Brush(2, 2, 20f));
        new SceneObject("eraser").AddComponent<EraserTool>().maskPaint = paint;
        _w.Run(0.3f);
        _w.Press(-0.3f, 0f);
        Assert.Equal(0.02f, paint.GetPaintedPercentage());
        // Five drag frames and the four held ones below make nine frames of 1/60 s, or 0.15 s. The
        // drag alone is too short for a second stamp, and the hold brings it.
        _w.DragBy(0.3f, 0f, 5);
        Assert.Equal(0.02f, paint.GetPaintedPercentage());
        _w.Hold(4);
        Assert.Equal(0.04f, paint.GetPaintedPercentage());
        _w.Release();
        // The new press comes a few frames after the last stamp, well inside the 0.15 s, and still
        // paints at once: the wait applies within one hold, not between presses.
        _w.Press(0.3f, 0.1f);
        Assert.Equal(0.06f, paint.GetPaintedPercentage());
        _w.Release();
        MoveUp(0.3f, -0.1f);
        // Twenty frames are more than twice the wait, so a pointer that painted without being
        // pressed would show here.
        _w.Step(20);
        Assert.Equal(0.06f, paint.GetPaintedPercentage());
    }

    [Fact]
    public void Watercolour_paints_the_brush_at_the_texture_coordinate_under_the_pointer_and_passes_the_touch_on()
    {
        var surface = new SceneObject("paper");
        // The offset of half the size centres the quad on the origin, so it spans -1 to 1 and u is
        // (x + 1) / 2.
        var quad = MeshGenerator.GenerateQuad(new Vector3(2f, 2f, 0f), new Vector3(1f, 1f, 0f));
        surface.AddComponent<MeshFilter>().Mesh = quad;
        surface.AddComponent<MeshRenderer>();
        surface.AddComponent<MeshCollider>().SharedMesh = quad;
        var material = new Material(GameShaders.Watercolor);
        var effect = new SceneObject("watercolour").AddComponent<WatercolorEffect>();
        effect.paintMaterial = material;
        effect.paintTexture = new RenderTexture(16, 16);
        effect.brushTexture = ScratchRig.Brush(4, 4);
        effect.paintColor = new Color(0f, 0f, 1f, 1f);
        // The effect hands its colour to the material during a frame, so one must pass before the
        // check.
        _w.Step();
        Assert.Equal(new Color(0f, 0f, 1f, 1f), material.GetColor("_BrushColor"));
        // (-0.5, 0.5) on a quad two units across is texture coordinate (0.25, 0.75).
        _w.Press(-0.5f, 0.5f);
        Near(new Vector4(0.25f, 0.75f, 0f, 0f), material.GetVector("_TouchPos"));
        var painted = effect.paintTexture;
        // Coordinate (0.25, 0.75) on 16 × 16 pixels is (4, 12), and the 4 × 4 brush around it
        // covers x 2 to 5 and y 10 to 13. These are two opposite corners of that box; the next two
        // checks lie one pixel outside it.
        Assert.Equal(255, painted.GetPixel32(2, 13).A);
        Assert.Equal(255, painted.GetPixel32(5, 10).A);
        Assert.Equal(0, painted.GetPixel32(6, 10).A);
        Assert.Equal(0, painted.GetPixel32(2, 9).A);
        _w.Release();
        MoveUp(0.5f, -0.5f);
        // The pointer now hovers at coordinate (0.75, 0.25). The material must keep the old touch,
        // because an unpressed pointer passes nothing on.
        _w.Step(3);
        Near(new Vector4(0.25f, 0.75f, 0f, 0f), material.GetVector("_TouchPos"));
    }

    /// <summary>The pointer moved without a press.</summary>
    private void MoveUp(float x, float y) => _w.Runtime.Pointer.Set(_w.Camera.WorldToScreen(new Vector3(x, y, 0f)), false);

    private static void Near(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-5f, $"expected {expected}, was {actual}");
}
