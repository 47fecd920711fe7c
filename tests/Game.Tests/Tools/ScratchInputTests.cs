// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Quality = Corvane.ScratchCard.Quality;

namespace Game.Tests.Tools;

/// <summary>Strokes over a scratch card: under the finger, under a tool's tip, and slot by slot.</summary>
public sealed class ScratchInputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own world and
    /// Dispose tears it down afterwards.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Goes from picture pixel to world point to screen position, because TryScratch takes screen
    /// coordinates.
    /// </summary>
    private Vector2 Screen(ScratchRig rig, float px, float py) => _w.Camera.WorldToScreen(rig.World(px, py));

    /// <summary>
    /// A brush alpha of 60 makes stamps countable, because each one adds 60 to the mask's red. The
    /// click leaves 60; the second press and its two held frames add three more, so 60 + 3 * 60 =
    /// 240. That stays under 255, so an extra stamp from the release or the idle step would show.
    /// </summary>
    [Fact]
    public void A_click_stamps_one_hole_at_the_press_and_a_press_held_still_stamps_there_every_frame()
    {
        var rig = new ScratchRig(brush: ScratchRig.Brush(2, 2, 60)).Show(_w);
        _w.Press(rig.World(4f, 4f));
        _w.Release();
        Assert.Equal("......../......../......../...++.../...++.../......../......../........", rig.Picture());
        Assert.Equal(60, rig.Mask.GetPixel32(3, 3).R);
        _w.Press(rig.World(4f, 4f));
        _w.Hold(2);
        _w.Release();
        _w.Step();
        Assert.Equal(240, rig.Mask.GetPixel32(3, 3).R);
    }

    [Fact]
    public void A_drag_stamps_the_way_between_frames_and_a_new_press_starts_a_new_stroke()
    {
        // The default 2 by 2 brush fills one pixel either side of its centre: a hole at (1, 6)
        // covers columns 0 and 1, rows 5 and 6. A hole at the drag's end, x = 6, would reach
        // column 6, which stays blank below.
        var rig = new ScratchRig().Show(_w);
        _w.Press(rig.World(1f, 6f));
        _w.Drag(rig.World(6f, 6f).X, rig.World(6f, 6f).Y);
        _w.Release();
        // The release frame stamps nothing: the stroke ends short of where the finger left.
        Assert.Equal("......../######../######../......../......../......../......../........", rig.Picture());
        _w.Press(rig.World(7f, 2f));
        _w.Release();
        // No line joins the first stroke's end to the second stroke's press.
        Assert.Equal("......../######../######../......../......../......##/......##/........", rig.Picture());
    }

    [Fact]
    public void A_stroke_slower_than_the_quality_step_leaves_only_its_first_hole()
    {
        var rig = new ScratchRig(size: 16, brush: ScratchRig.Brush(4, 4), quality: Quality.Low).Show(_w);
        _w.Press(rig.World(4f, 8f));
        var firstHole = rig.Picture();
        // Guards the final comparison, since two blank pictures would be equal too.
        Assert.Contains('#', firstHole);
        // The three moves of 3 pixels add up to 9 and still leave no second hole.
        for (var px = 7f; px <= 13f; px += 3f)
            _w.Drag(rig.World(px, 8f).X, rig.World(px, 8f).Y);
        _w.Release();
        Assert.Equal(firstHole, rig.Picture());
    }

    [Fact]
    public void Slots_keep_independent_strokes()
    {
        var rig = new ScratchRig().Show(_w);
        var input = rig.Card.CardInput;
        // Drives the input without the pointer: TryScratch hands a slot its position and Scratch
        // draws, so the picture is read with no frame in between.
        input.TryScratch(1, Screen(rig, 1f, 7f));
        input.TryScratch(2, Screen(rig, 7f, 1f));
        input.Scratch();
        Assert.Equal("##....../##....../......../......../......../......../......##/......##", rig.Picture());
        // Slot 1 moves alone, and its line must start from its own last point, (1, 7). Had it
        // picked up slot 2's point at (7, 1), holes would cut down across the card.
        input.TryScratch(1, Screen(rig, 4.5f, 7f));
        input.Scratch();
        Assert.Equal("####..../####..../......../......../......../......../......##/......##", rig.Picture());
        Assert.True(input.IsScratching);
    }

    [Fact]
    public void A_card_with_its_input_off_ignores_the_pointer()
    {
        var rig = new ScratchRig().Show(_w);
        rig.Card.InputEnabled = false;
        _w.Press(rig.World(4f, 4f));
        _w.Release();
        // The default brush is opaque, so any stamp would show as '#'.
        Assert.DoesNotContain('#', rig.Picture());
    }

    [Fact]
    public void A_tip_input_scratches_under_the_tip_only_while_the_pointer_is_down()
    {
        var rig = new ScratchRig(input: Corvane.ScratchCard.InputMode.Point);
        var tip = new SceneObject("tip").Transform;
        tip.Position = rig.World(1f, 1f);
        rig.Card.Point = tip;
        rig.Show(_w);
        _w.Step();
        Assert.DoesNotContain('#', rig.Picture());
        // The finger is far off the card: the stroke follows the tip, not the finger.
        _w.Press(3f, 3f);
        Assert.Equal("......../......../......../......../......../......../##....../##......", rig.Picture());
        // The finger stays put while the tip moves from x = 1 to x = 5. The last hole centres on
        // 4, which fills columns 0 to 4.
        tip.Position = rig.World(5f, 1f);
        _w.Hold(1);
        Assert.Equal("......../......../......../......../......../......../#####.../#####...", rig.Picture());
        _w.Release();
        tip.Position = rig.World(5f, 7f);
        _w.Step(3);
        Assert.Equal("......../......../......../......../......../......../#####.../#####...", rig.Picture());
    }

    [Fact]
    public void A_tip_input_without_a_tip_reports_the_fault_once_and_scratches_nothing()
    {
        // Opened before the rig exists, so a warning logged during set-up would be counted as
        // well.
        using var log = new LogCapture();
        var rig = new ScratchRig(input: Corvane.ScratchCard.InputMode.Point).Show(_w);
        _w.Press(rig.World(4f, 4f));
        _w.Hold(3);
        _w.Release();
        Assert.DoesNotContain('#', rig.Picture());
        Assert.Single(log.Of(LogType.Warning), m => m.StartsWith("ScratchCardInputPoint:", StringComparison.Ordinal));
    }
}
