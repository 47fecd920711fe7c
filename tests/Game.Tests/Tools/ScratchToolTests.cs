// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level25;
using Sprig.Physics;
using Sprig.Rendering;
using Input = Corvane.ScratchCard.InputMode;

namespace Game.Tests.Tools;

/// <summary>Tools that scratch a card at their tip and bridge its share into the bar: the scratch tool, the shampoo and the group switch.</summary>
public sealed class ScratchToolTests : IDisposable
{
    /// <summary>
    /// Completion value of the step under test. The bar holds share * Threshold, so a card half
    /// scratched reads 1.
    /// </summary>
    private const float Threshold = 2f;
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A card four units across at the origin over a skin of the same size, scratched at a tool's tip.</summary>
    private (ScratchRig rig, SkinBase skin) Card()
    {
        // Sixteen pixels over four world units give 4 pixels per unit, so the 4 by 4 brush clears
        // one square unit per hole.
        var rig = new ScratchRig(size: 16, brush: ScratchRig.Brush(4, 4), input: Input.Point);
        rig.Surface.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        rig.Show(_w);
        return (rig, ToolWorld.Skin<SkinBase>("dirt", 0f, 0f, 4f));
    }

    /// <summary>A tool at (3, -4) whose tip is one unit below it, so the tip rides at the finger.</summary>
    private static T Tool<T>(ScratchRig rig) where T : ItemController, new()
    {
        var tool = ToolWorld.Tool<T>("tool", 3f, -4f);
        var tip = new SceneObject("tip", tool.Transform).Transform;
        tip.LocalPosition = new Vector3(0f, -1f, 0f);
        // These private fields are filled before the tool is shown; Set returns its target, which
        // allows the chain.
        tool.Set("_point", tip).Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.Apply_Soap }).Set("_scratchCardManager", rig.Manager);
        return tool;
    }

    /// <summary>
    /// Queues a second step behind the one under test, so completing the first shows as
    /// CurrentQuestIndex going from 0 to 1.
    /// </summary>
    private Quest Step(ItemController tool, SkinBase skin, bool autoComplete = true)
    {
        var step = ToolWorld.Step(QuestType.Apply_Soap, tool, Threshold, skin);
        step.autoCompleteQuest = autoComplete;
        _w.Steps(step, ToolWorld.Step(QuestType.Wetting, null, 1f));
        return step;
    }

    /// <summary>
    /// Counts every touched pixel, including partly erased ones, so growth shows even where no
    /// pixel is fully cleared.
    /// </summary>
    private static int Scratched(ScratchRig rig) => rig.Mask.Pixels.Count(p => p.R > 0);

    [Fact]
    public void The_scratch_tool_scratches_only_while_held_and_each_sample_copies_the_share_into_the_bar()
    {
        var (rig, skin) = Card();
        var tool = _w.Show(Tool<ItemScratchCard>(rig));
        Step(tool, skin);
        Assert.False(rig.Card.InputEnabled);
        Assert.Same(tool.Get<Transform>("_point"), rig.Card.Point);

        // This press misses the tool, so it is not picked up and the card's input stays off.
        _w.Press(-3f, 4f);
        _w.Hold(3);
        _w.Release();
        Assert.Equal(0, Scratched(rig));

        _w.Press(3f, -4f);
        Assert.True(rig.Card.InputEnabled);
        // The first drag frame already scratches, but the bar stays at 0: the sample looks at
        // where the tool was before this move, which is off the card.
        _w.Drag(-1f, -1f);
        Assert.Equal(0f, _w.Quests.FillBarValue);
        Assert.True(Scratched(rig) > 0);
        // Read before the next drag, because that frame's sample copies the share measured up to
        // here, not the one its own scratching produces.
        var share = rig.Progress.currentProgress;
        Assert.True(share > 0f);
        _w.Drag(1f, -1f);
        Assert.Equal(share * Threshold, _w.Quests.FillBarValue, 4);
        _w.Release();
        Assert.False(rig.Card.InputEnabled);
        // Letting go sends the tool back to its starting place.
        Assert.Equal(new Vector3(3f, -4f, 0f), tool.Transform.Position);
    }

    [Fact]
    public void Moves_too_short_to_sample_still_scratch_and_the_bar_catches_up_at_the_next_sample()
    {
        var (rig, skin) = Card();
        var tool = _w.Show(Tool<ItemScratchCard>(rig));
        Step(tool, skin);
        _w.Press(3f, -4f);
        // A sample is taken where the previous drag frame left the tool, once it is more than half a unit on.
        _w.Drag(-1.5f, 1f);
        // Repeating the position gives the tool a frame whose previous place is already over the
        // skin, so a sample is taken and the bar fills.
        _w.Drag(-1.5f, 1f);
        var bar = _w.Quests.FillBarValue;
        Assert.True(bar > 0f);
        var scratched = Scratched(rig);
        // The move from -1.5 to -1.05 is 0.45 units, under the half unit a sample needs. The bar
        // therefore holds its value although the card goes on being scratched.
        _w.Drag(-1.05f, 1f);
        _w.Drag(-1.05f, 1f);
        Assert.Equal(bar, _w.Quests.FillBarValue);
        Assert.True(Scratched(rig) > scratched);
        // This frame carries the tool well past half a unit; the repeated drag below samples there
        // and copies the share read in between.
        _w.Drag(1f, 1f);
        var share = rig.Progress.currentProgress;
        _w.Drag(1f, 1f);
        Assert.Equal(share * Threshold, _w.Quests.FillBarValue, 4);
    }

    [Fact]
    public void The_sample_after_the_bar_passed_the_limit_completes_the_step()
    {
        var (rig, skin) = Card();
        var tool = _w.Show(Tool<ItemScratchCard>(rig));
        var swipes = 0;
        tool.Get<Sprig.Events.GameEvent>("_onSwipeEvent").AddListener(() => swipes++);
        Step(tool, skin);
        // All scratched but a corner of four pixels: a share of 252 / 256.
        rig.Card.FillInstantly();
        rig.Card.Mode = Corvane.ScratchCard.ScratchMode.Restore;
        // The 4 by 4 brush is centred on the mask's corner, so a quarter of it, 2 by 2 pixels,
        // lands on the mask and is restored.
        rig.Card.ScratchHole(Vector2.Zero);
        rig.Card.Mode = Corvane.ScratchCard.ScratchMode.Erase;
        // Gives the meter a frame to measure the new mask before the tool is used.
        _w.Step();
        _w.Press(3f, -4f);
        // Both drags run along y = 0, away from the restored corner, so the share does not change
        // while sampling.
        _w.Drag(-1f, 0f);
        _w.Drag(1f, 0f);
        // The share comes back in steps of 1 / 255: 252 / 256 * 255 is about 251.02, which is
        // stored as 251. The bar therefore reads about 1.969 of 2, and the exact fraction would
        // miss at four decimals.
        Assert.Equal(251 / 255f * Threshold, _w.Quests.FillBarValue, 4);
        _w.Release();
        _w.Run(1f);
        // A bar beyond the limit does not finish the step by itself, even after a second of
        // waiting; it takes another sample, which the next press supplies.
        Assert.Equal(0, _w.Quests.CurrentQuestIndex);
        _w.Press(3f, -4f);
        _w.Drag(-1f, 0f);
        _w.Drag(1f, 0f);
        _w.Run(1f);
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        // The completing sample is no longer the step's: its swipe event does not run.
        Assert.Equal(1, swipes);
    }

    [Fact]
    public void A_closed_scratch_tool_stays_put_until_a_tap_opens_its_lid()
    {
        var (rig, skin) = Card();
        var tool = Tool<ItemScratchCard>(rig);
        var (lid, to) = ToolWorld.Lid(tool);
        var (onOpened, opened) = ToolWorld.Counter();
        tool.Set("_isOpenedItem", true).Set("_lid", lid).Set("_to", to).Set("_onOpened", onOpened).Set("_openedSprite", Pictures.Square("open"));
        _w.Show(tool);
        Step(tool, skin);
        _w.Press(3f, -4f);
        // While closed, the tool ignores the drag: it keeps both its place and its scale.
        _w.Drag(0f, 0f);
        Assert.Equal(new Vector3(3f, -4f, 0f), tool.Transform.Position);
        Assert.Equal(Vector3.One, tool.Transform.LocalScale);
        _w.Release();
        _w.Tap(3f, -4f);
        // The tool is blocked while the lid opens. The 0.6 seconds run below outlast the opening,
        // after which the callback has fired once and the block is lifted.
        Assert.True(tool.IsBlock);
        _w.Run(0.6f);
        Assert.Equal(1, opened());
        Assert.False(tool.IsBlock);
        Assert.False(lid.Object.ActiveSelf);
        _w.Press(3f, -4f);
        _w.Drag(0f, 0f);
        // With the finger at (0, 0) the tool sits one unit higher, because its tip is what rides
        // at the finger.
        ToolWorld.Near(new Vector3(0f, 1f, 0f), tool.Transform.Position);
    }

    [Fact]
    public void A_scratch_tool_switched_off_stays_where_it_was_and_hides_its_hints()
    {
        var (rig, skin) = Card();
        var hint = new SceneObject("hint");
        var tool = _w.Show(Tool<ItemScratchCard>(rig).Set("_hintTargets", new List<SceneObject> { hint }));
        Step(tool, skin);
        _w.Press(3f, -4f);
        _w.Drag(0f, 0f);
        Assert.True(hint.ActiveSelf);
        // Switched off in mid-drag, without a release. The tool stays at (0, 1) rather than
        // returning to (3, -4) as it does when let go.
        tool.Object.SetActive(false);
        Assert.False(hint.ActiveSelf);
        ToolWorld.Near(new Vector3(0f, 1f, 0f), tool.Transform.Position);
    }

    [Fact]
    public void The_shampoo_foams_while_held_and_bridges_the_share_once_however_many_skins_lie_under_its_tip()
    {
        var (rig, skin) = Card();
        var second = ToolWorld.Skin<SkinBase>("scalp", 0f, 0f, 4f);
        var effect = new SceneObject("foam").AddComponent<ParticleSystem>();
        // Without this the foam could already be playing, and the check after the press would
        // prove nothing.
        effect.PlayOnAwake = false;
        var bottle = _w.Show(Tool<ShapooItem>(rig).Set("_shampooEff", effect));
        var step = Step(bottle, skin);
        step.skinBases.Add(second);
        // The second skin joins after the step was set up, so it is marked active here to count as
        // a target alongside the first.
        second.isActiveForQuest = true;
        Assert.Same(bottle.Get<Transform>("_point"), rig.Card.Point);
        _w.Press(3f, -4f);
        Assert.True(effect.IsPlaying);
        _w.Drag(-1f, -1f);
        var share = rig.Progress.currentProgress;
        Assert.True(share > 0f);
        _w.Drag(1f, -1f);
        // Two active skins lie under the tip, yet the bar holds the share once; adding it per skin
        // would give twice this value.
        Assert.Equal(share * Threshold, _w.Quests.FillBarValue, 4);
        _w.Release();
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_scratch_group_switches_its_card_and_collider_and_leaves_the_picture_shown_when_off()
    {
        var (rig, _) = Card();
        var o = new SceneObject("group");
        var collider = o.AddComponent<BoxCollider2D>();
        var picture = o.AddComponent<SpriteRenderer>();
        var group = o.AddComponent<ScratchGroup>().Set("_collider", collider).Set("_spriteRenderer", picture).Set("_scratchCard", rig.Card);
        group.Disable();
        Assert.False(collider.Enabled);
        Assert.False(rig.Card.Enabled);
        Assert.True(picture.Enabled);
        // Hidden by hand, since Disable leaves the picture on; the check after Enable then proves
        // that Enable shows it again.
        picture.Enabled = false;
        group.Enable();
        Assert.True(collider.Enabled && rig.Card.Enabled && picture.Enabled);
    }
}
