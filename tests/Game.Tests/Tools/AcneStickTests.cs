// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level25;
using Sprig.Physics;

namespace Game.Tests.Tools;

/// <summary>The two-ended acne stick: every listed spot under either tip shows at once and counts one, once.</summary>
public sealed class AcneStickTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>The stick on its own step (or another tool's), its second tip <paramref name="secondTip"/> above its first.</summary>
    private AcneStick Stick(bool ownStep, float? secondTip, params SceneObject[] spots)
    {
        var stick = ToolWorld.Tool<AcneStick>("stick", 0f, -3f, 0.6f);
        stick.Set("_nailGlueElements", spots.ToList()).Set("_radius", 0.3f)
            .Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { QuestType.SqueezePimple });
        if (secondTip is { } up)
        {
            var tip2 = new SceneObject("second tip", stick.Transform).Transform;
            tip2.LocalPosition = new Vector3(0f, up, 0f);
            stick.Set("_point2", tip2);
        }
        _w.Show(stick);
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f));
        _w.Steps(ToolWorld.Step(QuestType.SqueezePimple, ownStep ? stick : other, 10f));
        return stick;
    }

    /// <summary>Carries the held stick so that it stands at (x, y), resting two frames there so that a sample sees it.</summary>
    private void MoveStickTo(float x, float y)
    {
        var at = _w.Camera.ScreenToWorld(_w.Runtime.Pointer.Position);
        _w.DragBy(x - at.X, y - at.Y, 8);
        _w.Hold(2);
    }

    private static bool Squeezed(SceneObject spot) =>
        spot.GetComponent<AlphaGroup>().Alpha == 1f && !spot.GetComponent<Collider2D>().Enabled;

    [Fact]
    public void The_constructor_gives_the_second_tip_a_tenth_of_a_unit()
    {
        Assert.Equal(0.1f, new AcneStick().Get<float>("_radius2"));
    }

    public static TheoryData<float?, float, bool, float> Tips() => new()
    {
        // second tip above the first, where the spot lies above the stick, squeezed, bar
        { null, 0f, true, 1f },
        { null, 1.5f, false, 0f },
        { 1.5f, 1.5f, true, 1f },
        // Under both tips at once it counts once.
        { 0.05f, 0f, true, 1f },
    };

    [Theory]
    [MemberData(nameof(Tips))]
    public void A_spot_under_either_tip_shows_at_once_and_counts_once(float? secondTip, float spotAbove, bool squeezed, float bar)
    {
        var spot = Spots.Mark("spot", 0f, 1f + spotAbove);
        Stick(ownStep: true, secondTip, spot);
        _w.Press(0f, -3f);
        MoveStickTo(0f, 1f);
        Assert.Equal(squeezed, Squeezed(spot));
        Assert.Equal(bar, QuestSystem.Instance.FillBarValue);
        // Worked once: passing over it again changes nothing.
        MoveStickTo(1f, 1f);
        MoveStickTo(0f, 1f);
        Assert.Equal(bar, QuestSystem.Instance.FillBarValue);
    }

    [Fact]
    public void Out_of_its_step_the_stick_squeezes_nothing()
    {
        var spot = Spots.Mark("spot", 0f, 1f);
        Stick(ownStep: false, 1.5f, spot);
        _w.Press(0f, -3f);
        MoveStickTo(0f, 1f);
        Assert.False(Squeezed(spot));
        Assert.Equal(0f, spot.GetComponent<AlphaGroup>().Alpha);
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
    }

    [Fact]
    public void Switched_off_mid_drag_the_stick_hides_its_hints_and_goes_home()
    {
        var stick = Stick(ownStep: true, null, Spots.Mark("spot", 3f, 3f));
        var hint = new SceneObject("hint");
        stick.Set("_hintTargets", new List<SceneObject> { hint });
        _w.Press(0f, -3f);
        MoveStickTo(2f, 1f);
        Assert.True(hint.ActiveSelf);
        stick.Object.SetActive(false);
        Assert.False(hint.ActiveSelf);
        ToolWorld.Near(new Vector3(0f, -3f, 0f), stick.Transform.Position);
    }
}
