/*
 * Tests tweens on UI parts: graphic colour and alpha, image fill, canvas group alpha, anchored
 * position and scroll position. A rig supplies the runtime and a canvas for the elements under
 * test, and the local Step advances that runtime by 0.125 s a frame. Apart from the scroll
 * position, which is compared with a tolerance, and the fill, checked by range, results are exact.
 */
using System.Numerics;
using Sprig.Tests.UI;
using Sprig.Tweening;
using Sprig.UI;

namespace Sprig.Tests.Tweening;

public sealed class UiTweenTests : IDisposable
{
    private readonly UiRig _ui = new();
    private readonly Canvas _canvas;

    public UiTweenTests()
    {
        _canvas = _ui.Canvas();
    }

    public void Dispose() => _ui.Dispose();

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            _ui.Runtime.Step(0.125f);
    }

    [Fact]
    public void Graphic_colour_and_alpha_cover_images_and_label_text()
    {
        var image = UiRig.Box("img", _canvas.Transform, new Vector2(100, 100));
        var label = UiRig.Rect("label", _canvas.Transform, new Vector2(100, 40)).Object.AddComponent<Label>();
        image.Alpha = 0f;
        image.FadeTo(1f, 0.5f).SetEase(Ease.Linear);
        label.ColorTo(Color.Red, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Step(2);
        Assert.Equal(0.5f, image.Alpha);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), label.Color);
        // The fade is finished, while the label's yoyo is at its turning point, fully red. It is
        // endless, so Kill by target still finds it.
        Step(2);
        Assert.Equal(1f, image.Alpha);
        Assert.Equal(Color.Red, label.Color);
        Assert.Equal(1, Tweens.Kill(label));
    }

    [Fact]
    public void Image_fill_killed_and_restarted_every_frame_chases_the_latest_value()
    {
        var image = UiRig.Box("bar", _canvas.Transform, new Vector2(100, 20));
        image.FillAmount = 0f;
        var bar = default(Tween);
        for (var i = 0; i < 6; i++)
        {
            // The first pass kills a default handle, which must be harmless.
            bar.Kill();
            // Restarts from the current fill, so a frame covers a quarter of what remains. After
            // six frames the fill is 1 - 0.75^6, about 0.82, which is why the range starts at 0.8.
            bar = image.FillTo(1f, 0.5f).SetEase(Ease.Linear);
            Step();
        }
        Assert.InRange(image.FillAmount, 0.8f, 1f);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void Canvas_group_alpha_on_real_time()
    {
        var group = _canvas.Object.AddComponent<CanvasGroup>();
        // With scaled time stopped, the alpha can reach its target only if the tween follows
        // unscaled time.
        Time.Scale = 0f;
        group.FadeTo(0.5f, 0.25f).SetUnscaled();
        Step(2);
        Assert.Equal(0.5f, group.Alpha);
    }

    [Fact]
    public void Anchored_positions_whole_and_per_axis()
    {
        var rect = UiRig.Rect("panel", _canvas.Transform, new Vector2(100, 100), new Vector2(-500, -500));
        rect.AnchorPosXTo(0f, 0.5f).SetEase(Ease.Linear);
        rect.AnchorPosYTo(250f, 0.5f).SetEase(Ease.Linear);
        Step(2);
        // Halfway from -500 to 0 is -250, and from -500 to 250 is -125.
        Assert.Equal(new Vector2(-250, -125), rect.AnchoredPosition);
        // Overlaps the last 0.25 s of both axis tweens, which end in the same frame. The two extra
        // steps show that nothing moves the panel off zero afterwards.
        rect.AnchorPosTo(Vector2.Zero, 0.25f).SetEase(Ease.Linear);
        Step(4);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void Scroll_view_vertical_position_with_on_complete()
    {
        var view = UiRig.Rect("view", _canvas.Transform, new Vector2(200, 200));
        var scroll = view.Object.AddComponent<ScrollRect>();
        // The content is 1000 tall in a 200 view and hangs from the top edge, so there is 800 to
        // scroll and the starting position is 1.
        var content = UiRig.Rect("content", view, new Vector2(200, 1000), anchorMin: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        scroll.Content = content;
        scroll.Horizontal = false;
        Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        var done = false;
        scroll.VerticalPositionTo(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done = true);
        // Two of four steps bring the position to the middle; the callback is checked once the
        // other two have finished the tween.
        Step(2);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 2);
        Step(2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.True(done);
    }
}
