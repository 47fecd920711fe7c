using Sprig.Desktop.Graphics;
using Sprig.Rendering;
using Sprig.UI;
using PixelBox = Sprig.Desktop.Graphics.PixelBox;

namespace Desktop.Tests;

/// <summary>
/// When a software renderer may take a view's leading items from the picture it kept of them: only while every
/// one of them, and the view, is exactly as it was when the picture was drawn; anything that changes what an item
/// draws stops the picture serving in that very frame, and it is drawn anew once things hold still.
/// </summary>
public sealed class LayerCacheTests
{
    // A frame of play in small: a background, a customer whose material samples a mask, and a tray over them.
    private sealed class Scene : SmallPlayPictures
    {
        public Vector3 BodyAt = new(10, 10, 0);
        public bool Text;
        public Rect? Clip;
        public BlendMode TrayBlend = BlendMode.Alpha;

        public DrawList List()
        {
            var list = new DrawList();
            Quad(list, 0, Background, null, Vector3.Zero, 64);
            Quad(list, 1, Body, Skin, BodyAt, 32);
            if (Text)
                Quad(list, 2, null, null, Vector3.Zero, 0, tag: new TextRun("12", null, 10f, FontStyle.Normal, null, Vector2.Zero, 20f, 8f, 2f));
            Quad(list, 3, Tray, null, new Vector3(0, 48, 0), 16, TrayBlend, Clip);
            return list;
        }

        private static void Quad(DrawList list, int order, Texture? texture, Material? material, Vector3 at, float size,
            BlendMode blend = BlendMode.Alpha, Rect? clip = null, object? tag = null)
        {
            var key = new SortKey(0, order, 0f, order);
            ref var item = ref list.AddQuad(DrawKind.Sprite, key, texture, material,
                at, at + new Vector3(size, 0, 0), at + new Vector3(size, size, 0), at + new Vector3(0, size, 0), new Rect(0, 0, 1, 1), Color32.White);
            item.Blend = blend;
            item.HasClip = clip.HasValue;
            item.ClipRect = clip ?? default;
            item.Tag = tag;
        }
    }

    private static readonly LayerCache.Key View = new(new PixelBox(0, 0, 64, 64), 64, 64, Matrix4x4.Identity, new Color32(0, 0, 0, 255), 0);

    private static LayerCache.Plan Frame(LayerCache cache, Scene scene, in LayerCache.Key key, float time = 0f)
    {
        var list = scene.List();
        var times = new float[list.Count];
        times[1] = time;
        return cache.Next(list, times, key);
    }

    // Frames until the cache has drawn its picture of everything and serves it.
    private static LayerCache Settled(Scene scene)
    {
        var cache = new LayerCache();
        for (var f = 0; f < LayerCache.SteadyFrames + 1; f++)
            Frame(cache, scene, View);
        Assert.Equal(new LayerCache.Plan(3, false), Frame(cache, scene, View));
        return cache;
    }

    [Fact]
    public void Items_that_hold_still_are_drawn_into_the_picture_once_then_taken_from_it()
    {
        var scene = new Scene();
        var cache = new LayerCache();
        var plans = Enumerable.Range(0, LayerCache.SteadyFrames + 3).Select(_ => Frame(cache, scene, View)).ToArray();

        // Nothing is kept until the items have stood still long enough; then one redraw, then the picture serves.
        Assert.All(plans[..LayerCache.SteadyFrames], p => Assert.Equal(0, p.Depth));
        Assert.Equal(new LayerCache.Plan(3, true), plans[LayerCache.SteadyFrames]);
        Assert.All(plans[(LayerCache.SteadyFrames + 1)..], p => Assert.Equal(new LayerCache.Plan(3, false), p));
    }

    public static TheoryData<string, int> Changes => new()
    {
        // What changed, and the first item the old picture may no longer stand for (0: the view itself changed).
        { "a vertex of the body", 1 },
        { "the body picture's content", 1 },
        { "the mask its material samples", 1 },
        { "a value of its material", 1 },
        { "the time its shader reads", 1 },
        { "the background's content", 0 },
        { "the tray's clip", 2 },
        { "the tray's blend", 2 },
        { "the camera", 0 },
        { "the window's size", 0 },
        { "the view's clear colour", 0 },
        { "a picture's levels", 0 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_a_kept_item_draws_stops_the_picture_serving_at_once(string change, int firstStale)
    {
        var scene = new Scene();
        var cache = Settled(scene);
        var key = View;
        var time = 0f;
        switch (change)
        {
            case "a vertex of the body": scene.BodyAt.X += 0.25f; break;
            case "the body picture's content": scene.Body.MarkChanged(); break;
            case "the mask its material samples": scene.Mask.MarkChanged(); break;
            case "a value of its material": scene.Skin.SetFloat("_Amount", 0.6f); break;
            case "the time its shader reads": time = 1f / 60f; break;
            case "the background's content": scene.Background.MarkChanged(); break;
            case "the tray's clip": scene.Clip = new Rect(0, 0, 8, 8); break;
            case "the tray's blend": scene.TrayBlend = BlendMode.Additive; break;
            case "the camera": key = key with { ToPixel = Matrix4x4.CreateTranslation(1, 0, 0) }; break;
            case "the window's size": key = key with { Width = 65 }; break;
            case "the view's clear colour": key = key with { Background = new Color32(1, 0, 0, 255) }; break;
            case "a picture's levels": key = key with { LevelChanges = 1 }; break;
        }

        var plan = Frame(cache, scene, key, time);

        // Served as it was, it would show stale pixels: it is drawn anew (over what has not changed), or stands
        // for less than what changed. Once things hold still it takes everything again.
        Assert.True(plan.Redraw || plan.Depth <= firstStale, $"{change}: the old picture still stands for {plan.Depth} items");
        Assert.True(plan.Depth <= firstStale || key != View, $"{change}: a changed item was kept before it held still");
        var again = Enumerable.Range(0, LayerCache.SteadyFrames + 1).Select(_ => Frame(cache, scene, key, time)).ToArray();
        Assert.Equal(new LayerCache.Plan(3, false), again[^1]);
    }

    [Fact]
    public void An_item_that_moves_every_frame_is_never_kept_but_what_lies_under_it_is()
    {
        var scene = new Scene();
        var cache = new LayerCache();
        var plans = new List<LayerCache.Plan>();
        for (var f = 0; f < 20; f++)
        {
            scene.BodyAt.Y = 10 + f % 3;
            plans.Add(Frame(cache, scene, View));
        }

        Assert.All(plans.Skip(LayerCache.SteadyFrames + 1), p => Assert.Equal(new LayerCache.Plan(1, false), p));
        Assert.Single(plans, p => p.Redraw);
    }

    [Fact]
    public void Text_ends_what_can_be_kept()
    {
        // Glyph atlases change by themselves, so neither the text nor what follows it is kept.
        var scene = new Scene { Text = true };
        var cache = new LayerCache();
        var plans = Enumerable.Range(0, 10).Select(_ => Frame(cache, scene, View)).ToArray();

        Assert.Equal(new LayerCache.Plan(2, false), plans[^1]);
    }

    [Fact]
    public void A_lost_picture_is_drawn_anew()
    {
        var scene = new Scene();
        var cache = Settled(scene);

        cache.Forget();

        Assert.Equal(new LayerCache.Plan(3, true), Frame(cache, scene, View));
    }
}
