/*
 * Checks the mesh an Image builds for filled, sliced and aspect-preserving drawing, and the size
 * it takes from its sprite. Tests set up an image on the shared canvas, read its Mesh and compare
 * covered area, extent, vertex counts or texture coordinates with values worked out by hand.
 * Positions are relative to the rect's pivot with y upwards, so a centred 100 x 100 rect runs from
 * -50 to 50. Later changes to an image are followed by a frame before the mesh is read again.
 */
using System.Numerics;
using Sprig.Rendering;
using Sprig.UI;

namespace Sprig.Tests.UI;

public sealed class ImageGeometryTests : IDisposable
{
    private readonly UiRig _rig = new();
    private readonly Canvas _canvas;

    public ImageGeometryTests()
    {
        _canvas = _rig.Canvas();
    }

    public void Dispose() => _rig.Dispose();

    private Image Filled(FillMethod method, int origin, bool clockwise, float amount)
    {
        var image = UiRig.Box("fill", _canvas.RectTransform, new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>
    /// The limits start inverted so that the first vertex replaces both. A mesh without vertices
    /// would return them inverted, so callers pass one that has geometry.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Extent(UiMesh mesh)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        return (min, max);
    }

    /// <summary>
    /// Radial amounts are fractions of the angle, not of the area. In the last row a quarter of 90
    /// degrees is 22.5 degrees from the top right corner, a triangle with legs 100 and 100 *
    /// tan(22.5) = 41.42. Its area is 2071, or 0.2071 of the rect, and its left edge is at 50 -
    /// 41.42 = 8.58.
    /// </summary>
    [Theory]
    // method, origin, clockwise, amount, covered fraction of the 100 x 100 rect, extent of the geometry (rect centred on 0)
    [InlineData(FillMethod.Horizontal, 0, true, 0.3f, 0.3f, -50f, -50f, -20f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, true, 0.3f, 0.3f, 20f, -50f, 50f, 50f)]
    [InlineData(FillMethod.Vertical, 0, true, 0.25f, 0.25f, -50f, -50f, 50f, -25f)]
    [InlineData(FillMethod.Vertical, 1, true, 0.25f, 0.25f, -50f, 25f, 50f, 50f)]
    [InlineData(FillMethod.Radial360, 2, true, 0.25f, 0.25f, 0f, 0f, 50f, 50f)]
    [InlineData(FillMethod.Radial360, 2, false, 0.25f, 0.25f, -50f, 0f, 0f, 50f)]
    [InlineData(FillMethod.Radial360, 0, true, 0.5f, 0.5f, -50f, -50f, 0f, 50f)]
    [InlineData(FillMethod.Radial360, 2, true, 0.125f, 0.125f, 0f, 0f, 50f, 50f)]
    [InlineData(FillMethod.Radial360, 1, true, 1f, 1f, -50f, -50f, 50f, 50f)]
    [InlineData(FillMethod.Radial180, 0, true, 0.5f, 0.5f, -50f, -50f, 0f, 50f)]
    [InlineData(FillMethod.Radial180, 2, false, 1f, 1f, -50f, -50f, 50f, 50f)]
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 0.5f, -50f, -50f, 50f, 50f)]
    [InlineData(FillMethod.Radial90, 0, false, 0.5f, 0.5f, -50f, -50f, 50f, 50f)]
    [InlineData(FillMethod.Radial90, 2, true, 0.25f, 0.2071f, 8.5786f, -50f, 50f, 50f)]
    public void Fill_amounts_cover_the_expected_part_of_the_rect(FillMethod method, int origin, bool clockwise, float amount,
        float fraction, float minX, float minY, float maxX, float maxY)
    {
        var mesh = Filled(method, origin, clockwise, amount).Mesh;
        // The area is compared rounded to whole units, which absorbs the rounding of the
        // trigonometry.
        Assert.Equal(fraction * 10000f, mesh.Area(), 0);
        var (min, max) = Extent(mesh);
        Assert.True(Vector2.Distance(new Vector2(minX, minY), min) < 0.01f, $"min {min}");
        Assert.True(Vector2.Distance(new Vector2(maxX, maxY), max) < 0.01f, $"max {max}");
    }

    [Fact]
    public void Nothing_is_drawn_at_zero_fill_and_a_fill_change_rebuilds_and_notifies()
    {
        var image = Filled(FillMethod.Horizontal, 0, true, 0f);
        Assert.Equal(0, image.Mesh.IndexCount);
        var changes = 0;
        image.GeometryChanged += () => changes++;
        // A frame with nothing altered must not notify, so the single change counted later belongs
        // to the new fill amount.
        _rig.Frame();
        Assert.Equal(0, changes);
        image.FillAmount = 0.5f;
        _rig.Frame();
        Assert.Equal(1, changes);
        Assert.Equal(5000f, image.Mesh.Area(), 0);
    }

    [Fact]
    public void Sliced_corners_keep_their_size_while_the_middle_stretches()
    {
        var tex = new Texture2D(64, 64);
        var sprite = Sprite.Create(tex, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100f, new Vector4(16, 16, 16, 16));
        var image = UiRig.Box("panel", _canvas.RectTransform, new Vector2(300, 100));
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;

        var mesh = image.Mesh;
        // Nine patches with four vertices each; neighbours do not share any, as their 36 vertices
        // show.
        Assert.Equal(36, mesh.VertexCount);
        Assert.Equal(30000f, mesh.Area(), 0);
        var xs = mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        // Each border is 16 units at 100 pixels per unit, so the cuts lie 16 in from the edges at
        // 150. In texture coordinates the same border is 16 / 64 = 0.25.
        Assert.Equal([-150f, -134f, 134f, 150f], xs);
        var us = mesh.Vertices.ToArray().Select(v => v.Uv.X).Distinct().Order().ToArray();
        Assert.Equal([0f, 0.25f, 0.75f, 1f], us);

        image.FillCenter = false;
        // Two borders of 16 need 32 units but there are 20, so each shrinks to 10.
        image.RectTransform.SizeDelta = new Vector2(20, 20);
        _rig.Frame();
        // Borders wider than the rect shrink to meet in the middle.
        xs = image.Mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([-10f, 0f, 10f], xs);
        // The edge patches have no length left and the centre is switched off, so four corners of
        // four vertices remain.
        Assert.Equal(16, image.Mesh.VertexCount);
    }

    /// <summary>
    /// The first row gives 101 * 100 / 200 = 50.5, which goes down to 50, and 51 * 100 / 200 =
    /// 25.5, which goes up to 26. Rounding halves upwards would fail on the 50.
    /// </summary>
    [Theory]
    // sprite pixels and pixels per unit -> native size: canvas units are sprite pixels at 100 per unit, halves to even
    [InlineData(101, 51, 200f, 50f, 26f)]
    [InlineData(64, 32, 100f, 64f, 32f)]
    [InlineData(33, 99, 50f, 66f, 198f)]
    [InlineData(5, 7, 200f, 2f, 4f)]
    public void Native_size_rounds_halves_to_even(int w, int h, float ppu, float expectW, float expectH)
    {
        var sprite = Sprite.Create(new Texture2D(w, h), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), ppu);
        var image = UiRig.Box("icon", _canvas.RectTransform, new Vector2(10, 10));
        // The anchors start apart in x. SetNativeSize has to bring them together, or the width
        // would still depend on the parent.
        image.RectTransform.SetLayout(new Vector2(0.2f, 0.3f), new Vector2(0.8f, 0.3f), Vector2.Zero, Vector2.Zero);
        image.Sprite = sprite;
        image.SetNativeSize();
        Assert.Equal(new Vector2(expectW, expectH), image.RectTransform.Rect.Size);
        Assert.Equal(image.RectTransform.AnchorMin, image.RectTransform.AnchorMax);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect_by_its_pivot()
    {
        var sprite = Sprite.Create(new Texture2D(200, 100), 100f);
        var image = UiRig.Box("thumb", _canvas.RectTransform, new Vector2(100, 100));
        image.Sprite = sprite;
        image.PreserveAspect = true;
        // The 2:1 sprite fits as 100 x 50. With the pivot on the bottom edge the rect runs from y
        // 0 to 100, and the picture rests on the bottom, leaving the spare 50 above it.
        image.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var (min, max) = Extent(image.Mesh);
        Assert.Equal(new Vector2(-50, 0), min);
        Assert.Equal(new Vector2(50, 50), max);
    }
}
