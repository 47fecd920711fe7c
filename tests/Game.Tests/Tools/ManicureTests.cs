// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level13;
using Sprig.Animation;
using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>
/// The manicure and nail-glue tools: the base coat painted a nail at a time, a nail's colourings, the glue tube,
/// the glue cleaner, the hand roller and the charms' tray.
/// </summary>
public sealed class ManicureTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// An alpha of 0, the default, is an unpainted mark; the tests read painting as this alpha
    /// rising to 1.
    /// </summary>
    private static SceneObject Mark(string name, float x, float y, float alpha = 0f)
    {
        var mark = new SceneObject(name);
        mark.Transform.Position = new Vector3(x, y, 0f);
        mark.AddComponent<SpriteRenderer>().Sprite = Pictures.Square(name);
        // Each box reaches 0.2 either side of its centre, so marks at x = 0 and x = 0.2 overlap
        // and a tip at 0.1 touches both.
        mark.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        mark.AddComponent<AlphaGroup>().SetAlpha(alpha);
        return mark;
    }

    /// <summary>
    /// The tool is returned without being shown, so a test can still set its own fields; the caller
    /// must pass it to Show before pressing it.
    /// </summary>
    private T Tool<T>(string name, QuestType kind, float radius = 0.3f) where T : ItemController, new()
    {
        var tool = ToolWorld.Tool<T>(name, 0f, -3f, 0.5f);
        // The tiny offset replaces the usual one-unit lift, so the tool sits practically on the
        // pointer and the coordinates given to To are also the tool's.
        tool.Set("_radius", radius).Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { kind });
        return tool;
    }

    /// <summary>Drags the held tool to (x, y) in even frames and rests there a frame, so its sample sees it there.</summary>
    private void To(float x, float y)
    {
        // DragBy takes a distance, so the pointer's present place is taken off the target: from
        // (0, -3) to (0.1, 0) it drags by (0.1, 3) over 8 frames.
        var at = _w.Camera.ScreenToWorld(_w.Runtime.Pointer.Position);
        _w.DragBy(x - at.X, y - at.Y, 8);
        _w.Hold(1);
    }

    // ---- one nail at a time ----

    [Fact]
    public void The_base_coat_paints_one_mark_at_a_time_counting_each_once_it_has_faded_in()
    {
        var near = Mark("near", 0f, 0f);
        var beside = Mark("beside", 0.2f, 0f);
        var (applied, count) = ToolWorld.Counter();
        var coat = Tool<NailPolishStepByStep>("base coat", QuestType.Nail_Base_Coat).Set("_nailElements", new List<SceneObject> { near, beside })
            .Set("_onApplyElement", applied);
        _w.Show(coat);
        // Another tool is the step's: the base coat still works a step of its kind.
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f));
        // The step asks for 2 units and each mark gives one, so it ends with the second mark.
        _w.Steps(ToolWorld.Step(QuestType.Nail_Base_Coat, other, 2f));
        _w.Press(0f, -3f);
        To(0.1f, 0f);

        // Touching holds from the start of the fade to its end. The count, the bar and the
        // collider change only at the end, so here they are still untouched.
        Assert.True(coat.Get<bool>("_isTouching"));
        Assert.Equal(0, count());
        Assert.True(near.GetComponent<Collider2D>().Enabled);
        // Both marks lie under the tip; while the first fades, no sample paints the second.
        To(0.1f, 1f);
        To(0.1f, 0f);
        _w.Run(0.45f);
        Assert.Equal(1, count());
        Assert.Equal(1f, QuestSystem.Instance.FillBarValue);
        Assert.Equal(1f, near.GetComponent<AlphaGroup>().Alpha, 3);
        // The painted mark's collider goes off, which takes it out of reach of later samples and
        // leaves only its neighbour to find.
        Assert.False(near.GetComponent<Collider2D>().Enabled);
        Assert.Equal(0f, beside.GetComponent<AlphaGroup>().Alpha);
        Assert.False(coat.Get<bool>("_isTouching"));

        // Going away and coming back gives the tip new samples now that the first fade is over and
        // touching has been cleared.
        To(0.1f, 1f);
        To(0.1f, 0f);
        _w.Run(1.2f);
        Assert.Equal(2, count());
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
    }

    [Fact]
    public void A_mark_still_fading_when_its_step_is_skipped_gives_the_next_step_nothing()
    {
        var mark = Mark("nail", 0f, 0f);
        var (applied, count) = ToolWorld.Counter();
        var coat = _w.Show(Tool<NailPolishStepByStep>("base coat", QuestType.Nail_Base_Coat).Set("_nailElements", new List<SceneObject> { mark })
            .Set("_onApplyElement", applied));
        // Both steps have the same kind, tool and amount, so a credit arriving late would be
        // accepted by the second one and show as 1 on its bar.
        _w.Steps(ToolWorld.Step(QuestType.Nail_Base_Coat, coat, 2f), ToolWorld.Step(QuestType.Nail_Base_Coat, coat, 2f));
        _w.Press(0f, -3f);
        To(0.1f, 0f);
        Assert.True(coat.Get<bool>("_isTouching"));
        // The step moves on (a skip) while the mark fades: the mark is painted, the next step is not credited.
        QuestSystem.Instance.CompleteQuest();
        _w.Run(1.2f);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
        // The mark's event still fires after the skip; only the credit to the bar is held back.
        Assert.Equal(1, count());
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
    }

    [Fact]
    public void Out_of_a_step_of_its_kind_the_base_coat_paints_nothing()
    {
        var mark = Mark("nail", 0f, 0f);
        var coat = _w.Show(Tool<NailPolishStepByStep>("base coat", QuestType.Nail_Base_Coat).Set("_nailElements", new List<SceneObject> { mark }));
        // The step names this very tool but another kind. With the test above where another tool's
        // step is worked, this shows that the kind decides, not the tool.
        _w.Steps(ToolWorld.Step(QuestType.Nail_Color_Coat, coat, 2f));
        _w.Press(0f, -3f);
        To(0f, 0f);
        _w.Run(0.6f);
        Assert.Equal(0f, mark.GetComponent<AlphaGroup>().Alpha);
        // The mark is still in the tool's list too, so the pass has not used it up.
        Assert.Single(coat.Get<List<SceneObject>>("_nailElements"));
    }

    // ---- a nail's colourings ----

    [Fact]
    public void A_colouring_clears_the_nails_other_colourings_at_once_and_fades_itself_in()
    {
        // One colouring is full and one is part way, so the clearing is checked from both 1 and
        // 0.4.
        var pink = Mark("pink", 0f, 0f, 1f);
        var teal = Mark("teal", 0f, 0f, 0.4f);
        var red = Mark("red", 0f, 0f);
        var painted = red.AddComponent<NailPainted>().Set("_otherNail", new[] { pink.GetComponent<AlphaGroup>(), teal.GetComponent<AlphaGroup>() });
        _w.Step();
        painted.EnableNail();

        Assert.Equal(0f, pink.GetComponent<AlphaGroup>().Alpha);
        Assert.Equal(0f, teal.GetComponent<AlphaGroup>().Alpha);
        // The new colouring is still at 0 straight after the call: the others clear within the
        // call, while its own fade needs time.
        Assert.Equal(0f, red.GetComponent<AlphaGroup>().Alpha);
        _w.Run(0.25f);
        // The wide range only asks that the fade is under way at 0.25 s, without tying the test to
        // its curve; by 0.55 s it must be complete.
        Assert.InRange(red.GetComponent<AlphaGroup>().Alpha, 0.2f, 0.8f);
        _w.Run(0.3f);
        Assert.Equal(1f, red.GetComponent<AlphaGroup>().Alpha, 3);
    }

    // ---- the glue and its cleaner ----

    [Fact]
    public void The_glue_works_nothing_until_opened_then_dabs_each_mark_once_keeping_its_collider_and_ends_its_step_with_the_last()
    {
        var left = Mark("left", -1f, 0f);
        var right = Mark("right", 1f, 0f);
        var (applied, count) = ToolWorld.Counter();
        var glue = Tool<NailGlueItem>("glue", QuestType.NailGlue).Set("_nailGlueElements", new List<SceneObject> { left, right }).Set("_onApply", applied);
        var (lid, to) = ToolWorld.Lid(glue);
        glue.Set("_lid", lid).Set("_To", to);
        _w.Show(glue);
        // The step asks for 5 units but there are only two marks, so the bar alone could not fill
        // it; it has to be the last mark that ends the step.
        _w.Steps(ToolWorld.Step(QuestType.NailGlue, glue, 5f));
        // Closed, it stays home: pressed and dragged, it samples nothing; let go on itself, it opens.
        _w.Press(0f, -3f);
        To(-1f, 0f);
        // The pointer returns to the glue before the release, because the lid opens only when the
        // tool is let go on itself.
        To(0f, -3f);
        _w.Release();
        Assert.Equal(0, count());
        _w.Run(0.6f);
        Assert.True(glue.IsOpened);

        // The release that opened the tube also ended the hold, so the glue has to be picked up
        // again.
        _w.Press(0f, -3f);
        To(-1f, 0f);
        _w.Run(0.6f);
        Assert.Equal(1, count());
        Assert.Equal(1f, left.GetComponent<AlphaGroup>().Alpha, 3);
        // The collider stays on, unlike a base coat mark's, so it cannot be what prevents a second
        // dab; the pass back over the mark checks that case.
        Assert.True(left.GetComponent<Collider2D>().Enabled);
        // Back over a mark already glued: nothing more.
        To(-1f, 1f);
        To(-1f, 0f);
        Assert.Equal(1, count());
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
        To(1f, 1f);
        To(1f, 0f);
        // The step is read only after a wait, which gives the last dab time to fade in and be
        // counted.
        _w.Run(0.8f);
        Assert.Equal(2, count());
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
    }

    [Theory]
    [InlineData(true, 2, 2f)]
    [InlineData(false, 0, 0f)]
    public void The_cleaner_lifts_each_blob_under_it_once_with_a_unit_each_during_its_own_step(bool ownStep, int lifted, float bar)
    {
        var blobs = new List<SceneObject> { Mark("blob 1", -0.1f, 0f), Mark("blob 2", 0.1f, 0f), Mark("blob far", 2f, 2f) };
        // The cleaner gets its own copy of the list, so whatever it removes there, the test can
        // still count the lifted blobs in this one.
        var cleaner = _w.Show(Tool<CleaningGlue>("cleaner", QuestType.NailClean).Set("_nailGlueElements", new List<SceneObject>(blobs)));
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f));
        // The kind is the same in both rows and only the tool differs, so the cleaner, unlike the
        // base coat, works only in a step that names it. Three units for two blobs keep the step
        // open, so the bar can be read at 2.
        _w.Steps(ToolWorld.Step(QuestType.NailClean, ownStep ? cleaner : other, 3f));
        _w.Press(0f, -3f);
        To(0f, 0f);
        _w.Step();

        Assert.Equal(lifted, blobs.Take(2).Count(b => !b.Alive()));
        Assert.True(blobs[2].Alive());
        Assert.Equal(bar, QuestSystem.Instance.FillBarValue);
        Assert.Equal(ownStep, Sounds.IsPlaying("Sound_Pick"));
    }

    // ---- the hand roller ----

    [Fact]
    public void The_roller_rolls_and_sounds_over_the_steps_skin_and_stops_off_it_or_when_let_go()
    {
        var hand = ToolWorld.Skin<SkinBase>("hand", 0f, 0f, 2f);
        var elsewhere = ToolWorld.Skin<SkinBase>("elsewhere", 3f, 0f, 1f);
        var roller = Tool<MassageRoller>("roller", QuestType.Massage);
        roller.anim = roller.Object.AddComponent<Animator>();
        // The animator starts switched off, so finding it on later is the roller's doing.
        roller.anim.Enabled = false;
        _w.Show(roller);
        _w.Steps(ToolWorld.Step(QuestType.Massage, roller, 10f, hand));
        _w.Press(0f, -3f);
        To(0f, 0f);
        To(0.3f, 0.2f);

        Assert.True(roller.anim.Enabled);
        Assert.True(Sounds.IsPlaying("Sound_makup_brush"));
        Assert.True(hand.SwipeValue > 0f);
        // Off the step's skin, over one that is not armed: the next sample stops it.
        To(3f, 0f);
        // This move of about 0.22 is longer than the 0.1 between samples, so a sample is taken
        // away from the hand and the roller stops.
        To(3.2f, 0.1f);
        Assert.False(roller.anim.Enabled);
        Assert.Equal(0f, elsewhere.SwipeValue);
        // The roller is set going again first, so that the release is what stops it this time.
        To(0f, 0f);
        To(0.2f, 0.2f);
        Assert.True(roller.anim.Enabled);
        _w.Release();
        Assert.False(roller.anim.Enabled);
        Assert.False(Sounds.IsPlaying("Sound_makup_brush"));
    }

    [Fact]
    public void The_roller_samples_every_tenth_of_a_unit_and_a_sample_out_of_its_step_leaves_it_as_it_was()
    {
        var hand = ToolWorld.Skin<SkinBase>("hand", 0f, 0f, 2f);
        var roller = _w.Show(Tool<MassageRoller>("roller", QuestType.Massage));
        _w.Steps(ToolWorld.Step(QuestType.Massage, roller, 10f, hand));
        // The places are set directly and the check is called by hand, which makes the distance
        // travelled exact: 0.09 is too short for a sample, 0.11 is enough.
        roller.Transform.Position = Vector3.Zero;
        roller.Set("_lastPosition", new Vector3(0.09f, 0f, 0f));
        roller.OnItemThreshold();
        Assert.Equal(0f, hand.SwipeValue);
        roller.Set("_lastPosition", new Vector3(0.11f, 0f, 0f));
        roller.OnItemThreshold();
        Assert.True(hand.SwipeValue > 0f);

        // No animator is set on this roller, so the sound stands for its running state.
        roller.ActiveAnim(true);
        // The new step keeps the kind and the skin and changes only the tool, so the next sample
        // is out of the roller's own step.
        QuestSystem.Instance.Set("_quest", new[] { ToolWorld.Step(QuestType.Massage, _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f)), 10f, hand) });
        roller.Set("_lastPosition", new Vector3(1f, 0f, 0f));
        roller.OnItemThreshold();
        Assert.True(Sounds.IsPlaying("Sound_makup_brush"));
        // The last position has moved up to the roller, which proves the sample was taken; the
        // sound playing on shows that it changed nothing else.
        Assert.Equal(Vector3.Zero, roller.Get<Vector3>("_lastPosition"));
    }

    // ---- the charms' tray ----

    [Fact]
    public void Switched_on_the_charms_slide_out_to_their_places_over_a_second_untouchable_on_the_way()
    {
        var tray = new SceneObject("charms");
        // The tray stays off while it is filled, so the slide starts with the charms, their places
        // and their colliders all set.
        tray.SetActive(false);
        var charms = new[] { -1.5f, 1.5f }.Select(x =>
        {
            var charm = new SceneObject($"charm {x}", tray.Transform);
            charm.Transform.LocalPosition = new Vector3(x, 0.5f, 0f);
            charm.AddComponent<BoxCollider2D>();
            // Each charm has a flat and a solid collider, since both kinds must be off on the way
            // and on again at the end.
            charm.AddComponent<BoxCollider>();
            return charm;
        }).ToArray();
        tray.AddComponent<CharmGroup>().charms = [.. charms.Select(c => c.Transform)];
        tray.SetActive(true);
        _w.Step();
        _w.Run(0.5f);

        // Halfway through, a charm must have left the middle and not yet be at 1.5; the absolute
        // value lets one range serve both sides.
        Assert.All(charms, c => Assert.InRange(Math.Abs(c.Transform.LocalPosition.X), 0.2f, 1.3f));
        Assert.All(charms, c => Assert.False(c.GetComponent<Collider2D>().Enabled || c.GetComponent<Collider3D>().Enabled));
        // This brings the time to just over 1.1 s, past the end of the one-second slide.
        _w.Run(0.6f);
        Assert.Equal(-1.5f, charms[0].Transform.LocalPosition.X, 3);
        Assert.Equal(1.5f, charms[1].Transform.LocalPosition.X, 3);
        Assert.Equal(0.5f, charms[1].Transform.LocalPosition.Y, 3);
        Assert.All(charms, c => Assert.True(c.GetComponent<Collider2D>().Enabled && c.GetComponent<Collider3D>().Enabled));
    }
}
