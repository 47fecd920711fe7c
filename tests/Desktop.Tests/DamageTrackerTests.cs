/*
 * Compares the box DamageTracker returns with boxes worked out by hand. Scene holds a few items
 * whose state a test changes between frames, and its List method turns that state into a draw list
 * with one pixel box and one atlas entry per item. Frame passes these through Begin, View and End,
 * in that order. Because the tracker remembers the previous frame, nearly all tests start from
 * Settled, which draws the first, whole frame, and only then change something.
 */
using Sprig.Desktop.Graphics;
using Sprig.Rendering;
using Sprig.UI;
using PixelBox = Sprig.Desktop.Graphics.PixelBox;

namespace Desktop.Tests;

/// <summary>
/// Which pixels a frame may draw differently from the last: the boxes, in both frames, of every item that is not
/// exactly the last frame's item at its index; everything when the window, a view or the pictures' sampling changed
/// or something drew outside the views. Pixels outside the damage must be the last frame's, so a miss is a stale
/// picture on screen.
/// </summary>
public sealed class DamageTrackerTests
{
    private const int Width = 100;
    private const int Height = 200;
    private static readonly PixelBox All = new(0, 0, Width, Height);

    // A frame of play in small: a background, a customer whose material samples a mask, a label and a tray.
    private sealed class Scene : SmallPlayPictures
    {
        public readonly TextRun Run = new("12", null, 10f, FontStyle.Normal, null, new Vector2(4, 4), 20f, 8f, 2f);
        /// <summary>
        /// Only its identity matters: a test puts a new object here to stand for a changed atlas.
        /// </summary>
        public object Atlas = new();
        public Vector3 BodyAt = new(10, 10, 0);
        public Vector3 TrayAt = new(0, 150, 0);
        /// <summary>
        /// Kept apart from the inherited Tray so that a test can swap or remove the picture; the
        /// constructor sets it, because a field initialiser cannot read an instance member.
        /// </summary>
        public Texture? TrayPicture;
        public bool Extra;
        public bool ExtraInMiddle;
        public float Time;
        public DamageTracker.ViewKey Key = new(new PixelBox(0, 0, Width, Height), Matrix4x4.Identity, CameraClearFlags.SolidColor, new Color32(0, 0, 0, 255));

        public Scene()
        {
            TrayPicture = Tray;
        }

        // The list, and each item's box as the renderer finds it: its quad's pixels, a pixel wider, within the view.
        public (DrawList List, PixelBox[] Boxes, object?[] Atlases) List()
        {
            // Each call builds a new list, so two unchanged frames match by what their items hold,
            // not by being the same list object.
            var list = new DrawList();
            var boxes = new List<PixelBox>();
            var atlases = new List<object?>();
            void Quad(Texture? texture, Material? material, Vector3 at, float size)
            {
                // The sort key follows the index, so an item inserted earlier changes both the
                // index and the key of everything after it.
                var order = list.Count;
                list.AddQuad(DrawKind.Sprite, new SortKey(0, order, 0f, order), texture, material,
                    at, at + new Vector3(size, 0, 0), at + new Vector3(size, size, 0), at + new Vector3(0, size, 0), new Rect(0, 0, 1, 1), Color32.White);
                // The body at (10, 10) with size 32 gets (9, 9, 34, 34). The tray at (0, 150) with
                // size 16 would start at x = -1 and is cut to (0, 149, 17, 18).
                boxes.Add(new PixelBox((int)at.X - 1, (int)at.Y - 1, (int)size + 2, (int)size + 2).Intersect(Key.Box));
                atlases.Add(null);
            }
            Quad(Background, null, Vector3.Zero, 100);
            Quad(Body, Skin, BodyAt, 32);
            // Added before the label, so the label moves from index 2 to 3 and the tray from 3 to
            // 4.
            if (ExtraInMiddle)
                Quad(Tray, null, new Vector3(60, 60, 0), 8);
            ref var text = ref list.Add(DrawKind.Ui, new SortKey(0, list.Count, 0f, list.Count), 0, 0, out _, out _);
            text.Tag = Run;
            text.Matrix = Matrix4x4.Identity;
            boxes.Add(new PixelBox(3, 3, 22, 12));
            atlases.Add(Atlas);
            Quad(TrayPicture, null, TrayAt, 16);
            if (Extra)
                Quad(Tray, null, new Vector3(80, 180, 0), 8);
            var times = new float[list.Count];
            times[1] = Time;
            return (list, boxes.ToArray(), atlases.ToArray());
        }
    }

    /// <summary>
    /// Draws one complete frame and returns its damage. The defaults describe an unchanged frame;
    /// each optional argument alters one input, and views repeats the same view that many times.
    /// </summary>
    private static PixelBox Frame(DamageTracker tracker, Scene scene, bool whole = false, int width = Width, int levels = 0, bool targetsDrawn = false, int views = 1)
    {
        var (list, boxes, atlases) = scene.List();
        var times = new float[list.Count];
        // Index 1 is the body in every variant of the scene, because the optional items come after
        // it.
        times[1] = scene.Time;
        tracker.Begin(width, Height, levels, whole);
        for (var v = 0; v < views; v++)
            tracker.View(scene.Key, list, times, boxes, atlases, targetsDrawn);
        return tracker.End();
    }

    /// <summary>
    /// Gives a tracker that has a frame to compare with; the first one has none and is damaged
    /// whole.
    /// </summary>
    private static DamageTracker Settled(Scene scene)
    {
        var tracker = new DamageTracker();
        Assert.Equal(All, Frame(tracker, scene));
        return tracker;
    }

    /// <summary>
    /// The smallest box holding all the given ones; it needs at least one, as the starting extremes
    /// are no real coordinates. The body's box and the same box at X = 14 give (9, 9, 39, 34).
    /// </summary>
    private static PixelBox Union(params PixelBox[] boxes)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        foreach (var b in boxes)
        {
            x0 = Math.Min(x0, b.X);
            y0 = Math.Min(y0, b.Y);
            x1 = Math.Max(x1, b.X + b.Width);
            y1 = Math.Max(y1, b.Y + b.Height);
        }
        return new PixelBox(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// These boxes follow from the scene's positions and must change with them. They stand above
    /// Expected because static fields initialise in textual order and Expected reads them.
    /// </summary>
    private static readonly PixelBox BodyBox = new(9, 9, 34, 34);
    private static readonly PixelBox TextBox = new(3, 3, 22, 12);
    /// <summary>
    /// Left unclipped, so tests intersect it with the framebuffer before comparing.
    /// </summary>
    private static readonly PixelBox TrayBox = new(-1, 149, 18, 18);
    private static readonly PixelBox ExtraBox = new(79, 179, 10, 10);
    private static readonly PixelBox MiddleBox = new(59, 59, 10, 10);

    [Fact]
    public void The_first_frame_is_whole_and_an_unchanged_one_has_no_damage()
    {
        var scene = new Scene();
        var tracker = Settled(scene);

        Assert.True(Frame(tracker, scene).IsEmpty);
        Assert.True(Frame(tracker, scene).IsEmpty);
    }

    /// <summary>
    /// A property, so it reads Expected when asked, after the static fields are set, although it
    /// stands above it.
    /// </summary>
    public static TheoryData<string> Changes => new(Expected.Keys);

    // What changed between two frames, and the damage it must give.
    private static readonly Dictionary<string, PixelBox> Expected = new()
    {
        { "the body moved", Union(BodyBox, BodyBox with { X = 14 }) },
        { "the mask its material samples", BodyBox },
        { "a value of its material", BodyBox },
        { "the time its shader reads", BodyBox },
        { "the label's text", TextBox },
        { "the label's atlas", TextBox },
        { "the label's colour tag", TextBox },
        { "the tray's picture content", TrayBox.Intersect(All) },
        { "the tray lost its picture", TrayBox.Intersect(All) },
        { "an item added at the end", ExtraBox },
        { "an item added in the middle", Union(MiddleBox, TextBox, TrayBox.Intersect(All)) },
        { "the view's clear colour", All },
        { "the view's mapping", All },
        { "the framebuffer's size", All },
        { "a picture's levels", All },
        { "something drew outside the views", All },
        { "a view more", All },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_damages_the_pixels_of_what_changed_in_both_frames(string change)
    {
        var expected = Expected[change];
        var scene = new Scene();
        var tracker = Settled(scene);
        // A quiet second frame, so the change is compared with an ordinary frame and not with the
        // first whole one.
        Frame(tracker, scene);
        var (whole, width, levels, views) = (false, Width, 0, 1);
        switch (change)
        {
            case "the body moved": scene.BodyAt.X += 5; break;
            // The item itself stays the same; the damage has to be found through the texture its
            // material samples.
            case "the mask its material samples": scene.Mask.MarkChanged(); break;
            case "a value of its material": scene.Skin.SetFloat("_Amount", 0.6f); break;
            case "the time its shader reads": scene.Time = 1f / 60f; break;
            // The same TextRun object is rewritten in place, so comparing references would miss
            // this. Position and size stay as they were, which keeps the damage to the label's one
            // box.
            case "the label's text": scene.Run.Set("13", 0, 2, null, 10f, FontStyle.Normal, null, new Vector2(4, 4), 20f, 8f, 2f); break;
            case "the label's atlas": scene.Atlas = new object(); break;
            case "the label's colour tag": scene.Run.Set("12", 0, 2, null, 10f, FontStyle.Normal, Color.Red, new Vector2(4, 4), 20f, 8f, 2f); break;
            case "the tray's picture content": scene.Tray.MarkChanged(); break;
            case "the tray lost its picture": scene.TrayPicture = null; break;
            case "an item added at the end": scene.Extra = true; break;
            case "an item added in the middle": scene.ExtraInMiddle = true; break;
            case "the view's clear colour": scene.Key = scene.Key with { Background = new Color32(1, 0, 0, 255) }; break;
            case "the view's mapping": scene.Key = scene.Key with { ToPixel = Matrix4x4.CreateTranslation(1, 0, 0) }; break;
            case "the framebuffer's size": width = Width + 1; break;
            case "a picture's levels": levels = 1; break;
            case "something drew outside the views": whole = true; break;
            // The same view is drawn twice, so only the number of views differs from the last
            // frame.
            case "a view more": views = 2; break;
        }

        var damage = Frame(tracker, scene, whole, width, levels, views: views);

        // Whole damage is measured with this frame's width, since the framebuffer case makes it
        // 101 pixels and not 100.
        Assert.Equal(expected == All ? new PixelBox(0, 0, width, Height) : expected, damage);
        // Once it holds still, nothing.
        Assert.True(Frame(tracker, scene, width: width, levels: levels, views: views).IsEmpty, change);
    }

    [Fact]
    public void An_item_removed_in_the_middle_or_at_the_end_damages_what_it_and_those_after_it_covered()
    {
        var scene = new Scene { Extra = true, ExtraInMiddle = true };
        var tracker = Settled(scene);

        scene.Extra = false;
        // Nothing takes the removed item's index, so only its old box is damaged.
        Assert.Equal(ExtraBox, Frame(tracker, scene));

        scene.ExtraInMiddle = false;
        // The label and the tray each move down one index and no longer match what was there, so
        // their boxes join the removed item's: (0, 3, 69, 164) in all.
        Assert.Equal(Union(MiddleBox, TextBox, TrayBox.Intersect(All)), Frame(tracker, scene));
    }

    [Fact]
    public void What_samples_a_render_texture_is_damaged_every_frame_a_camera_draws_into_one()
    {
        var scene = new Scene();
        var target = new RenderTexture(16, 16);
        scene.TrayPicture = target;
        var tracker = Settled(scene);

        // Sampling a render texture is no damage in itself; it counts once a camera has drawn into
        // a target.
        Assert.True(Frame(tracker, scene).IsEmpty);
        Assert.Equal(TrayBox.Intersect(All), Frame(tracker, scene, targetsDrawn: true));
        Assert.Equal(TrayBox.Intersect(All), Frame(tracker, scene, targetsDrawn: true));
        // The frame after the last camera's drawing is compared with one that could not be.
        Assert.Equal(TrayBox.Intersect(All), Frame(tracker, scene));
        // Two frames in a row without a camera's drawing can be compared again.
        Assert.True(Frame(tracker, scene).IsEmpty);
    }

    [Fact]
    public void Damage_stays_inside_the_framebuffer_and_a_forgotten_frame_makes_the_next_whole()
    {
        var scene = new Scene();
        var tracker = Settled(scene);

        // The tray's box runs a pixel past the left edge.
        scene.TrayAt.Y = 160;
        var damage = Frame(tracker, scene);
        // The tray's old box starts at y = 149 and its new one at 159, so together they give (-1,
        // 149, 18, 28), cut at the left edge to (0, 149, 17, 28).
        Assert.Equal(Union(TrayBox, TrayBox with { Y = 159 }).Intersect(All), damage);
        Assert.Equal(0, damage.X);

        tracker.Forget();
        // Nothing in the scene changed; the frame is whole only because there is no earlier one
        // left to compare with.
        Assert.Equal(All, Frame(tracker, scene));
        Assert.True(Frame(tracker, scene).IsEmpty);
    }

    [Fact]
    public void Changes_far_apart_split_into_two_boxes_that_share_no_pixel_when_that_spares_enough()
    {
        var scene = new Scene();
        var tracker = Settled(scene);

        // The body (top) and the tray (bottom) change: the box holding both spans most of the view.
        scene.Mask.MarkChanged();
        scene.Tray.MarkChanged();
        var all = Frame(tracker, scene);
        // The joined box is (0, 9, 43, 158), which is 6794 pixels, while the two parts hold only
        // 1156 and 306.
        Assert.Equal(Union(BodyBox, TrayBox.Intersect(All)), all);
        // The argument is the cost of a second pass in pixels. Splitting spares 6794 - 1462 = 5332
        // here, far more than 100.
        Assert.True(tracker.TrySplit(100, out var first, out var second));
        Assert.Equal(BodyBox, first);
        Assert.Equal(TrayBox.Intersect(All), second);
        Assert.True(first.Intersect(second).IsEmpty);
        // Not worth it when the second pass costs more than the pixels it spares.
        var spared = all.Width * all.Height - (first.Width * first.Height + second.Width * second.Height);
        // One pixel above what the split spares, 5333, is enough to refuse it.
        Assert.False(tracker.TrySplit(spared + 1, out _, out _));
    }

    [Fact]
    public void Overlapping_single_or_whole_damage_does_not_split()
    {
        var scene = new Scene();
        var tracker = new DamageTracker();
        Frame(tracker, scene);
        // The first frame is whole, so there are no separate parts to split, even at no cost.
        Assert.False(tracker.TrySplit(0, out _, out _));

        // The body and the label overlap.
        scene.Mask.MarkChanged();
        scene.Run.Set("13", 0, 2, null, 10f, FontStyle.Normal, null, new Vector2(4, 4), 20f, 8f, 2f);
        Frame(tracker, scene);
        // The body starts at (9, 9) and the label reaches to (25, 15), so the two boxes share
        // pixels.
        Assert.False(tracker.TrySplit(0, out _, out _));

        scene.Mask.MarkChanged();
        Frame(tracker, scene);
        // The label keeps the text set before, so the body is the only change and there is no
        // second box.
        Assert.False(tracker.TrySplit(0, out _, out _));
    }

    [Fact]
    public void What_a_host_layer_drew_over_the_views_joins_the_damage_inside_the_framebuffer()
    {
        var scene = new Scene();
        var tracker = Settled(scene);
        var (list, boxes, atlases) = scene.List();
        // Reaches past the right and bottom edges: 60 + 80 is 140 of 100 pixels, and 190 + 20 is
        // 210 of 200.
        var banner = new PixelBox(60, 190, 80, 20);

        // The calls are written out because Include belongs between View and End, where Frame has
        // no place for it.
        tracker.Begin(Width, Height, 0, whole: false);
        tracker.View(scene.Key, list, new float[list.Count], boxes, atlases, false);
        tracker.Include(banner);

        // The scene itself is unchanged, so the damage is the banner alone, cut to the 40 by 10
        // pixels inside the framebuffer.
        Assert.Equal(new PixelBox(60, 190, 40, 10), tracker.End());
    }
}
