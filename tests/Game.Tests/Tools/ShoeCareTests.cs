// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level21;
using Sprig.Physics;
using Sprig.Rendering;
using Input = Corvane.ScratchCard.InputMode;

namespace Game.Tests.Tools;

/// <summary>The shoe-cleaning tools: the brush that scrubs the dirt card off the shoe and the lidded glue tube.</summary>
public sealed class ShoeCareTests : IDisposable
{
    /// <summary>
    /// The bar value that fills the cleaning step, so a card share of 0.5 stands for 1 on the bar.
    /// </summary>
    private const float Threshold = 2f;
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    // ---- the brush ----

    /// <summary>A card four units across at the origin over a skin of the same size, and a brush whose tip rides at the finger.</summary>
    private (ScratchRig rig, SkinBase skin, ShoeBrush brush) Brush()
    {
        var rig = new ScratchRig(size: 16, brush: ScratchRig.Brush(4, 4), input: Input.Point);
        rig.Surface.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        rig.Show(_w);
        var skin = ToolWorld.Skin<SkinBase>("shoe", 0f, 0f, 4f);
        // Rests at (3, -4), outside the card's -2 to 2 square, so nothing is scrubbed until a drag
        // brings it over.
        var brush = ToolWorld.Tool<ShoeBrush>("brush", 3f, -4f);
        var tip = new SceneObject("tip", brush.Transform).Transform;
        tip.LocalPosition = new Vector3(0f, -1f, 0f);
        // The fields go in before the brush is shown, so it already has its card and tip when it
        // starts.
        brush.Set("_point", tip).Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.Clean }).Set("_scratchCardManager", rig.Manager);
        _w.Show(brush);
        return (rig, skin, brush);
    }

    [Fact]
    public void The_brush_scrubs_at_its_tip_and_each_sample_over_the_shoe_copies_the_cards_share_into_the_bar()
    {
        var (rig, skin, brush) = Brush();
        // The waiting step behind the cleaning one gives the quest index somewhere to go when
        // cleaning completes.
        _w.Steps(ToolWorld.Step(QuestType.Clean, brush, Threshold, skin), ToolWorld.Step(QuestType.Wait_Time, null, 1f));
        // The card scratches at the brush's tip because the brush hands it that transform.
        Assert.Same(brush.Get<Transform>("_point"), rig.Card.Point);
        // The card's input is left as the scene set it: on.
        Assert.True(rig.Card.InputEnabled);

        _w.Press(3f, -4f);
        _w.Drag(-1f, -1f);
        _w.Drag(1f, -1f);
        // The card goes on scratching between samples; the bar holds the share as the last sample saw it.
        var share = rig.Progress.currentProgress;
        // The upper bound is the current share scaled to the bar, for example 0.3 gives at most
        // 0.6. The small extra allows for rounding.
        Assert.InRange(_w.Quests.FillBarValue, 0.01f, share * Threshold + 1e-4f);
    }

    /// <summary>
    /// The step belongs to another tool, which separates the two effects: scratching depends on the
    /// card and the tip, while filling the bar depends on whose step it is.
    /// </summary>
    [Fact]
    public void On_another_tools_step_the_brush_still_scrubs_but_fills_nothing()
    {
        var (rig, skin, brush) = Brush();
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", -4f, -4f));
        _w.Steps(ToolWorld.Step(QuestType.Clean, other, Threshold, skin));
        _w.Press(3f, -4f);
        _w.Drag(-1f, -1f);
        _w.Drag(1f, -1f);
        Assert.True(rig.Progress.currentProgress > 0f);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    /// <summary>
    /// Completion comes at 95 percent of the card, a bar value of 1.9 out of 2, so the last specks
    /// need not be scrubbed away.
    /// </summary>
    [Fact]
    public void The_brush_completes_its_step_at_the_sample_after_the_bar_reached_ninety_five_percent()
    {
        var (rig, skin, brush) = Brush();
        _w.Steps(ToolWorld.Step(QuestType.Clean, brush, Threshold, skin), ToolWorld.Step(QuestType.Wait_Time, null, 1f));
        _w.Press(3f, -4f);
        // Back and forth over the whole card until it is clean, then once more.
        for (var pass = 0; pass < 12 && _w.Quests.CurrentQuestIndex == 0; pass++)
        {
            // Nine rows from -1.6 to 1.6. The limit is 1.61 because repeated adding of 0.4 may
            // drift just past 1.6 and lose the last row.
            for (var row = -1.6f; row <= 1.61f; row += 0.4f)
            {
                _w.Drag(-1.8f, row - 0.01f);
                _w.Drag(1.8f, row);
            }
        }
        // Leaves time for the step change to go through before the index is read.
        _w.Run(0.6f);
        Assert.True(rig.Progress.currentProgress >= 0.95f, $"share {rig.Progress.currentProgress}");
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
    }

    /// <summary>
    /// The missing card must be reported as an error and must not break the drags that follow. The
    /// log is captured before the brush exists, so the message is caught whenever it is raised.
    /// </summary>
    [Fact]
    public void A_brush_without_a_card_says_so_and_samples_nothing()
    {
        using var log = new LogCapture();
        var skin = ToolWorld.Skin<SkinBase>("shoe", 0f, 0f, 4f);
        var brush = ToolWorld.Tool<ShoeBrush>("brush", 3f, -4f);
        brush.Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.Clean });
        _w.Show(brush);
        _w.Steps(ToolWorld.Step(QuestType.Clean, brush, Threshold, skin));
        _w.Press(3f, -4f);
        _w.Drag(0f, 0f);
        _w.Drag(1f, 1f);
        Assert.Contains(log.Errors, e => e.Contains("no scratch card", StringComparison.Ordinal));
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    // ---- the glue ----

    private (GlueItem glue, SceneObject line, Func<int> applied) Glue(bool opened)
    {
        var line = new SceneObject("glue line");
        line.Transform.Position = new Vector3(0f, 1f, 0f);
        line.AddComponent<SpriteRenderer>().Sprite = Pictures.Square("line");
        line.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 0.3f);
        // The line starts invisible, so an alpha of 1 later proves that the glue faded it in.
        line.AddComponent<AlphaGroup>().SetAlpha(0f);
        var glue = ToolWorld.Tool<GlueItem>("glue", 0f, -3f);
        var (lid, to) = ToolWorld.Lid(glue);
        var (onApply, applied) = ToolWorld.Counter();
        // The tube gets one particular target, the line, and tests choose whether it starts
        // opened.
        glue.Set("_target", line.Transform).Set("_onApply", onApply).Set("_isOpened", opened).Set("_lid", lid).Set("_To", to)
            .Set("_radius", 0.3f).Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { QuestType.ApplyGlue });
        _w.Show(glue);
        _w.Steps(ToolWorld.Step(QuestType.ApplyGlue, glue, 5f), ToolWorld.Step(QuestType.Wait_Time, null, 1f));
        return (glue, line, applied);
    }

    [Fact]
    public void The_glue_lays_its_line_once_and_its_release_on_its_step_completes()
    {
        var (glue, line, applied) = Glue(opened: true);
        // A second collider at the line's height but well outside the tube's 0.3 radius of it.
        // Gluing there must count for nothing, as it is not the target.
        var other = new SceneObject("other mark");
        other.Transform.Position = new Vector3(2f, 1f, 0f);
        other.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);

        _w.Press(0f, -3f);
        _w.Drag(2f, 1f);
        _w.Hold(1);
        Assert.Equal(0, applied());
        Assert.False(glue.IsDone);
        _w.Drag(0f, 1f);
        _w.Hold(1);
        // Moves 0.65 below the line's lower edge, beyond the radius, then back. The second visit
        // must not apply glue again, so the count stays at 1.
        _w.Drag(0.6f, 0.2f);
        _w.Drag(0f, 1f);
        _w.Hold(1);
        _w.Run(0.6f);
        // The line fades in and takes no more glue: its collider is off.
        Assert.Equal(1, applied());
        Assert.True(glue.IsDone);
        Assert.Equal(1f, line.GetComponent<AlphaGroup>().Alpha, 3);
        Assert.False(line.GetComponent<Collider2D>().Enabled);
        // Laying the line is not enough: the step waits for the release, which also brings the
        // tube home.
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);

        _w.Release();
        _w.Run(0.6f);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
        ToolWorld.Near(new Vector3(0f, -3f, 0f), glue.Transform.Position);
    }

    /// <summary>
    /// The tube passes right over its target while closed, so a missing line can only be due to the
    /// lid. After this handling it counts as opened, yet the step stays open because nothing was
    /// laid.
    /// </summary>
    [Fact]
    public void The_closed_glue_lays_nothing_and_a_release_before_the_line_is_laid_completes_nothing()
    {
        var (glue, line, applied) = Glue(opened: false);
        _w.Press(0f, -3f);
        _w.Drag(0f, 1f);
        _w.Hold(1);
        _w.Drag(0f, -3f);
        _w.Release();
        _w.Run(0.6f);
        Assert.Equal(0, applied());
        Assert.True(glue.IsOpened);
        Assert.Equal(0f, line.GetComponent<AlphaGroup>().Alpha);
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);

        // Switched off, it stays where it was (only its hints go).
        _w.Press(0f, -3f);
        _w.Drag(2f, 2f);
        // Switched off in mid-drag, away from its home at (0, -3), so a jump back would show in
        // the position.
        glue.Object.SetActive(false);
        Assert.True(Vector3.Distance(new Vector3(2f, 2f, 0f), glue.Transform.Position) < 0.01f, $"{glue.Transform.Position}");
    }
}
