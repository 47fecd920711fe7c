// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level10;
using Sprig.Animation;
using Sprig.Physics;

using static Game.Tests.Tools.Spots;

namespace Game.Tests.Tools;

/// <summary>The wound-care tools: the gel dabbed on marks, the cotton that soaks up blood spots, the earth spray.</summary>
public sealed class WoundCareTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds the gel with its fields set before it is shown, then makes it the tool of the current
    /// step. The returned function reads how often the apply event has fired so far.
    /// </summary>
    private (TyroGel gel, Func<int> applied) Gel(FadeType fade, bool opened, params SceneObject[] marks)
    {
        var gel = ToolWorld.Tool<TyroGel>("gel", 0f, -3f);
        var (onApply, applied) = ToolWorld.Counter();
        var (lid, to) = ToolWorld.Lid(gel);
        // ToList gives the gel a list of its own, which it shortens as marks are worked; the
        // caller's marks stay at hand for the assertions.
        gel.Set("_nailElements", marks.ToList()).Set("_fadeType", fade).Set("_eventApply", onApply).Set("_isOpened", opened)
            .Set("_lid", lid).Set("_To", to).Set("_radius", 0.3f).Set("_offsetPlus", new Vector2(0f, 1e-3f))
            .Set("_questTypes", new[] { QuestType.Apply_Oil });
        _w.Show(gel);
        _w.Steps(ToolWorld.Step(QuestType.Apply_Oil, gel, 3f));
        return (gel, applied);
    }

    /// <summary>Within a hundredth of a unit: the tools ride a thousandth above the finger.</summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");

    /// <summary>Drags the held tool along a row of points, resting a frame at each so its sample sees it there.</summary>
    private void Stroke(params (float x, float y)[] points)
    {
        foreach (var (x, y) in points)
        {
            // The points are places in the world while DragBy takes a distance, so the finger's
            // present world position is subtracted. From (0, -3) to (-1.5, 0) that is a drag by
            // (-1.5, 3).
            _w.DragBy(x - _w.Camera.ScreenToWorld(_w.Runtime.Pointer.Position).X, y - _w.Camera.ScreenToWorld(_w.Runtime.Pointer.Position).Y, 8);
            _w.Hold(2);
        }
    }

    [Theory]
    [InlineData(FadeType.FadeIn, 0f, 1f)]
    [InlineData(FadeType.FadeOut, 1f, 0f)]
    public void An_open_tube_works_each_mark_under_it_once_fading_it_its_way(FadeType fade, float from, float to)
    {
        var left = Mark("left", -1.5f, 0f, from);
        var right = Mark("right", 1.5f, 0f, from);
        // This mark has no alpha group to fade, yet it must still count as worked and lose its
        // collider.
        var bare = Mark("bare", 0f, 1.5f, from, withGroup: false);
        var (gel, applied) = Gel(fade, opened: true, left, right, bare);
        _w.Press(0f, -3f);
        // The stroke ends over the left mark a second time. Four stops with three applications
        // show that a worked mark is not taken again.
        Stroke((-1.5f, 0f), (1.5f, 0f), (0f, 1.5f), (-1.5f, 0f));
        // The fades run over time, so the alphas are read only after they have had 0.6 seconds to
        // finish.
        _w.Run(0.6f);

        Assert.Equal(3, applied());
        Assert.Empty(gel.Get<List<SceneObject>>("_nailElements"));
        Assert.Equal(to, left.GetComponent<AlphaGroup>().Alpha, 3);
        Assert.Equal(to, right.GetComponent<AlphaGroup>().Alpha, 3);
        Assert.All(new[] { left, right, bare }, m => Assert.False(m.GetComponent<Collider2D>().Enabled));
        // The gel neither fills the bar nor ends the step: the scene's handler of its event does.
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
    }

    [Fact]
    public void A_closed_tube_works_no_mark_until_it_is_tapped_open()
    {
        var mark = Mark("mark", 0f, -1.5f, 0f);
        var (gel, applied) = Gel(FadeType.FadeIn, opened: false, mark);
        // Pressed and dragged closed, it stays where it lies, so it never samples; the tap at the end opens it.
        _w.Press(0f, -3f);
        Stroke((0f, -1.5f), (0f, -3f));
        _w.Release();
        Assert.Equal(0, applied());
        Assert.True(gel.IsBlock);
        // Opening takes time too: the tube is blocked right after the tap and reports itself open
        // only after this wait.
        _w.Run(0.6f);
        Assert.True(gel.IsOpened);

        // The same press and stroke as before now works the mark, so being open is the only
        // difference.
        _w.Press(0f, -3f);
        Stroke((0f, -1.5f), (0f, -3f));
        Assert.Equal(1, applied());
    }

    [Fact]
    public void Out_of_its_step_the_tube_works_nothing_and_moving_in_depth_alone_never_samples()
    {
        var mark = Mark("mark", 1.5f, 0f, 0f);
        var (gel, applied) = Gel(FadeType.FadeIn, opened: true, mark);
        var other = ToolWorld.Tool<ItemController>("other", 4f, -4f);
        _w.Show(other);
        // The step keeps its type but now belongs to another tool, so a matching quest type alone
        // must not let the gel work.
        QuestSystem.Instance.Set("_quest", new[] { ToolWorld.Step(QuestType.Apply_Oil, other, 3f) });
        _w.Press(0f, -3f);
        Stroke((1.5f, 0f));
        Assert.Equal(0, applied());
        // The sample point moved on all the same.
        Near(new Vector3(1.5f, 0f, 0f), gel.Get<Vector3>("_lastPosition"));

        // The step is the gel's again. It is put over the mark at depth 5, with x and y
        // practically those of the last sample, so only depth has changed and no sample is taken.
        QuestSystem.Instance.Set("_quest", new[] { ToolWorld.Step(QuestType.Apply_Oil, gel, 3f) });
        gel.Transform.Position = new Vector3(1.5f, 0f, 5f);
        gel.OnItemThreshold();
        Assert.Equal(0, applied());
        // Moving the last sample to y = -1 makes the distance in the plane about 1 with the gel
        // itself unmoved. That passes the threshold, and the mark under it is worked.
        gel.Set("_lastPosition", new Vector3(1.5f, -1f, 0f));
        gel.OnItemThreshold();
        Assert.Equal(1, applied());
    }

    [Fact]
    public void Switched_off_mid_drag_the_tube_stays_where_it_is()
    {
        var (gel, _) = Gel(FadeType.FadeIn, opened: true);
        _w.Press(0f, -3f);
        Stroke((2f, 1f));
        // The finger is still down here. Switching off must not send the tube back to where it lay
        // at (0, -3).
        gel.Object.SetActive(false);
        Near(new Vector3(2f, 1f, 0f), gel.Transform.Position);
    }

    // ---- the cotton ----

    private (MedicalCotton cotton, AlphaGroup stain) Cotton(params SceneObject[] spots)
    {
        var cotton = ToolWorld.Tool<MedicalCotton>("cotton", 0f, -3f);
        var stain = new SceneObject("stain", cotton.Transform).AddComponent<AlphaGroup>();
        stain.SetAlpha(0f);
        cotton.Set("_nailElements", spots.ToList()).Set("_maskBloodiedCotton", stain).Set("_radius", 0.3f)
            .Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { QuestType.AbsorbBlood });
        _w.Show(cotton);
        return (cotton, stain);
    }

    [Fact]
    public void The_cotton_soaks_up_each_spot_once_counting_it_and_the_first_stains_it()
    {
        var left = Mark("spot left", -1.5f, 0f, 1f);
        var right = Mark("spot right", 1.5f, 0f, 1f);
        var (cotton, stain) = Cotton(left, right);
        // The step asks for 3 while there are only two spots, so it cannot end and the bar can
        // still be read at 2.
        _w.Steps(ToolWorld.Step(QuestType.AbsorbBlood, cotton, 3f));
        _w.Press(0f, -3f);
        Stroke((-1.5f, 0f));
        Assert.False(left.ActiveSelf);
        Assert.True(cotton.IsBloodied);
        Assert.True(Sounds.IsPlaying("Sound_fill"));
        // Both spots are crossed again after they were taken; the bar at exactly 2 shows that
        // neither counted twice.
        Stroke((1.5f, 0f), (-1.5f, 0f), (1.5f, 0f));
        Assert.False(right.ActiveSelf);
        Assert.Equal(2f, _w.Quests.FillBarValue);
        _w.Run(0.6f);
        Assert.Equal(1f, stain.Alpha, 3);
        // Stained once: setting it again starts no new fade.
        stain.SetAlpha(0.5f);
        cotton.IsBloodied = true;
        _w.Run(0.6f);
        Assert.Equal(0.5f, stain.Alpha, 3);
    }

    [Fact]
    public void Out_of_its_step_the_cotton_takes_no_spot()
    {
        var spot = Mark("spot", 1.5f, 0f, 1f);
        var (cotton, stain) = Cotton(spot);
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f));
        _w.Steps(ToolWorld.Step(QuestType.AbsorbBlood, other, 3f));
        _w.Press(0f, -3f);
        Stroke((1.5f, 0f));
        Assert.True(spot.ActiveSelf);
        Assert.False(cotton.IsBloodied);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        // Switched off while still held, the cotton stays under the finger as the gel does.
        cotton.Object.SetActive(false);
        Near(new Vector3(1.5f, 0f, 0f), cotton.Transform.Position);
    }

    // ---- the earth spray ----

    private (NatuEarth can, Animator puff) Spray(bool withNozzle = true)
    {
        var can = ToolWorld.Tool<NatuEarth>("spray", 0f, -3f);
        var puff = can.Object.AddComponent<Animator>();
        // The animator starts disabled, so finding it enabled later means the can has sprayed.
        puff.Enabled = false;
        var wound = new SceneObject("wound");
        wound.Transform.Position = new Vector3(0f, 1f, 0f);
        can.Set("_anim", puff).Set("_target", wound).Set("_offsetPlus", new Vector2(0f, 1e-3f))
            .Set("_questTypes", new[] { QuestType.SprinkSalt });
        if (withNozzle)
            can.Set("_point", new SceneObject("nozzle", can.Transform).Transform);
        _w.Show(can);
        _w.Steps(ToolWorld.Step(QuestType.SprinkSalt, can, 1f));
        return (can, puff);
    }

    /// <summary>
    /// The wound lies at (0, 1) and the strokes run between heights 1 and 1.6. At 0.6 to the side
    /// the can is 0.6 to 0.85 units away, and at 1.2 it is 1.2 to 1.34 away, which is out of reach
    /// throughout.
    /// </summary>
    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(1.2f, false)]
    public void The_spray_fills_the_bar_one_frame_per_sample_only_near_its_target(float away, bool fills)
    {
        var (_, puff) = Spray();
        _w.Press(0f, -3f);
        Stroke((away, 1f));
        // Samples taken on the way to the wound may already have filled the bar a little, so only
        // the gain from here on is measured.
        var bar = _w.Quests.FillBarValue;
        // Six strokes of 0.6 units, each a sample at its end.
        for (var i = 0; i < 6; i++)
            Stroke((away, i % 2 == 0 ? 1.6f : 1f));
        var gained = _w.Quests.FillBarValue - bar;
        if (fills)
        {
            // Six strokes should give about six frames of filling. The range leaves room for one
            // missed sample and for up to two samples per stroke.
            Assert.InRange(gained, 5 * ToolWorld.Frame, 12 * ToolWorld.Frame);
            Assert.True(puff.Enabled);
        }
        else
        {
            Assert.Equal(0f, gained);
            Assert.False(puff.Enabled);
        }
    }

    [Fact]
    public void Held_still_over_the_wound_the_spray_adds_nothing_and_letting_go_stops_it()
    {
        var (can, puff) = Spray();
        _w.Press(0f, -3f);
        Stroke((0f, 1f));
        var bar = _w.Quests.FillBarValue;
        // Without movement there are no samples, so the bar must be exactly equal after sixty
        // frames, while the puff keeps playing.
        _w.Hold(60);
        Assert.Equal(bar, _w.Quests.FillBarValue);
        Assert.True(puff.Enabled);
        _w.Release();
        Assert.False(puff.Enabled);
        // Letting go, unlike switching off, returns the can to its starting place.
        Assert.Equal(new Vector3(0f, -3f, 0f), can.Transform.Position);
        // Called directly with the can already put down, OnSpray still plays its sound.
        can.OnSpray();
        Assert.True(Sounds.IsPlaying("Sound_Spray"));
    }

    [Fact]
    public void A_can_without_a_nozzle_never_sprays()
    {
        // The strokes pass within 0.6 units of the wound, near enough to spray, so only the
        // missing nozzle can keep the bar at zero.
        Spray(withNozzle: false);
        _w.Press(0f, -3f);
        for (var i = 0; i < 6; i++)
            Stroke((0f, i % 2 == 0 ? 1.6f : 1f));
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }
}
