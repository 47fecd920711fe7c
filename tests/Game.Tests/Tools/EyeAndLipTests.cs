// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Assets.Scripts.Level19;
using Level19;
using Sprig.Events;
using Sprig.Physics;
using Sprig.Rendering;

namespace Game.Tests.Tools;

/// <summary>
/// The eye and lip care tools: the lidded eye cream over its marks, the comb that picks flakes up, the eye patch
/// that snaps onto its spot (and only on its own step), the lip plumper that works on the clock, and the level's
/// end at full flash.
/// </summary>
public sealed class EyeAndLipTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A mark carries both things the cream acts on: a collider, by which it is found and which is
    /// switched off once worked, and an alpha group starting at the given alpha.
    /// </summary>
    private static SceneObject Mark(string name, float x, float y, float alpha)
    {
        var mark = new SceneObject(name);
        mark.Transform.Position = new Vector3(x, y, 0f);
        mark.AddComponent<SpriteRenderer>().Sprite = Pictures.Square(name);
        mark.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        mark.AddComponent<AlphaGroup>().SetAlpha(alpha);
        return mark;
    }

    /// <summary>
    /// The tiny offset keeps the tool practically at the finger, so drags in these tests aim
    /// straight at a target with no correction for a lift.
    /// </summary>
    private static T Tool<T>(string name, float x, float y, QuestType kind) where T : ItemController, new()
    {
        var tool = ToolWorld.Tool<T>(name, x, y);
        tool.Set("_radius", 0.3f).Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { kind });
        return tool;
    }

    /// <summary>
    /// Expects the finger to be down already and leaves it down, so the caller decides when to
    /// release. The frame held at each point gives the tool time to act there.
    /// </summary>
    private void Stroke(params (float x, float y)[] points)
    {
        foreach (var (x, y) in points)
        {
            _w.Drag(x, y);
            _w.Hold(1);
        }
    }

    /// <summary>Another tool's step of the same kind is current.</summary>
    private void AnotherToolsTurn(QuestType kind)
    {
        // The kind stays the same and only the tool differs, so a test using this checks ownership
        // alone. It replaces the whole list of steps, so it has to be called after Steps.
        var other = ToolWorld.Tool<ItemController>("other", 4f, -4f);
        _w.Show(other);
        QuestSystem.Instance.Set("_quest", new[] { ToolWorld.Step(kind, other, 3f) });
    }

    // ---- the eye cream ----

    private (OpenableItemNew cream, Func<int> applied, Func<int> opened) Cream(bool lidded, FadeType fade, params SceneObject[] marks)
    {
        var cream = Tool<OpenableItemNew>("cream", 0f, -3f, QuestType.Apply_Oil);
        // The lid starts inactive under the tube, and the vector set below is the local place it
        // must have reached once the tube is open.
        var lid = new SceneObject("cap", cream.Transform);
        lid.SetActive(false);
        var (onApply, applied) = ToolWorld.Counter();
        var (onOpened, opened) = ToolWorld.Counter();
        cream.isOpenable = lidded;
        cream.lid = lid.Transform;
        cream.to = new Vector3(1.2f, 1f, 0f);
        cream.spriteOpened = Pictures.Square("open tube");
        cream.onOpened = onOpened;
        cream.Set("_nailElements", marks.ToList()).Set("_fadeType", fade).Set("_eventApply", onApply);
        _w.Show(cream);
        // The step asks for 5, more than the number of marks in these tests. A move to the next
        // step therefore comes from the cream completing it, not from marks adding up.
        _w.Steps(ToolWorld.Step(QuestType.Apply_Oil, cream, 5f), ToolWorld.Step(QuestType.Wait_Time, null, 1f));
        return (cream, applied, opened);
    }

    [Theory]
    [InlineData(FadeType.FadeOut, 1f, 0f)]
    [InlineData(FadeType.FadeIn, 0f, 1f)]
    public void The_open_cream_works_each_mark_once_and_its_release_with_none_left_completes(FadeType fade, float from, float to)
    {
        var a = Mark("a", -1f, 1f, from);
        var b = Mark("b", 1f, 1f, from);
        var (cream, applied, _) = Cream(lidded: false, fade, a, b);

        _w.Press(0f, -3f);
        // The first mark is passed twice. Its collider is off after the first pass, so the event
        // count must stay at 2.
        Stroke((-1f, 1f), (1f, 1f), (-1f, 1f));
        _w.Run(0.6f);
        Assert.Equal(2, applied());
        Assert.Equal(to, a.GetComponent<AlphaGroup>().Alpha, 3);
        Assert.Equal(to, b.GetComponent<AlphaGroup>().Alpha, 3);
        Assert.All(new[] { a, b }, m => Assert.False(m.GetComponent<Collider2D>().Enabled));
        // The emptied list does not end the step by itself: the release does.
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
        // Finger up with no marks left is what completes the step; the wait after it also gives
        // the cream time to get home.
        _w.Release();
        _w.Run(0.6f);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
        ToolWorld.Near(new Vector3(0f, -3f, 0f), cream.Transform.Position);
    }

    [Fact]
    public void A_release_with_marks_left_or_on_another_tools_turn_does_not_complete()
    {
        var (cream, _, _) = Cream(lidded: false, FadeType.FadeOut, Mark("a", -1f, 1f, 1f), Mark("b", 1f, 1f, 1f));
        _w.Press(0f, -3f);
        // Only one of the two marks is worked, so the release finds the list not empty and must
        // leave the step open.
        Stroke((-1f, 1f));
        _w.Release();
        _w.Run(0.6f);
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);

        // Now the list is empty, which would complete the cream's own step. The other tool's turn
        // is the one thing left to prevent it.
        cream.Set("_nailElements", new List<SceneObject>());
        AnotherToolsTurn(QuestType.Apply_Oil);
        _w.Press(0f, -3f);
        _w.Release();
        _w.Run(0.6f);
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
    }

    [Fact]
    public void The_closed_cream_neither_moves_nor_samples_and_the_tap_that_opens_it_completes_an_empty_list()
    {
        var mark = Mark("mark", 0f, 1f, 1f);
        var (cream, applied, opened) = Cream(lidded: true, FadeType.FadeOut, mark);

        _w.Press(0f, -3f);
        // These strokes pass right over the mark, yet a closed tube must stay at home and apply
        // nothing.
        Stroke((0f, 1f), (0f, 2f));
        ToolWorld.Near(new Vector3(0f, -3f, 0f), cream.Transform.Position);
        Assert.Equal(0, applied());
        // The finger returns to the tube before lifting, so the release counts as a tap on it and
        // starts the opening. The tube is blocked until that has finished.
        _w.Drag(0f, -3f);
        _w.Release();
        Assert.True(cream.IsBlock);
        _w.Run(0.6f);
        Assert.True(cream.opened);
        Assert.False(cream.IsBlock);
        Assert.Equal(1, opened());
        Assert.False(cream.lid.Object.ActiveSelf);
        Assert.Equal(new Vector3(1.2f, 1f, 0f), cream.lid.LocalPosition);
        Assert.Equal("open tube", cream.GetComponent<SpriteRenderer>().Sprite.Texture.Name);
        // Nothing was sampled while it was closed: the sample point never left where it started.
        Assert.Equal(Vector3.Zero, cream.Get<Vector3>("_lastPosition"));

        // Closed again with its list empty: the release that only opens the lid completes the step too.
        cream.Set("_nailElements", new List<SceneObject>()).Set("opened", false);
        // No time runs between this tap and the check, so the step completes with the release
        // itself and does not wait for the lid.
        _w.Tap(0f, -3f);
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
    }

    // ---- the comb ----

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 0f)]
    public void The_comb_picks_each_flake_up_for_a_unit_of_its_own_step(bool ownTurn, float bar)
    {
        // The flakes stand at (-1, 1) and (1, 1), the two points the comb is stroked through
        // below.
        var flakes = new[] { -1f, 1f }.Select(x =>
        {
            var flake = new SceneObject("flake");
            flake.Transform.Position = new Vector3(x, 1f, 0f);
            flake.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
            return flake.AddComponent<PickupItem>();
        }).ToList();
        var comb = Tool<CombLevel19>("comb", 0f, -3f, QuestType.Comb);
        var tip = new SceneObject("tip", comb.Transform).Transform;
        comb.Set("_point", tip).Set("_targets", flakes);
        _w.Show(comb);
        // Two flakes give 2 out of 3, so the step stays open and the bar can still be read. A step
        // asking for 2 would be full and could move on.
        _w.Steps(ToolWorld.Step(QuestType.Comb, comb, 3f));
        if (!ownTurn)
            AnotherToolsTurn(QuestType.Comb);

        _w.Press(0f, -3f);
        Stroke((-1f, 1f), (1f, 1f));

        Assert.Equal(bar, QuestSystem.Instance.FillBarValue);
        // On another tool's turn the flakes are not picked up at all; it is not only the credit
        // that is held back.
        Assert.All(flakes, f => Assert.Equal(ownTurn, f.IsPickedUp));
    }

    // ---- the eye patches ----

    private (EyeLidItem patch, SceneObject spot, SceneObject rest, SceneObject pressed) Patch(string name, float x)
    {
        // The spot lies five units straight above the patch, from y = -3 to y = 2, so dragging up
        // by 5 puts the patch on it. It starts inactive and is revealed by the landing.
        var spot = new SceneObject(name + " on eye");
        spot.Transform.Position = new Vector3(x, 2f, 0f);
        spot.SetActive(false);
        var patch = Tool<EyeLidItem>(name, x, -3f, QuestType.Makup);
        var rest = new SceneObject("rest", patch.Transform);
        var pressed = new SceneObject("pressed", patch.Transform);
        pressed.SetActive(false);
        patch.Set("_targetTransform", spot.Transform).Set("_normail", rest).Set("_onMouseDown", pressed);
        _w.Show(patch);
        return (patch, spot, rest, pressed);
    }

    [Fact]
    public void The_patch_shows_its_pressed_picture_while_held_and_lands_on_its_spot_completing_its_step()
    {
        var (patch, spot, rest, pressed) = Patch("left", -1f);
        _w.Steps(ToolWorld.Step(QuestType.Makup, patch, 1f), ToolWorld.Step(QuestType.Wait_Time, null, 1f));

        _w.Press(-1f, -3f);
        Assert.True(pressed.ActiveSelf);
        Assert.False(rest.ActiveSelf);
        _w.DragBy(0f, 5f, 10);
        _w.Release();
        // Letting go only starts the flight. The pressed picture stays on during it, and the step
        // completes on arrival.
        Assert.True(patch.IsMoving);
        Assert.True(pressed.ActiveSelf);
        _w.Run(0.8f);

        Assert.True(spot.ActiveSelf);
        // Once landed, the patch is destroyed and the picture on the eye takes its place.
        Assert.False(patch.Alive());
        Assert.Equal(1, QuestSystem.Instance.CurrentQuestIndex);
    }

    [Fact]
    public void A_second_patch_let_go_on_its_spot_during_the_first_ones_step_goes_home_and_stays_for_its_own()
    {
        var (left, _, _, _) = Patch("left", -1f);
        var (right, rightSpot, rest, pressed) = Patch("right", 1f);
        _w.Steps(ToolWorld.Step(QuestType.Makup, left, 1f), ToolWorld.Step(QuestType.Makup, right, 1f));

        _w.Press(1f, -3f);
        // The right patch reaches its own spot during a step of its own kind, so the only reason
        // to refuse it is that the step names the left patch.
        _w.DragBy(0f, 5f, 10);
        _w.Release();
        _w.Run(0.8f);
        Assert.True(right.Alive());
        Assert.False(right.IsMoving);
        Assert.False(rightSpot.ActiveSelf);
        ToolWorld.Near(new Vector3(1f, -3f, 0f), right.Transform.Position);
        // The pictures must be switched back as well, or the patch would lie at home looking
        // pressed.
        Assert.True(rest.ActiveSelf);
        Assert.False(pressed.ActiveSelf);
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
    }

    // ---- the lip plumper ----

    [Theory]
    [InlineData(true, 1)]   // still its step at the end of the wait: completed
    [InlineData(false, 0)]  // the step changed meanwhile: nothing
    public void The_plumper_works_three_seconds_on_the_lips_then_completes_its_own_step(bool stillItsStep, int index)
    {
        var lips = new SceneObject("lips");
        lips.Transform.Position = new Vector3(0f, 1f, 0f);
        // The treated lips start hidden, so finding them active shows that the plumper has landed.
        lips.SetActive(false);
        var plumper = Tool<LipPlumoer>("plumper", 0f, -3f, QuestType.LipGlossy);
        var (onDrop, dropped) = ToolWorld.Counter();
        plumper.Set("_targetTransform", lips.Transform).Set("_onDrop", onDrop);
        _w.Show(plumper);
        _w.Steps(ToolWorld.Step(QuestType.LipGlossy, plumper, 1f), ToolWorld.Step(QuestType.Wait_Time, null, 1f));

        _w.Press(0f, -3f);
        // Dragging up by 4 from y = -3 brings the plumper to the lips at y = 1.
        _w.DragBy(0f, 4f, 10);
        _w.Release();
        _w.Run(0.6f);
        Assert.True(lips.ActiveSelf);
        Assert.Equal(1, dropped());
        Assert.True(plumper.IsBlock);
        // The step changes hands after the wait has begun, so the plumper must check whose step it
        // is when the wait ends, not only when it starts.
        if (!stillItsStep)
            AnotherToolsTurn(QuestType.LipGlossy);
        // This brings the time since the release to 2.9 seconds, just short of the three. The next
        // 0.9 take it to 3.5 and more, which leaves room for the short flight before the wait.
        _w.Run(2.3f);
        Assert.Equal(0, QuestSystem.Instance.CurrentQuestIndex);
        _w.Run(0.9f);
        Assert.Equal(index, QuestSystem.Instance.CurrentQuestIndex);
        // It stays on the lips, blocked.
        Assert.True(plumper.IsBlock);
        ToolWorld.Near(new Vector3(0f, 1f, 0f), plumper.Transform.Position);
    }

    // ---- the level's end ----

    [Fact]
    public void The_end_opens_the_win_then_starts_the_sparkles_then_raises_its_event_all_at_full_flash()
    {
        // Set up first because the win request is seen only through the error it logs, and the
        // listener below reads that log.
        using var log = new LogCapture();
        new SceneObject("flash").AddComponent<FlashScreen>();
        var sparkles = new SceneObject("sparkles").AddComponent<ParticleSystem>();
        // With playing on awake turned off, sparkles found playing must have been started by the
        // manager.
        sparkles.PlayOnAwake = false;
        var manager = new SceneObject("manager").AddComponent<Level19Manager>();
        var seen = new List<string>();
        var done = new GameEvent();
        // The listener notes the state at the moment the event is raised, which a check made
        // afterwards could not tell: both values are true only if the win and the sparkles came
        // first.
        done.AddListener(() => seen.Add($"event after win {log.Errors.Any(e => e.Contains("win popup"))}, sparkles {sparkles.IsPlaying}"));
        manager.Set("_blingBling", sparkles).Set("_eventDone", done);
        _w.Step();

        manager.Done();
        // After 0.3 seconds the flash is not yet full and nothing may have happened; after 0.6 the
        // event must have been raised exactly once.
        _w.Run(0.3f);
        Assert.Empty(seen);
        _w.Run(0.3f);
        // Here the level has no win popup, which the run logs: the win was asked for first.
        Assert.Equal(["event after win True, sparkles True"], seen);
    }

    [Fact]
    public void The_sprite_group_switches_its_renderers()
    {
        var renderers = new[] { "a", "b" }.Select(n => new SceneObject(n).AddComponent<SpriteRenderer>()).ToArray();
        var group = new SceneObject("group").AddComponent<SpriteRendererGroup>();
        group.Items = renderers;
        // Disabling comes first so that enabling has something to change; on renderers already
        // enabled the second check would prove nothing.
        group.DisableAll();
        Assert.All(renderers, r => Assert.False(r.Enabled));
        group.EnableAll();
        Assert.All(renderers, r => Assert.True(r.Enabled));
    }
}
