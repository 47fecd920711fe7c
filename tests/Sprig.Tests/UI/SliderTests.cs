/*
 * Checks that a Slider keeps its value, its fill and handle anchors, its listeners and the pointer
 * in agreement. The constructor builds the slider with stretched areas for the fill and handle,
 * records reported values in _heard and runs a frame. The tests then set values from code or press
 * and drag along the track. One canvas unit is one pixel, so a pointer x maps to (x - 340) / 400
 * on the default range of 0 to 1.
 */
using System.Numerics;
using Sprig.UI;

namespace Sprig.Tests.UI;

public sealed class SliderTests : IDisposable
{
    private readonly UiRig _rig = new();
    private readonly Slider _slider;
    private readonly RectTransform _fill;
    private readonly RectTransform _handle;
    private readonly List<float> _heard = [];

    // A 400 x 40 slider centred on the 1080 x 1920 screen: its track runs from x 340 to 740.
    public SliderTests()
    {
        var canvas = _rig.Canvas();
        var rt = UiRig.Rect("slider", canvas.RectTransform, new Vector2(400, 40));
        rt.Object.AddComponent<Image>();
        _slider = rt.Object.AddComponent<Slider>();
        var fillArea = UiRig.Rect("fillArea", rt, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        _fill = UiRig.Rect("fill", fillArea, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        _fill.Object.AddComponent<Image>();
        var handleArea = UiRig.Rect("handleArea", rt, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        _handle = UiRig.Rect("handle", handleArea, new Vector2(40, 0), anchorMin: Vector2.Zero, anchorMax: new Vector2(0, 1));
        _handle.Object.AddComponent<Image>();
        _slider.FillRect = _fill;
        _slider.HandleRect = _handle;
        _slider.OnValueChanged.AddListener(_heard.Add);
        _rig.Frame();
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Setting_without_notify_moves_the_visuals_but_tells_no_listener()
    {
        _slider.SetValueWithoutNotify(0.25f);
        Assert.Empty(_heard);
        Assert.Equal(0.25f, _slider.Value);
        // The value is shown through anchors: the fill's right anchor and the handle's anchor both
        // sit at the value's fraction of the track.
        Assert.Equal(new Vector2(0.25f, 1f), _fill.AnchorMax);
        Assert.Equal(0.25f, _handle.AnchorMin.X);

        _slider.Value = 0.75f;
        // Setting the same value again must not be reported, so only one 0.75 is heard.
        _slider.Value = 0.75f;
        Assert.Equal([0.75f], _heard);
    }

    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 2.5f, 2f)]
    [InlineData(0f, 10f, true, 3.5f, 4f)]
    [InlineData(10f, 0f, false, 4f, 4f)]
    public void Values_stay_inside_the_bounds_and_whole_numbers_round_to_even(float min, float max, bool whole, float set, float expected)
    {
        _slider.MinValue = min;
        _slider.MaxValue = max;
        _slider.WholeNumbers = whole;
        // Set last, since the default range would otherwise hold it to 0 to 1. Halves go to the
        // even neighbour, 2.5 to 2 and 3.5 to 4, and reversed bounds of 10 and 0 still accept 4.
        _slider.Value = set;
        Assert.Equal(expected, _slider.Value);
    }

    [Fact]
    public void Pressing_the_track_jumps_there_and_dragging_follows_the_pointer()
    {
        // The handle is at x 340 for value 0, so this press lands on the bare track: (440 - 340) /
        // 400 = 0.25.
        _rig.Press(new Vector2(440, 960));
        Assert.Equal(0.25f, _slider.Value, 3);
        _rig.DragTo(new Vector2(640, 960));
        Assert.Equal(0.75f, _slider.Value, 3);
        _rig.DragTo(new Vector2(900, 960));
        _rig.Release();
        Assert.Equal(1f, _slider.Value, 3);
        Assert.Equal(1f, _heard[^1], 3);
        Assert.Equal(new Vector2(1f, 1f), _fill.AnchorMax);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_the_grip_offset()
    {
        _slider.Value = 0.5f;
        // The handle is 40 wide around x 540, so 550 grabs it 10 off centre and the value must not
        // jump to 0.525. The 100 pixel drag then adds exactly 0.25.
        _rig.Press(new Vector2(550, 960));
        Assert.Equal(0.5f, _slider.Value, 3);
        _rig.DragTo(new Vector2(650, 960));
        Assert.Equal(0.75f, _slider.Value, 3);
        _rig.Release();
    }
}
