// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Game.Tests.Screens;
using Level34;
using Sprig.Rendering;
using Sprig.Storage;
using Mode = Corvane.ScratchCard.ScratchMode;

namespace Game.Tests.Tools;

/// <summary>The two-frame paint roller that paints the window in, and the choice of its colour.</summary>
public sealed class WindowPaintTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of this class for each test, so each one starts in
    /// its own world, and Dispose takes that world down again afterwards.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A roller at (3, -4) riding at the finger, showing its picture on its own renderer, over the card's manager.</summary>
    private static PaintRoller Roller(ScratchRig rig, params Sprite[] frames)
    {
        // The rig may be null, which leaves the roller without a card manager; the frame tests use
        // that to exercise the pictures alone.
        var roller = ToolWorld.Tool<PaintRoller>("roller", 3f, -4f).Set("_radius", 0.3f).Set("_offsetPlus", new Vector2(0f, 1e-3f))
            .Set("_questTypes", new[] { QuestType.ApplyGlue }).Set("_scratchCardManager", rig?.Manager);
        // The tip is a child of the roller, so it travels with it through a drag.
        roller.Set("_point", new SceneObject("tip", roller.Transform).Transform);
        roller.rollerSprite = roller.GetComponent<SpriteRenderer>();
        roller.spriteAnim.AddRange(frames);
        return roller;
    }

    /// <summary>
    /// The swipes fall at about 0.3, 0.5, 0.5 and 0.95 seconds after the roller appears. The first
    /// is too early, the second turns it to b, the third comes with no time passed since that turn,
    /// and the fourth, 0.45 seconds later, wraps round to a.
    /// </summary>
    [Fact]
    public void The_roller_turns_to_its_other_frame_at_most_once_every_four_tenths_of_a_second_of_swipes()
    {
        var a = Pictures.Square("frame a");
        var b = Pictures.Square("frame b");
        var roller = Roller(null, a, b);
        var first = roller.rollerSprite.Sprite;
        var (swiped, swipes) = ToolWorld.Counter();
        roller.Set("_onSwipeEvent", swiped);
        _w.Show(roller);
        // Painted for less than 0.4 s after it appeared, it keeps its first picture.
        _w.Run(0.3f);
        roller.OnItemSwipe();
        Assert.Same(first, roller.rollerSprite.Sprite);
        _w.Run(0.2f);
        roller.OnItemSwipe();
        Assert.Same(b, roller.rollerSprite.Sprite);
        roller.OnItemSwipe();
        Assert.Same(b, roller.rollerSprite.Sprite);
        _w.Run(0.45f);
        roller.OnItemSwipe();
        Assert.Same(a, roller.rollerSprite.Sprite);
        // The swipe event fires on all four swipes, including the two that left the picture alone.
        Assert.Equal(4, swipes());
    }

    [Fact]
    public void A_roller_without_frames_yet_keeps_its_picture_when_it_swipes()
    {
        // With no frames passed, spriteAnim stays empty. The swipes are 0.5 seconds apart, longer
        // than the 0.4 second wait, so the wait cannot be what keeps the picture.
        var roller = _w.Show(Roller(null));
        var picture = roller.rollerSprite.Sprite;
        for (var i = 0; i < 3; i++)
        {
            _w.Run(0.5f);
            roller.OnItemSwipe();
        }
        Assert.Same(picture, roller.rollerSprite.Sprite);
    }

    [Fact]
    public void Rolled_over_the_window_the_paint_comes_in_under_it_the_bar_follows_and_the_roll_turns()
    {
        var rig = new ScratchRig(size: 16, brush: ScratchRig.Brush(4, 4), mode: Mode.Restore, input: Corvane.ScratchCard.InputMode.Point);
        rig.Surface.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        rig.Show(_w);
        var window = ToolWorld.Skin<SkinBase>("window", 0f, 0f, 4f);
        var a = Pictures.Square("frame a");
        var b = Pictures.Square("frame b");
        var roller = _w.Show(Roller(rig, a, b));
        // A second step follows the painting one, so that the quest index has somewhere to go if
        // the bar fills during the drag.
        _w.Steps(ToolWorld.Step(QuestType.ApplyGlue, roller, 2f, window), ToolWorld.Step(QuestType.Clean, null, 1f));
        // The whole window starts unpainted: the mask is full.
        Assert.Equal(1f, rig.Progress.currentProgress, 3);
        _w.Press(3f, -4f);
        var pictures = new HashSet<Sprite>();
        // Four rows are rolled, at -1.5, -0.5, 0.5 and 1.5. DragBy takes a distance rather than a
        // place, so the roller's present position is subtracted to bring it to x = -2.5 at the
        // height of the row.
        for (var row = -1.5f; row <= 1.5f; row += 1f)
        {
            _w.DragBy(-2.5f - roller.Transform.Position.X, row - roller.Transform.Position.Y, 6);
            for (var i = 0; i < 4; i++)
            {
                // The strokes alternate right and left, taking x from -2.5 to 2.5 and back twice,
                // so each row ends on the side where it began. The picture is noted after each
                // stroke, sixteen times in all.
                _w.DragBy(i % 2 == 0 ? 5f : -5f, 0f, 12);
                pictures.Add(roller.rollerSprite.Sprite);
            }
        }
        // In this mode progress starts at 1 and falls as paint comes in, so the painted share is
        // what is missing from 1.
        var painted = 1f - rig.Progress.currentProgress;
        Assert.True(painted > 0.5f, $"painted {painted}");
        // Either the bar has passed 1 or the step has already ended and the index moved on; the
        // second case is accepted because the bar need not keep its value past the end of a step.
        Assert.True(_w.Quests.FillBarValue > 1f || _w.Quests.CurrentQuestIndex == 1);
        Assert.Contains(a, pictures);
        Assert.Contains(b, pictures);
        _w.Release();
        Assert.False(rig.Card.InputEnabled);
    }

    // ---- the colour choice ----

    private static ChoiceRig Popup()
    {
        Prefs.SetInt("ChoiceItemTutorial", 1);
        ChoiceRig.NoAds();
        var rig = new ChoiceRig();
        var hud = new SceneObject("hud");
        // The object is inactive while its component is added and given the popup, so that the
        // component first wakes with the field already set.
        hud.SetActive(false);
        hud.AddComponent<InGameUI>().Set("_choiceItem", rig.Popup);
        hud.SetActive(true);
        return rig;
    }

    private sealed record Choice(PaintRollerChoiceItem Item, PaintRoller Roller, ScratchRig Card, SpriteRenderer Preview, Func<int> Applied);

    /// <summary>The colour choice over a roller whose card sleeps until the chosen colour's target shows it.</summary>
    private Choice Colours(params string[] mapped)
    {
        var card = new ScratchRig(mode: Mode.Restore, input: Corvane.ScratchCard.InputMode.Point);
        var roller = _w.Show(Roller(card));
        var o = new SceneObject("paint choice");
        // The object is handed back still inactive. A test switches it on itself, once the popup
        // exists and the pictures below are mapped.
        o.SetActive(false);
        var (applied, count) = ToolWorld.Counter();
        // The order matters, because the tests tap by index: 0 is blue, 1 is pink and 2 is green.
        var choices = new[] { "blue", "pink", "green" }.Select(id => new ItemChoice { id = id, icon = Pictures.Square("tin " + id) }).ToList();
        var item = o.AddComponent<PaintRollerChoiceItem>().Set("_itemChoices", choices).Set("_onApply", applied);
        item.paintRoller = roller;
        var preview = new SceneObject("preview").AddComponent<SpriteRenderer>();
        // The preview starts invisible, so an alpha of 1 later shows that the choice itself
        // revealed it.
        preview.Object.AddComponent<AlphaGroup>().SetAlpha(0f);
        item.targetsRenderer = [preview];
        // Only the ids passed in get pictures and a target. An id left out, such as green, is
        // still offered in the popup but has nothing behind it. The mapped colours share one card
        // as their target.
        foreach (var id in mapped)
        {
            item.windowSprite[id] = Pictures.Square("window " + id);
            item.targetsSprite[id] = [Pictures.Square("roller " + id + " a"), Pictures.Square("roller " + id + " b")];
            item.targets[id] = card.Root;
        }
        return new Choice(item, roller, card, preview, count);
    }

    [Fact]
    public void Each_pick_previews_the_painted_window_and_the_confirmation_loads_the_roller_and_wakes_its_card_in_that_colour()
    {
        var popup = Popup();
        var c = Colours("blue", "pink");
        c.Item.Object.SetActive(true);
        _w.Step();
        // The popup opens on its first entry.
        Assert.Same(c.Item.windowSprite["blue"], c.Preview.Sprite);
        Assert.Equal(1f, c.Preview.GetComponent<AlphaGroup>().Alpha);
        popup.Tap(1);
        Assert.Equal("pink", c.Item.lastKey);
        Assert.Same(c.Item.windowSprite["pink"], c.Preview.Sprite);
        // A pick switches no target: the card sleeps until the confirmation.
        Assert.False(c.Card.Root.ActiveSelf);
        Assert.Empty(c.Roller.spriteAnim);
        popup.Popup.Next();
        _w.Run(1f);
        Assert.Equal(1, c.Applied());
        // The two lists are compared element by element, so both pink frames must be on the
        // roller, in order.
        Assert.Equal(c.Item.targetsSprite["pink"], c.Roller.spriteAnim);
        Assert.Same(c.Item.windowSprite["pink"], c.Card.Manager.ScratchSurfaceSprite);
        Assert.True(c.Card.Root.ActiveSelf);
        Assert.Same(c.Item.windowSprite["pink"], c.Card.Surface.Sprite);
    }

    [Fact]
    public void A_colour_without_its_window_picture_is_logged_and_the_previous_colour_stays()
    {
        var popup = Popup();
        var c = Colours("blue", "pink");
        c.Item.Object.SetActive(true);
        _w.Step();
        // Capture begins only after the popup has opened on blue, so the warning found below comes
        // from the tap on green.
        using var log = new LogCapture();
        popup.Tap(2);
        Assert.Equal("blue", c.Item.lastKey);
        Assert.Same(c.Item.windowSprite["blue"], c.Preview.Sprite);
        Assert.Contains(log.Of(LogType.Warning), l => l.Contains("'green'", StringComparison.Ordinal));
        // Confirming after the refused tap must still apply blue, the last colour that was
        // accepted, and not the entry last tapped.
        popup.Popup.Next();
        _w.Run(1f);
        Assert.Equal(c.Item.targetsSprite["blue"], c.Roller.spriteAnim);
    }
}
