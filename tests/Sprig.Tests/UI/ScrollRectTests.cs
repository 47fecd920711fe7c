/*
 * Checks how a vertical ScrollRect moves its content by normalised position, drag, inertia,
 * elastic pull, clamping and mouse wheel. The constructor builds the view and content, records
 * reported changes in _changes and runs a frame before the test body. The tests then drive the
 * rig's pointer frame by frame and read the content's anchored Y. Y is 0 at the top of the list
 * and grows to 2000 - 600 = 1400 at the bottom, while the normalised position runs the other way,
 * from 1 to 0.
 */
using System.Numerics;
using Sprig.UI;

namespace Sprig.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    private readonly UiRig _rig = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly List<Vector2> _changes = [];
    private static readonly Vector2 Middle = new(540, 960);

    // A 600 x 600 view over a 600 x 2000 list anchored at its top; the screen is the 1080 x 1920 reference, so
    // screen pixels are canvas units.
    public ScrollRectTests()
    {
        var canvas = _rig.Canvas();
        var view = UiRig.Rect("view", canvas.RectTransform, new Vector2(600, 600));
        view.Object.AddComponent<Image>();
        view.Object.AddComponent<RectMask>();
        _content = UiRig.Rect("content", view, new Vector2(600, 2000), anchorMin: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        _scroll = view.Object.AddComponent<ScrollRect>();
        _scroll.Content = _content;
        _scroll.Horizontal = false;
        _scroll.OnValueChanged.AddListener(_changes.Add);
        _rig.Frame();
    }

    public void Dispose() => _rig.Dispose();

    private float Y => _content.AnchoredPosition.Y;

    [Fact]
    public void Normalised_position_reads_and_moves_the_content_and_reports_the_change()
    {
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 4);
        // Cleared so that Assert.Single counts only the change made by the next line.
        _changes.Clear();
        _scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(1400f, Y, 2);
        Assert.Equal(0f, Assert.Single(_changes).Y, 4);
        // A quarter from the bottom is (1 - 0.25) x 1400 = 1050.
        _scroll.NormalizedPosition = new Vector2(0f, 0.25f);
        Assert.Equal(1050f, Y, 2);
        Assert.Equal(0.25f, _scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void A_flick_keeps_moving_after_release_and_slows_to_a_stop()
    {
        _rig.Press(Middle);
        // Screen y runs down, so dragging up by 240 raises the content by the same 240.
        _rig.DragTo(Middle - new Vector2(0, 240), steps: 4);
        Assert.Equal(240f, Y, 1);
        _rig.Release();
        var atRelease = Y;
        Assert.True(_scroll.Velocity.Y > 1000f, $"velocity {_scroll.Velocity}");

        var previousStep = float.MaxValue;
        var previous = Y;
        for (var i = 0; i < 20; i++)
        {
            _rig.Frame();
            var step = Y - previous;
            // Inertia must move the content in every one of these frames, and by no more than in
            // the frame before.
            Assert.True(step > 0f && step <= previousStep + 1e-3f, $"frame {i}: step {step} after {previousStep}");
            previousStep = step;
            previous = Y;
        }
        _rig.Frame(300);
        // The velocity has to end at exactly zero, not just become small, and the content must
        // stop before the bottom.
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        Assert.InRange(Y, atRelease + 100f, 1400f);
        Assert.Equal(Y, _scroll.VerticalNormalizedPosition * -1400f + 1400f, 1);
    }

    [Fact]
    public void Pulling_past_the_top_resists_and_springs_back_without_overshoot()
    {
        _rig.Press(Middle);
        _rig.DragTo(Middle + new Vector2(0, 300), steps: 5);
        // Rubber band: 300 pulled shows (1 - 1 / (1 + 300 * 0.55 / 600)) * 600.
        Assert.Equal(-129.4f, Y, 0);
        _rig.Release();
        var previous = Y;
        for (var i = 0; i < 60; i++)
        {
            // Y may only rise towards 0 and never pass it, which is what rules out an overshoot.
            _rig.Frame();
            Assert.True(Y >= previous - 1e-3f && Y <= 0f, $"frame {i}: {Y}");
            previous = Y;
        }
        Assert.Equal(0f, Y, 1);
        _rig.Frame(10);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void Clamped_content_stops_at_the_ends()
    {
        _scroll.MovementType = ScrollMovement.Clamped;
        _rig.Press(Middle);
        _rig.DragTo(Middle + new Vector2(0, 300));
        Assert.Equal(0f, Y, 3);
        _rig.DragTo(Middle - new Vector2(0, 3000), steps: 3);
        Assert.Equal(1400f, Y, 3);
        _rig.Release();
        // Further frames show that the speed of the drag does not carry the content past the end
        // after release.
        _rig.Frame(30);
        Assert.Equal(1400f, Y, 3);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity_and_stays_inside_the_ends()
    {
        _rig.Runtime.Pointer.Set(Middle, false);
        _rig.Runtime.Pointer.AddScroll(-2f);
        _rig.Frame();
        // Two notches move 80, so one notch is 40. Five notches back would reach -120, but the
        // wheel stops at 0 even though a drag may pull past it.
        Assert.Equal(80f, Y, 3);
        _rig.Runtime.Pointer.AddScroll(5f);
        _rig.Frame();
        Assert.Equal(0f, Y, 3);
        Assert.Equal(1f, _changes[^1].Y, 4);
    }
}
