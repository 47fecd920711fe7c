// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level20;
using Sprig.Animation;
using Sprig.Physics;
using Sprig.Rendering;

using static Game.Tests.Tools.Spots;

namespace Game.Tests.Tools;

/// <summary>
/// The teeth and skin care tools: the paste squeezed onto the brush, the brush over the teeth, the scissors that
/// snip stray hairs, the lidded cream painted over wrinkles (and the nail brush it is built on), the fade group.
/// </summary>
public sealed class TeethCareTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static T Tool<T>(string name, float x, float y, QuestType kind) where T : ItemController, new()
    {
        var tool = ToolWorld.Tool<T>(name, x, y);
        tool.Set("_radius", 0.3f).Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { kind });
        return tool;
    }

    /// <summary>
    /// Jumps the held tool to each point in one frame and rests there a frame, so that each point is sampled once
    /// (a drag frame samples where the previous one left the tool).
    /// </summary>
    private void Stroke(params (float x, float y)[] points)
    {
        foreach (var (x, y) in points)
        {
            _w.Drag(x, y);
            _w.Hold(1);
        }
    }

    /// <summary>Another tool's step of the same kind is current, so <paramref name="kind"/> alone is no licence.</summary>
    private static void AnotherToolsTurn(ToolWorld w, QuestType kind)
    {
        var other = ToolWorld.Tool<ItemController>("other", 4f, -4f);
        w.Show(other);
        QuestSystem.Instance.Set("_quest", new[] { ToolWorld.Step(kind, other, 3f) });
    }

    // ---- the paste ----

    [Theory]
    [InlineData(true, false, 2)]   // every sample over the brush head raises it again: the handler must be once-only
    [InlineData(true, true, 2)]    // a collider on a child of the target counts as the target
    [InlineData(false, false, 0)]  // another tool's turn: nothing
    public void The_paste_raises_its_event_at_every_sample_over_its_target(bool ownTurn, bool onChild, int expected)
    {
        var brush = new SceneObject("brush");
        brush.Transform.Position = new Vector3(0f, 1f, 0f);
        var head = onChild ? new SceneObject("head", brush.Transform) : brush;
        head.Transform.Position = new Vector3(0f, 1f, 0f);
        head.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.6f);
        var elsewhere = Mark("elsewhere", 2f, 1f);
        var paste = Tool<ToothPaste>("paste", 0f, -3f, QuestType.ApplyToothPaste);
        var (onApply, applied) = ToolWorld.Counter();
        paste.Set("target", brush).Set("eventApply", onApply);
        _w.Show(paste);
        _w.Steps(ToolWorld.Step(QuestType.ApplyToothPaste, paste, 1f));
        if (!ownTurn)
            AnotherToolsTurn(_w, QuestType.ApplyToothPaste);

        _w.Press(0f, -3f);
        Stroke((0f, 1f), (2f, 1f), (0f, 1f));

        Assert.Equal(expected, applied());
        Assert.All(new[] { head, elsewhere }, o => Assert.True(o.GetComponent<Collider2D>().Enabled));
        // The tube neither fills the bar nor ends the step.
        Assert.Equal(0f, QuestSystem.Instance.FillBarValue);
        Assert.Same(paste.Get<Transform>("_point"), paste.Point);
    }

    // ---- the brush ----

    [Fact]
    public void The_brush_rubs_the_teeth_and_raises_its_event_for_each_sample_the_teeth_accept()
    {
        var teeth = ToolWorld.Skin<SkinBase>("teeth", 0f, 1f, 2f);
        var brush = Tool<ToothBrush>("brush", 0f, -3f, QuestType.Clean);
        var (onBrush, brushed) = ToolWorld.Counter();
        brush.Set("onBrush", onBrush);
        _w.Show(brush);
        _w.Steps(ToolWorld.Step(QuestType.Clean, brush, 5f, teeth));

        _w.Press(0f, -3f);
        Stroke((-0.6f, 1f), (0.6f, 1f), (-0.6f, 1f), (4f, 3f));

        Assert.True(brushed() >= 3, $"brushed {brushed()} times");
        Assert.Equal(brushed() * ToolWorld.Frame, QuestSystem.Instance.FillBarValue, 3);
    }

    // ---- the scissors ----

    private (Scissors scissors, Animator anim, Func<int> cuts) Snips(params SceneObject[] hairs)
    {
        var scissors = Tool<Scissors>("scissors", 0f, -3f, QuestType.CutHair);
        var anim = scissors.Object.AddComponent<Animator>();
        anim.Enabled = false;
        var (onCut, cuts) = ToolWorld.Counter();
        scissors.Set("_targets", hairs.ToList()).Set("eventCutting", onCut);
        _w.Show(scissors);
        _w.Steps(ToolWorld.Step(QuestType.CutHair, scissors, hairs.Length + 1));
        return (scissors, anim, cuts);
    }

    [Fact]
    public void The_scissors_snip_one_listed_hair_per_sample_while_their_clip_plays_only_in_the_hand()
    {
        // Two hairs side by side under the tip: the first sample takes one, a later one the other.
        var left = Mark("left", -0.15f, 1f, 1f);
        var right = Mark("right", 0.15f, 1f, 1f);
        var unlisted = Mark("unlisted", 2f, 1f, 1f);
        var (scissors, anim, cuts) = Snips(left, right);

        _w.Press(0f, -3f);
        Assert.True(anim.Enabled);
        Stroke((0f, 1f));
        Assert.Equal(1, cuts());
        Assert.Equal(1f, QuestSystem.Instance.FillBarValue);
        Assert.Single(scissors.Get<List<SceneObject>>("_targets"));

        Stroke((2f, 1f), (0f, 1f));
        Assert.Equal(2, cuts());
        Assert.False(left.ActiveSelf);
        Assert.False(right.ActiveSelf);
        Assert.True(unlisted.ActiveSelf);
        Assert.Equal(2f, QuestSystem.Instance.FillBarValue);

        _w.Release();
        Assert.False(anim.Enabled);
        ToolWorld.Near(new Vector3(0f, -3f, 0f), scissors.Transform.Position);
    }

    [Fact]
    public void Out_of_their_turn_the_scissors_cut_nothing()
    {
        var hair = Mark("hair", 0f, 1f, 1f);
        var (_, _, cuts) = Snips(hair);
        AnotherToolsTurn(_w, QuestType.CutHair);

        _w.Press(0f, -3f);
        Stroke((0f, 1f), (1f, 1f), (0f, 1f));

        Assert.Equal(0, cuts());
        Assert.True(hair.ActiveSelf);
    }

    // ---- the nail brush and the cream built on it ----

    [Fact]
    public void The_nail_brush_paints_each_listed_mark_once_and_completes_at_the_sample_that_finds_none_left()
    {
        var a = Mark("a", -1f, 1f);
        var b = Mark("b", 1f, 1f);
        var polish = Tool<NailPolish>("polish", 0f, -3f, QuestType.Nail_Color_Coat);
        var (onApply, applied) = ToolWorld.Counter();
        polish.Set("_nailElements", new List<SceneObject> { a, b }).Set("_onApplyElement", onApply);
        _w.Show(polish);
        _w.Steps(ToolWorld.Step(QuestType.Nail_Color_Coat, polish, 10f));

        _w.Press(0f, -3f);
        Stroke((-1f, 1f), (1f, 1f), (-1f, 1f));
        _w.Run(0.6f);

        Assert.Equal(2, applied());
        Assert.Equal(1f, a.GetComponent<AlphaGroup>().Alpha, 3);
        Assert.Equal(1f, b.GetComponent<AlphaGroup>().Alpha, 3);
        Assert.All(new[] { a, b }, m => Assert.False(m.GetComponent<Collider2D>().Enabled));
        // The last mark emptied the list; the step completed at that sample, its bar untouched.
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
    }

    [Theory]
    [InlineData(true, 1)]   // an empty list completes at the first gated sample
    [InlineData(false, 0)]  // but only on the brush's own turn
    public void An_empty_list_completes_the_step_only_on_its_own_turn(bool ownTurn, int index)
    {
        var polish = Tool<NailPolish>("polish", 0f, -3f, QuestType.Nail_Base_Coat);
        _w.Show(polish);
        _w.Steps(ToolWorld.Step(QuestType.Nail_Base_Coat, polish, 1f), ToolWorld.Step(QuestType.Wait_Time, null, 1f));
        if (!ownTurn)
            AnotherToolsTurn(_w, QuestType.Nail_Base_Coat);
        polish.Set("_lastPosition", polish.Transform.Position);
        _w.Press(0f, -3f);
        // Half a unit or less never samples.
        _w.DragBy(0f, 0.45f, 6);
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
        Stroke((0f, -1.5f));
        _w.Run(0.6f);
        Assert.Equal(index, QuestSystem.Instance.CurrentQuestIndex);
    }

    private (AntiWrinkleCream cream, Transform lid, Func<int> opened) Cream(params SceneObject[] marks)
    {
        var cream = Tool<AntiWrinkleCream>("cream", 0f, -3f, QuestType.Massage);
        var (lid, to) = ToolWorld.Lid(cream);
        lid.Object.SetActive(false);
        var open = Pictures.Square("open jar");
        var (onOpened, opened) = ToolWorld.Counter();
        cream.Set("_nailElements", marks.ToList()).Set("_lid", lid).Set("_To", to).Set("_openedSprite", open).Set("_onOpened", onOpened);
        _w.Show(cream);
        _w.Steps(ToolWorld.Step(QuestType.Massage, cream, 10f));
        return (cream, lid, opened);
    }

    [Fact]
    public void The_closed_cream_stays_put_until_a_tap_takes_its_lid_off_then_it_paints_the_wrinkles()
    {
        var wrinkle = Mark("wrinkle", 0f, 1f);
        var (cream, lid, opened) = Cream(wrinkle);

        // Closed: dragged, it stays where it lies; let go over itself, it opens instead of going home.
        _w.Press(0f, -3f);
        Stroke((0f, 1f), (0f, -3f));
        ToolWorld.Near(new Vector3(0f, -3f, 0f), cream.Transform.Position);
        Assert.Equal(0f, wrinkle.GetComponent<AlphaGroup>().Alpha);
        _w.Release();
        Assert.True(cream.IsBlock);
        Assert.True(lid.Object.ActiveSelf);
        Assert.Equal("open jar", cream.GetComponent<SpriteRenderer>().Sprite.Texture.Name);
        _w.Run(0.6f);
        Assert.True(cream.IsOpened);
        Assert.False(cream.IsBlock);
        Assert.False(lid.Object.ActiveSelf);
        Assert.Equal(1, opened());

        // A second tap does not open it again.
        cream.DoHotOpen();
        Assert.False(cream.IsBlock);

        _w.Press(0f, -3f);
        Stroke((0f, 1f), (0f, 2f));
        _w.Run(0.6f);
        Assert.Equal(1f, wrinkle.GetComponent<AlphaGroup>().Alpha, 3);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
        _w.Release();
        ToolWorld.Near(new Vector3(0f, -3f, 0f), cream.Transform.Position);
    }

    [Fact]
    public void A_release_away_from_the_closed_cream_does_not_open_it()
    {
        var (cream, _, opened) = Cream(Mark("wrinkle", 0f, 1f));
        _w.Press(0f, -3f);
        _w.Drag(3f, 2f);
        _w.Release();
        _w.Run(0.6f);
        Assert.False(cream.IsOpened);
        Assert.Equal(0, opened());
    }

    // ---- the fade group ----

    [Fact]
    public void The_group_fades_all_its_groups_and_its_once_only_fade_works_once()
    {
        var a = Mark("a", 0f, 0f, 1f).GetComponent<AlphaGroup>();
        var b = Mark("b", 1f, 0f, 1f).GetComponent<AlphaGroup>();
        var group = new SceneObject("group").AddComponent<AlphaGroupGroup>();
        group.Items = [a, b];

        group.FadeOutAllOnce();
        _w.Run(0.6f);
        Assert.Equal(0f, a.Alpha, 3);
        group.Alpha = 0.4f;
        group.FadeOutAllOnce();
        _w.Run(0.6f);
        Assert.Equal(0.4f, b.Alpha, 3);

        group.FadeInAll(0.2f);
        _w.Run(0.3f);
        Assert.Equal(1f, a.Alpha, 3);
        group.FadeOutAll(0.2f);
        _w.Run(0.3f);
        Assert.Equal(0f, b.Alpha, 3);
        // Without a time, each group's own fade (half a second).
        group.FadeInAll();
        _w.Run(0.3f);
        Assert.InRange(a.Alpha, 0.1f, 0.9f);
        _w.Run(0.3f);
        Assert.Equal(1f, a.Alpha, 3);
        group.FadeOutAl();
        _w.Run(0.6f);
        Assert.Equal(0f, b.Alpha, 3);
    }

    [Fact]
    public void An_empty_group_warns_and_its_once_only_fade_stays_unspent()
    {
        using var log = new LogCapture();
        var group = new SceneObject("group").AddComponent<AlphaGroupGroup>();
        group.FadeInAll();
        group.FadeOutAll(0.2f);
        group.FadeOutAllOnce();
        group.FadeOutAllOnce();
        Assert.Equal(["No items assigned to enable.", "No items assigned to disable.", "No items assigned to disable.", "No items assigned to disable."], log.Warnings);
        Assert.False(group.isFadeOut);
    }

    // ---- the clip-event carrier ----

    [Fact]
    public void The_clip_event_carrier_follows_the_finger_frame_by_frame_as_a_plain_tool_does()
    {
        var plain = ToolWorld.Tool<ItemController>("plain", -2f, -3f);
        var carrier = ToolWorld.Tool<ItemAnimationEvent>("carrier", 2f, -3f);
        _w.Show(plain);
        _w.Show(carrier);
        List<Vector3> Trail(ItemController tool, float x0)
        {
            var seen = new List<Vector3>();
            _w.Press(x0, -3f);
            for (var i = 1; i <= 8; i++)
            {
                _w.Drag(x0 + 0.4f * i, -3f + 0.3f * i);
                _w.Step();
                seen.Add(tool.Transform.Position - new Vector3(x0, 0f, 0f));
            }
            _w.Release();
            _w.Run(1f);
            seen.Add(tool.Transform.Position - new Vector3(x0, 0f, 0f));
            return seen;
        }
        var plainTrail = Trail(plain, -2f);
        var carrierTrail = Trail(carrier, 2f);
        Assert.NotEqual(plainTrail[0], plainTrail[^2]);
        Assert.Equal(plainTrail.Count, carrierTrail.Count);
        Assert.All(plainTrail.Zip(carrierTrail), p => Assert.True(Vector3.Distance(p.First, p.Second) < 1e-4f, $"{p.First} against {p.Second}"));
    }
}
