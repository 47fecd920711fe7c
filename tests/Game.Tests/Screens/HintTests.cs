/*
 * Checks the level's visual hints: the spinning marker, the group that shows markers after a
 * delay, the dotted outline and the bobbing arrow. The helpers create an object inactive, fill in
 * its fields and only then activate it, so the component starts with its final settings. LevelRig
 * supplies the clock; tests advance it with Run or Step and read transforms, active flags or line
 * points at chosen moments of the motion.
 */
using Sprig.Rendering;

namespace Game.Tests.Screens;

public sealed class HintTests : IDisposable
{
    private readonly LevelRig _level = new();

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Scale and free flag are set before activation because the marker works from them once shown.
    /// Passing active as false leaves it hidden for a group to reveal.
    /// </summary>
    private static Hint Marker(bool active = true, bool freeHint = false)
    {
        var o = new SceneObject("Hint");
        o.SetActive(false);
        o.Transform.LocalScale = new Vector3(2f);
        var hint = o.AddComponent<Hint>();
        hint.IsFreeHint = freeHint;
        o.SetActive(active);
        return hint;
    }

    [Fact]
    public void A_marker_spins_and_pulses_while_shown_and_gets_its_scale_back_when_hidden()
    {
        var hint = Marker();
        // Two turns every half second, linear: 288 degrees after 0.2 s.
        _level.Run(0.2);
        Assert.InRange(hint.Transform.EulerAngles.Z, 270f, 300f);
        _level.Run(0.05);
        // At 0.25 s the pulse is at its peak, 2 × 1.2 = 2.4; at 0.5 s it is back at 2.
        Assert.Equal(2.4f, hint.Transform.LocalScale.X, 1);
        _level.Run(0.25);
        Assert.Equal(2f, hint.Transform.LocalScale.X, 1);

        // Moves into the next pulse, so that hiding has a changed scale to put back.
        _level.Run(0.1);
        hint.Object.SetActive(false);
        Assert.Equal(new Vector3(2f), hint.Transform.LocalScale);
        Assert.Equal(new Vector3(2f), hint.originScale);
    }

    /// <summary>
    /// In level 3 only a free hint may show, while in level 1 an ordinary one may too. Marker
    /// switches the object on in each case, so a false result means the hint turned itself off.
    /// </summary>
    [Theory]
    [InlineData(3, false, false)]
    [InlineData(3, true, true)]
    [InlineData(1, false, true)]
    public void A_marker_keeps_to_the_tutorial_gate(int levelActive, bool freeHint, bool shown)
    {
        // Set before the marker is made, since no time passes between its activation and the
        // check.
        _level.Game.LevelActive = levelActive;
        var hint = Marker(freeHint: freeHint);
        Assert.Equal(shown, hint.Object.ActiveSelf);
    }

    [Fact]
    public void A_group_shows_its_markers_after_the_delay_in_game_time()
    {
        var group = new SceneObject("Group").AddComponent<HintGroup>();
        // The empty slot checks that the group skips missing markers when showing and hiding.
        group.hints = [Marker(active: false), null!, Marker(active: false)];

        // The delay is in milliseconds of game time: 0.4 s is too early, the second at time scale
        // 0 adds nothing, and the last 0.2 s brings the total to 0.6 s, past the 0.5 s due.
        _level.InFrame(() => group.ShowHints(500));
        _level.Run(0.4);
        Assert.All(group.hints.Where(h => h != null), h => Assert.False(h.Object.ActiveSelf));
        Time.Scale = 0f;
        _level.Run(1);
        Assert.All(group.hints.Where(h => h != null), h => Assert.False(h.Object.ActiveSelf));
        Time.Scale = 1f;
        _level.Run(0.2);
        Assert.All(group.hints.Where(h => h != null), h => Assert.True(h.Object.ActiveSelf));

        group.HideHints();
        Assert.All(group.hints.Where(h => h != null), h => Assert.False(h.Object.ActiveSelf));
    }

    [Fact]
    public void A_marker_slides_to_a_target_in_one_second()
    {
        var hint = Marker();
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(4, 2, 0);
        hint.MoveHineTo(target);
        _level.Run(0.5);
        Assert.NotEqual(target.Position, hint.Transform.Position);
        // Brings the total to 1.05 s, a little past the end of the slide, so the exact comparison
        // sees the final position.
        _level.Run(0.55);
        Assert.Equal(target.Position, hint.Transform.Position);
    }

    /// <summary>
    /// The line starts with two points at depth 5, which a computed outline must replace and a
    /// custom one must keep. The callback runs before activation, so its values are there when the
    /// hint starts.
    /// </summary>
    private static DottedLineHint Line(HintType type, Action<DottedLineHint>? set = null)
    {
        var o = new SceneObject("Line");
        o.SetActive(false);
        var line = o.AddComponent<LineRenderer>();
        line.Positions.AddRange([new Vector3(1, 1, 5), new Vector3(2, 2, 5)]);
        var hint = o.AddComponent<DottedLineHint>();
        UiBuild.Set(hint, "_line", line);
        hint.hintType = type;
        hint.material = new Material("dotted-line");
        set?.Invoke(hint);
        o.SetActive(true);
        return hint;
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point the same on machines with other regional
    /// settings.
    /// </summary>
    private static string Points(DottedLineHint hint) =>
        string.Join(" ", UiBuild.Get<LineRenderer>(hint, "_line").Positions.Select(p =>
            FormattableString.Invariant($"({Tidy(p.X)},{Tidy(p.Y)},{Tidy(p.Z)})")));

    // Rounded, and -0 read as 0.
    private static float Tidy(float v) => MathF.Round(v, 2) + 0f;

    /// <summary>
    /// Closed outlines repeat their first point. Four dots on a circle of radius 2 lie 90 degrees
    /// apart, giving four points and the closing one; the 2 × 1 square has corners at ±1 and ±0.5.
    /// The custom outline keeps the line's own points but flattens their depth from 5 to 0.
    /// </summary>
    [Theory]
    [InlineData(HintType.Square, "(-1,0.5,0) (1,0.5,0) (1,-0.5,0) (-1,-0.5,0) (-1,0.5,0)")]
    [InlineData(HintType.Circle, "(2,0,0) (0,2,0) (-2,0,0) (0,-2,0) (2,0,0)")]
    [InlineData(HintType.Ellipse, "(3,0,0) (0,1,0) (-3,0,0) (0,-1,0) (3,0,0)")]
    [InlineData(HintType.Custom, "(1,1,0) (2,2,0)")]
    public void Each_outline_lays_out_its_points_on_the_first_frame(HintType type, string expected)
    {
        var hint = Line(type, h =>
        {
            h.numDots = 4;
            h.radius = 2f;
            h.squareWidth = 2f;
            h.squareHeight = 1f;
            h.semiMajorAxis = 3f;
            h.semiMinorAxis = 1f;
        });
        _level.Step();
        Assert.Equal(expected, Points(hint));
    }

    [Fact]
    public void A_circle_of_ten_dots_closes_on_its_first_point_and_the_material_gets_the_dot_values()
    {
        var hint = Line(HintType.Circle);
        _level.Step();
        var line = UiBuild.Get<LineRenderer>(hint, "_line");
        // No dot count is set here, so the default of ten applies, plus the closing point.
        Assert.Equal(11, line.Positions.Count);
        Assert.Equal(line.Positions[0], line.Positions[10]);
        Assert.Equal("dotted-line", line.SharedMaterial!.Shader);
        // The line must draw with a separate material, so that setting its values leaves the one
        // assigned to the hint alone.
        Assert.NotSame(hint.material, line.SharedMaterial);
        Assert.Equal((0.5f, 0.1f, 3f), (line.Material.GetFloat("_width"), line.Material.GetFloat("_height"), line.Material.GetFloat("_speed")));
    }

    [Fact]
    public void A_sprite_outline_follows_the_first_physics_shape_and_closes_it()
    {
        var sprite = UiBuild.Sprite(200, 100);
        var hint = Line(HintType.Sprite, h => h.sprite = sprite);
        _level.Step();
        var shape = sprite.GetPhysicsShape(0);
        var line = UiBuild.Get<LineRenderer>(hint, "_line");
        Assert.Equal(shape.Length + 1, line.Positions.Count);
        // The last point is the shape's first one again, at depth 0, which accounts for the extra
        // point in the count.
        Assert.Equal(new Vector3(shape[0], 0f), line.Positions[^1]);
        hint.ClearPosition();
        Assert.Empty(line.Positions);
    }

    [Fact]
    public void An_arrow_bobs_back_along_its_up_direction_from_where_it_first_stood()
    {
        var o = new SceneObject("Arrow");
        o.SetActive(false);
        o.Transform.Position = new Vector3(1, 1, 0);
        var arrow = o.AddComponent<ArrowTutorial>();
        arrow.length = 2f;
        o.SetActive(true);
        _level.Run(0.3);
        // With length 2 the arrow goes from y = 1 down to 1 - 2 = -1 in 0.3 s, and needs another
        // 0.3 s to return.
        Assert.Equal(-1f, o.Transform.Position.Y, 1);
        _level.Run(0.3);
        Assert.Equal(1f, o.Transform.Position.Y, 1);

        o.SetActive(false);
        o.SetActive(true);
        // Hiding and showing again must not shift the remembered start, or the arrow would drift a
        // little with each showing.
        Assert.Equal(new Vector3(1, 1, 0), arrow.originPosition);
    }
}
