/*
 * Checks that SkeletonGraphic shows a skeleton inside a UI rect. The first test covers fitting the
 * rect to the skeleton's bounds and playing its animation on the bone objects. The second runs a
 * fake sprite loader on a temporary content folder and inspects the draw items of the overlay
 * frame. Both need a frame after the skeleton is set before they look at the result, and both rest
 * on one skeleton unit being 100 canvas units.
 */
using System.Numerics;
using Sprig.Animation;
using Sprig.Rendering;
using Sprig.UI;

namespace Sprig.Tests.UI;

public sealed class SkeletonGraphicTests
{
    // A body bone turning a quarter turn per second; no sprites (none load headless), so the bones are checked.
    private static SkeletonData Cat()
    {
        var turn = new ClipTrack("Body", ClipProperty.RotationZ, [new ClipKey(0f, 0f), new ClipKey(1f, 90f)]);
        // The clip's own name differs from the key it is stored under below. CurrentAnimation is
        // expected to give the key, "animation".
        var clip = new AnimationClip("idle", 1f, true, [turn]);
        SkeletonBone[] bones =
        [
            new("Body", "", Vector3.Zero, 0f, Vector2.One, null, 0),
            new("Tail", "Body", new Vector3(-0.6f, 0.1f, 0f), 15f, Vector2.One, null, -1),
        ];
        return new SkeletonData("cat", [new KeyValuePair<string, AnimationClip>("animation", clip)], bones, new Rect(-1.5f, -0.2f, 3f, 3.4f));
    }

    [Fact]
    public void It_fits_its_rect_to_the_bounds_and_plays_the_named_animation_looping()
    {
        using var rig = new UiRig(540, 960);
        var canvas = rig.Canvas();
        var g = UiRig.Rect("picture", canvas.RectTransform, new Vector2(10, 10)).Object.AddComponent<SkeletonGraphic>();
        g.Skeleton = Cat();
        g.FitRectToBounds();
        // The bounds are 3 x 3.4 units, times 100. The pivot is where the skeleton's origin falls
        // inside them: 1.5 / 3 across and 0.2 / 3.4 up.
        Assert.Equal(new Vector2(300, 340), g.RectTransform.Size);
        Assert.Equal(0.5f, g.RectTransform.Pivot.X, 4);
        Assert.Equal(0.2f / 3.4f, g.RectTransform.Pivot.Y, 4);

        rig.Frame();
        var animator = g.Animator!;
        Assert.Equal("animation", animator.CurrentAnimation);
        var body = g.Transform.Find("Skeleton/Body")!;
        Assert.NotNull(g.Transform.Find("Skeleton/Body/Tail"));
        rig.Frame(30);
        // Thirty frames are about half a second, so a quarter turn per second gives about 45
        // degrees.
        Assert.InRange(body.LocalEulerAngles.Z, 40f, 50f);
        // The parent is the Skeleton object, whose scale turns skeleton units into canvas units.
        Assert.Equal(100f, body.Parent!.LocalScale.X);
    }

    /// <summary>
    /// Stands in for real image loading: it ignores the file's contents and makes a 100 x 50
    /// sprite, so the files only have to exist with its extension.
    /// </summary>
    private sealed class FakeSpriteLoader : IAssetLoader
    {
        public IReadOnlyList<string> Extensions { get; } = [".fakesprite"];

        public bool CanLoad(Type requested) => requested.IsAssignableFrom(typeof(Sprite));

        public object Load(string fullPath, string contentPath, Type requested) => Sprite.Create(new Texture2D(100, 50), 100f);
    }

    [Fact]
    public void Bone_sprites_draw_in_bone_order_at_the_posed_bones()
    {
        var root = Directory.CreateTempSubdirectory("sprig-ui-skeleton");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "sprites"));
            File.WriteAllText(Path.Combine(root.FullName, "sprites", "body.fakesprite"), "x");
            File.WriteAllText(Path.Combine(root.FullName, "sprites", "tail.fakesprite"), "x");
            // Declared inside the try, so the rig is disposed before the finally block deletes its
            // content folder.
            using var rig = new UiRig(540, 960, root.FullName);
            Resources.RegisterLoader(new FakeSpriteLoader());
            var canvas = rig.Canvas();
            var g = UiRig.Rect("picture", canvas.RectTransform, new Vector2(10, 10)).Object.AddComponent<SkeletonGraphic>();
            SkeletonBone[] bones =
            [
                new("Body", "", Vector3.Zero, 0f, Vector2.One, "sprites/body", 0),
                new("Tail", "Body", new Vector3(1f, 0f, 0f), 0f, Vector2.One, "sprites/tail", -1),
            ];
            g.Skeleton = new SkeletonData("cat", [], bones);
            rig.Frame();

            var items = RenderFrame.Overlay.Items;
            // The overlay can hold items from other sources, so only those drawn by this graphic
            // are kept, in their drawing order.
            var mine = Enumerable.Range(0, items.Count).Select(i => items[i]).Where(i => i.Source == g).ToList();
            Assert.Equal(2, mine.Count);
            // 100 x 50 sprite pixels at 100 per unit are 100 x 50 canvas units, 50 x 25 screen pixels at this size.
            Rect Box(DrawItem item)
            {
                // Takes the bounding box of the item's vertices, which are already in screen
                // pixels.
                var v = items.VerticesOf(item).ToArray().Select(x => x.Position.XY()).ToArray();
                return Rect.FromMinMax(v.Aggregate(Vector2.Min), v.Aggregate(Vector2.Max));
            }
            // Tail has order -1, so it draws before Body although it is listed second. The screen
            // centre is x 270 and Tail is one unit to the right, which is 50 pixels here, so its
            // box starts at 270 + 50 - 25 = 295.
            Assert.Equal(new Rect(295, 467.5f, 50, 25), Box(mine[0]));
            Assert.Equal(new Rect(245, 467.5f, 50, 25), Box(mine[1]));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
