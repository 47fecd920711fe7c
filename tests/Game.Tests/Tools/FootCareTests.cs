// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Sprig.Animation;
using Sprig.Physics;
using Sprig.Rendering;
using Varnel;

namespace Game.Tests.Tools;

/// <summary>The foot-care tools: the towel with two pictures, trash with its own hint, the patch that sticks on and the patch that peels off.</summary>
public sealed class FootCareTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and theory row, so no scene or quest progress set
    /// up through this world is shared between them on purpose.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    // ---- the towel ----

    [Fact]
    public void The_towel_opens_out_while_held_dries_as_it_rubs_and_folds_again_at_rest()
    {
        Sprite folded = Pictures.Square("folded"), opened = Pictures.Square("opened");
        var sole = ToolWorld.Skin<SkinBase>("sole", 0f, 1f, 3f);
        var wet = new SceneObject("wet look").AddComponent<AlphaGroup>();
        wet.SetAlpha(1f);
        var towel = ToolWorld.Tool<TowelItemLv9>("towel", 0f, -3f);
        // The order of the sprites matters: the first is shown at rest, the second while held. The
        // wet look is listed under FadeOut, so rubbing lowers its alpha from 1.
        towel.Set("_spSkins", new[] { folded, opened }).Set("_questTypes", new[] { QuestType.Dry_Off }).Set("_radius", 0.5f)
            .Set("_masksFade", new SerializableDictionary<FadeType, ListWrapper<AlphaGroup>> { [FadeType.FadeOut] = new ListWrapper<AlphaGroup> { wet } });
        _w.Show(towel);
        _w.Steps(ToolWorld.Step(QuestType.Dry_Off, towel, 1f, sole));
        var picture = towel.GetComponent<SpriteRenderer>();

        _w.Press(0f, -3f);
        Assert.Same(opened, picture.Sprite);
        _w.DragBy(0f, 3f, 6);
        // Strokes alternate between 1.2 right and 1.2 left, so the towel stays over the sole and
        // ends where it began, while the distance rubbed adds up.
        for (var i = 0; i < 4; i++)
            _w.DragBy(i % 2 == 0 ? 1.2f : -1.2f, 0f, 3);
        // Strictly between the ends: some drying has happened, but the fade follows the work and
        // does not jump to its end.
        Assert.InRange(wet.Alpha, 0.01f, 0.99f);
        _w.Release();
        Assert.Same(folded, picture.Sprite);
        Assert.Equal(new Vector3(0f, -3f, 0f), towel.Transform.Position);

        _w.Press(0f, -3f);
        // A reset must fold the towel even while it is held, with no release to do it.
        towel.ResetOriginal();
        Assert.Same(folded, picture.Sprite);
    }

    // ---- trash with its hint ----

    private (ItemTrashlv9 trash, SceneObject hint) TrashOnFoot()
    {
        var foot = new SceneObject("foot") { Layer = 9 };
        foot.Transform.Position = new Vector3(0f, 1f, 0f);
        // The box covers x from -1.5 to 1.5 and y from -0.5 to 2.5, so a release at (0.8, 1.5) is
        // on the foot and one at (0, -3) is off it.
        foot.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 3f);
        var trash = ToolWorld.Tool<ItemTrashlv9>("pebble", 0f, 1f, 0.5f);
        var hint = new SceneObject("pebble hint", trash.Transform);
        hint.AddComponent<Hint>().Set("_isFreeHint", true);
        var customer = new SceneObject("customer");
        // The customer stays inactive until its trash list is filled, so whatever runs on
        // activation finds the piece in it.
        customer.SetActive(false);
        customer.AddComponent<Character>().Set("_itemTrashList", new List<ItemTrash> { trash });
        customer.SetActive(true);
        _w.Show(trash);
        _w.Steps(ToolWorld.Step(QuestType.Clean_Trash, trash, 1f));
        return (trash, hint);
    }

    [Fact]
    public void The_trash_hint_hides_while_the_piece_is_held_and_shows_again_where_it_is_let_go_on_the_foot()
    {
        var (trash, hint) = TrashOnFoot();
        _w.Press(0f, 1f);
        Assert.False(hint.ActiveSelf);
        _w.Drag(0.8f, 1.5f);
        _w.Release();
        Assert.True(hint.ActiveSelf);
        Assert.False(trash.IsBlock);

        // Pressing at the place of the last release works only because the piece stayed there and
        // was not blocked.
        _w.Press(0.8f, 1.5f);
        _w.Drag(0f, -3f);
        _w.Release();
        // Off the foot it fades away with its hint, and a blocked piece leaves the hint alone.
        Assert.True(trash.IsBlock);
        Assert.False(hint.ActiveSelf);
        trash.ActiveHint(false);
        Assert.False(hint.ActiveSelf);
        // Gives the fade time to end before the unit is checked; the step needs 1, so this one
        // piece fills it.
        _w.Run(0.6f);
        Assert.Equal(1f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void Switched_off_while_lying_still_the_trash_shows_its_hint()
    {
        var (trash, hint) = TrashOnFoot();
        // Hidden by hand first; otherwise the hint would still be on from the setup and the check
        // below would prove nothing.
        hint.SetActive(false);
        trash.Object.SetActive(false);
        // ActiveSelf is the hint's own switch. It can be true although the parent, the trash, is
        // now off.
        Assert.True(hint.ActiveSelf);
    }

    // ---- the patch that sticks on ----

    private (AccessoryDisassembleItem patch, Transform spot, Func<int> dropped) Patch(float spotScale = 0.5f)
    {
        // The patch starts at (0, -3), away from its spot. The spot is the picture on the sole,
        // kept inactive until a patch has landed, with a scale and angle of its own for the patch
        // to take on.
        var patch = ToolWorld.Tool<AccessoryDisassembleItem>("patch", 0f, -3f, 0.5f);
        var spot = new SceneObject("patch on the sole").Transform;
        spot.Position = new Vector3(1f, 1f, 0f);
        spot.LocalScale = new Vector3(spotScale);
        spot.EulerAngles = new Vector3(0f, 0f, 20f);
        spot.Object.SetActive(false);
        var (onDrop, dropped) = ToolWorld.Counter();
        patch.Set("_targetTransform", spot).Set("_onDrop", onDrop).Set("_questTypes", new[] { QuestType.Equip_Accessory });
        _w.Show(patch);
        return (patch, spot, dropped);
    }

    /// <summary>
    /// Here x and y name the place meant for the tool, not for the pointer, which stops one unit
    /// lower: (1.2, 1.1) ends the drag at (1.2, 0.1).
    /// </summary>
    private void LetGoAt(ItemController tool, float x, float y)
    {
        var p = tool.Transform.Position;
        _w.Press(p.X, p.Y);
        _w.Drag(x, y - 1f);
        _w.Release();
    }

    [Fact]
    public void A_patch_let_go_near_its_spot_sticks_there_at_the_spots_scale_and_the_unit_follows_after_it_has_gone()
    {
        var (patch, spot, dropped) = Patch();
        // The step needs 2 units, so the single unit from this patch leaves the bar at a readable
        // 1 instead of completing the step.
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, patch, 2f));
        // Kept now because the patch destroys its object on landing, and the test still has to ask
        // about it afterwards.
        var tool = patch.Object;
        // Lets go 0.2 right of and 0.1 above the spot, about 0.22 away, so being near is enough.
        LetGoAt(patch, 1.2f, 1.1f);
        Assert.True(patch.IsBlock);
        // The order over time is the point: at 0.25 s the patch has the spot's scale but the spot
        // is hidden; by 0.35 s the spot shows, the event has come and the patch is gone; the unit
        // arrives only by 0.55 s.
        _w.Run(0.25f);
        Assert.False(spot.Object.ActiveSelf);
        ToolWorld.Near(new Vector3(0.5f), patch.Transform.LocalScale);
        _w.Run(0.1f);
        Assert.True(spot.Object.ActiveSelf);
        Assert.Equal(1, dropped());
        Assert.True(tool.IsDestroyed);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        _w.Run(0.2f);
        Assert.Equal(1f, _w.Quests.FillBarValue);
    }

    [Theory]
    [InlineData(false, QuestType.FaceWash, 0, 1f)]
    [InlineData(true, QuestType.FaceWash, 1, 0f)]
    // The next step is of the patch's kind too, but it is not the step the patch flew in.
    [InlineData(true, QuestType.Equip_Accessory, 1, 0f)]
    public void The_late_unit_goes_only_to_the_step_the_patch_flew_in(bool stepMovesOnMeanwhile, QuestType nextKind, int stepAfter, float barAfter)
    {
        var (patch, _, _) = Patch();
        var sponge = _w.Show(ToolWorld.Tool<ItemController>("sponge", 4f, 4f));
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, patch, 2f), ToolWorld.Step(nextKind, sponge, 2f));
        LetGoAt(patch, 1f, 1f);
        // Stops in the gap after the patch has landed and before its unit is added, so that the
        // step can change between the two.
        _w.Run(0.35f);
        if (stepMovesOnMeanwhile)
            _w.Quests.CompleteQuest();
        // Long enough for the late unit to arrive. In the third row a check of the quest kind
        // alone would let it through and leave the bar at 1 instead of 0.
        _w.Run(0.8f);
        Assert.Equal(stepAfter, _w.Quests.CurrentQuestIndex);
        Assert.Equal(barAfter, _w.Quests.FillBarValue);
    }

    [Fact]
    public void A_second_patch_serves_the_step_of_its_sibling_and_sticks_as_well()
    {
        var (first, _, _) = Patch();
        // Both patches lie at (0, -3). The counter kept is that of the second, so a count of 1
        // shows that this one was picked up and stuck.
        var (second, spot, dropped) = Patch();
        second.Set("_targetTransform", spot);
        // The step names only the first patch; the second belongs to it through its quest type.
        _w.Steps(ToolWorld.Step(QuestType.Equip_Accessory, first, 2f));
        Assert.True(second.IsItemQuest());
        LetGoAt(second, 1f, 1f);
        _w.Run(0.6f);
        Assert.Equal(1, dropped());
        Assert.Equal(1f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void Out_of_its_step_a_patch_goes_home_instead_of_sticking()
    {
        var (patch, spot, dropped) = Patch();
        var sponge = _w.Show(ToolWorld.Tool<ItemController>("sponge", 4f, 4f));
        _w.Steps(ToolWorld.Step(QuestType.FaceWash, sponge, 1f), ToolWorld.Step(QuestType.Equip_Accessory, patch, 1f));
        Assert.False(patch.IsItemQuest());
        // Let go right at the spot, so distance cannot be the reason for refusing it: the step is.
        LetGoAt(patch, 1f, 1f);
        _w.Run(0.6f);
        Assert.Equal(new Vector3(0f, -3f, 0f), patch.Transform.Position);
        Assert.False(spot.Object.ActiveSelf);
        Assert.Equal(0, dropped());
    }

    // ---- the patch that peels off ----

    private (StickerFootPatch sticker, Animator peel) Sticker()
    {
        var sticker = ToolWorld.Tool<StickerFootPatch>("sticker", 1f, 1f, 1f);
        var peel = sticker.Object.AddComponent<Animator>();
        // The animator starts switched off, so the peeling cannot begin before a tap enables it.
        peel.Enabled = false;
        sticker.Set("anim", peel).Set("_questTypes", new[] { QuestType.Click });
        _w.Show(sticker);
        return (sticker, peel);
    }

    [Fact]
    public void A_tap_on_the_patch_in_its_step_peels_it_and_the_clips_end_takes_it_away_and_completes_the_step()
    {
        var (sticker, peel) = Sticker();
        _w.Steps(ToolWorld.Step(QuestType.Click, sticker, 1f));
        _w.Press(1f, 1f);
        // The pointer moves away before the release: the press still counts as a tap, and the
        // patch neither follows nor changes its scale.
        _w.Drag(3f, -2f);
        _w.Release();
        Assert.Equal(new Vector3(1f, 1f, 0f), sticker.Transform.Position);
        Assert.Equal(Vector3.One, sticker.Transform.LocalScale);
        Assert.True(peel.Enabled);
        Assert.True(sticker.IsBlock);
        Assert.True(Sounds.IsPlaying("Sound_Makeup_Remove"));

        // The test calls OnDone itself, as the end of the clip would, so the result does not
        // depend on the length of a clip.
        sticker.OnDone();
        Assert.False(sticker.Object.ActiveSelf);
        Assert.False(peel.Enabled);
        _w.Run(0.1f);
        // Index 1 is past the only step, which means that the step was completed.
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void Out_of_its_step_a_tap_on_the_patch_does_nothing_and_it_can_still_end_its_own_step()
    {
        var (sticker, peel) = Sticker();
        var timer = _w.Show(ToolWorld.Tool<ItemController>("timer", 4f, 4f));
        // The patch's step comes second, so the first tap falls in the timer's step.
        _w.Steps(ToolWorld.Step(QuestType.Wait_Time, timer, 1f), ToolWorld.Step(QuestType.Click, sticker, 1f));
        _w.Tap(1f, 1f);
        Assert.False(peel.Enabled);
        Assert.False(sticker.IsBlock);
        // A clip end out of its step changes nothing either.
        sticker.OnDone();
        Assert.True(sticker.Object.ActiveSelf);

        // Moves on to the patch's own step. The same tap and clip end now work, which shows that
        // the early ones left nothing blocked or used up.
        _w.Quests.CompleteQuest();
        _w.Run(0.1f);
        _w.Tap(1f, 1f);
        Assert.True(peel.Enabled);
        sticker.OnDone();
        _w.Run(0.1f);
        Assert.Equal(2, _w.Quests.CurrentQuestIndex);
    }
}
