// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level28;
using Sprig.Physics;

namespace Game.Tests.Tools;

/// <summary>The noodle scoop that picks where its basket meets the noodles, and the salt shaker that tips over the soup.</summary>
public sealed class NoodleSoupTests : IDisposable
{
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    // ---- the scoop ----

    private (NoodleScoop scoop, Transform noodles, Func<int> picks) Scoop(bool withTip = true)
    {
        var scoop = ToolWorld.Tool<NoodleScoop>("scoop", 0f, -4f, 0.6f);
        var noodles = new SceneObject("noodles");
        noodles.Transform.Position = new Vector3(0f, 2f, 0f);
        noodles.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 1f);
        var (onPick, picks) = ToolWorld.Counter();
        scoop.Set("_target", noodles.Transform).Set("_onPickNoodle", onPick).Set("_radius", 0.3f).Set("_questTypes", new[] { QuestType.AddToCook });
        // Without the tip _point stays unset, which is the case the warning test needs.
        if (withTip)
        {
            var tip = new SceneObject("tip", scoop.Transform).Transform;
            tip.LocalPosition = new Vector3(0f, -1f, 0f);
            scoop.Set("_point", tip);
        }
        // Shown once its fields are set, so the scoop starts up fully configured.
        _w.Show(scoop);
        return (scoop, noodles.Transform, picks);
    }

    // The held scoop rides a unit above the finger and its basket a unit below its middle: the basket is where the finger is.
    private void DipAndStir(float y = 2f)
    {
        _w.Press(0f, -4f);
        // The press is at y = -4, so adding 4 makes y the finger's final height: the default 2
        // gives a drag of 6 units, to the middle of the noodles.
        _w.DragBy(0f, y + 4f, 8);
        for (var i = 0; i < 4; i++)
            _w.DragBy(i % 2 == 0 ? 0.9f : -0.9f, 0f, 2);
    }

    [Fact]
    public void Stirred_in_the_noodles_on_its_step_the_scoop_picks_at_every_sample_there_and_nowhere_else()
    {
        var (_, _, picks) = Scoop();
        _w.Steps(ToolWorld.Step(QuestType.AddToCook, Find.First<NoodleScoop>(), 5f));
        _w.Press(0f, -4f);
        // Leaves the finger and basket at y = -1. The noodles' collider spans 1.5 to 2.5, so a
        // radius of 0.3 is still well short of it.
        _w.DragBy(0f, 3f, 4);
        Assert.Equal(0, picks());
        _w.DragBy(0f, 3f, 4);
        _w.DragBy(0f, 0.01f, 1);
        var onArrival = picks();
        // Three units in 4 steps is 0.75 a step, so the last two stops, 1.25 and 2, both lie
        // within reach of the collider (1.5 less the radius 0.3). One or two samples can therefore
        // land on the way in.
        Assert.InRange(onArrival, 1, 2);
        // Held still there, it takes no more samples; moved about, each half unit is another sample.
        _w.Hold(10);
        Assert.Equal(onArrival, picks());
        for (var i = 0; i < 4; i++)
            _w.DragBy(i % 2 == 0 ? 0.9f : -0.9f, 0f, 2);
        // Each sideways move of 0.9 exceeds the half unit between samples; four moves must give at
        // least three more picks.
        Assert.True(picks() >= onArrival + 3, $"picks {picks()}");
    }

    [Fact]
    public void A_pick_that_fills_the_step_is_the_only_one_and_the_next_step_hears_nothing_of_the_scoop()
    {
        var (scoop, _, _) = Scoop();
        var evt = scoop.Get<Sprig.Events.GameEvent>("_onPickNoodle");
        // Stands in for the scene's handler: one pick adds 1, which is the whole threshold of the
        // first step.
        evt.AddListener(() => _w.Quests.AddThreashold(1f));
        var spoon = _w.Show(ToolWorld.Tool<ItemController>("spoon", 4f, 4f));
        // The second step has the same quest type but names the spoon, so matching the type alone
        // would let the scoop pick again and fill the bar.
        _w.Steps(ToolWorld.Step(QuestType.AddToCook, scoop, 1f), ToolWorld.Step(QuestType.AddToCook, spoon, 3f));
        DipAndStir();
        _w.Run(1.5f);
        DipAndStir();
        Assert.Equal(1, _w.Quests.CurrentQuestIndex);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    [Theory]
    [InlineData(true, QuestType.AddToCook, 1)]
    [InlineData(false, QuestType.AddToCook, 0)]
    [InlineData(true, QuestType.Stirred, 0)]
    public void The_scoop_picks_only_on_a_step_that_is_its_own(bool itsTool, QuestType kind, int expected)
    {
        var (scoop, _, picks) = Scoop();
        var ladle = _w.Show(ToolWorld.Tool<ItemController>("ladle", 4f, 4f));
        _w.Steps(ToolWorld.Step(kind, itsTool ? scoop : ladle, 5f));
        DipAndStir();
        // The number of picks depends on how the samples fall, so it is capped at 1 to mean picked
        // or not.
        Assert.Equal(expected, Math.Min(picks(), 1));
    }

    [Fact]
    public void Without_a_basket_tip_the_scoop_says_so_once_and_picks_nothing()
    {
        // Opened before the scoop is built, so a warning given at start-up would be captured too.
        using var log = new LogCapture();
        var (scoop, _, picks) = Scoop(withTip: false);
        _w.Steps(ToolWorld.Step(QuestType.AddToCook, scoop, 5f));
        DipAndStir();
        Assert.Equal(0, picks());
        Assert.Single(log.Warnings, m => m.Contains("no tip"));
    }

    [Fact]
    public void Auto_glides_the_scoop_into_the_noodles_picks_once_there_and_leaves_it_in_the_pot()
    {
        var (scoop, noodles, picks) = Scoop();
        _w.Steps(ToolWorld.Step(QuestType.AddToCook, scoop, 5f));
        scoop.Auto();
        // The repeated call must not start a second glide: the count below still has to be exactly
        // one.
        scoop.Auto();
        Assert.True(scoop.IsBlock);
        // Still gliding after 0.3 seconds; by 0.6 it has arrived and picked.
        _w.Run(0.3f);
        Assert.Equal(0, picks());
        _w.Run(0.3f);
        Assert.Equal(1, picks());
        // The scoop's own middle lands on the noodles here, not its basket, which hangs a unit
        // lower.
        ToolWorld.Near(noodles.Position, scoop.Transform.Position);
        // Blocked for good: it cannot be picked up again.
        _w.Press(0f, 2f);
        _w.DragBy(0f, -3f, 4);
        _w.Release();
        ToolWorld.Near(noodles.Position, scoop.Transform.Position);
        Assert.Equal(1, picks());
    }

    // ---- the shaker ----

    private (SaltShaker shaker, Transform marker, SkinBase soup, Func<int> touched) Shaker()
    {
        var shaker = ToolWorld.Tool<SaltShaker>("shaker", 3f, -4f, 0.8f);
        var marker = new SceneObject("pose").Transform;
        marker.Position = new Vector3(1f, 3f, 0f);
        marker.LocalScale = new Vector3(0.8f);
        var soup = ToolWorld.Skin<SkinBase>("soup", 0f, 1.5f, 3f);
        var (onTouch, touched) = ToolWorld.Counter();
        shaker.Set("_target", marker).Set("_onTouchTarget", onTouch).Set("_radius", 0.4f).Set("_questTypes", new[] { QuestType.SprinkSalt });
        _w.Show(shaker);
        return (shaker, marker, soup, touched);
    }

    private void LetGoAt(ItemController tool, float x, float y)
    {
        var p = tool.Transform.Position;
        _w.Press(p.X, p.Y);
        // The held tool rides a unit above the finger, so the finger stops at y - 1 to bring the
        // tool itself to (x, y). From (3, -4) to (0, 1.5) the drag is -3 across and 4.5 up.
        _w.DragBy(x - p.X, y - 1f - p.Y, 6);
        _w.Release();
    }

    [Fact]
    public void Let_go_over_the_soup_on_its_step_the_shaker_tips_onto_its_marker_and_is_blocked_only_once_posed()
    {
        var (shaker, marker, soup, touched) = Shaker();
        _w.Steps(ToolWorld.Step(QuestType.SprinkSalt, shaker, 1f, soup));
        LetGoAt(shaker, 0f, 1.5f);
        // Caught in mid-flight: the block and the touch event must both wait for the end of the
        // pose, which is reached by 0.9 seconds in all.
        _w.Run(0.4f);
        Assert.False(shaker.IsBlock);
        Assert.Equal(0, touched());
        _w.Run(0.5f);
        Assert.True(shaker.IsBlock);
        Assert.Equal(1, touched());
        ToolWorld.Near(marker.Position, shaker.Transform.Position);
        ToolWorld.Near(new Vector3(0.8f), shaker.Transform.LocalScale);
        Assert.Equal(90f, shaker.Transform.EulerAngles.Z, 2);
        // Dragging over the soup fed it nothing.
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Let_go_off_the_soup_or_out_of_its_step_the_shaker_goes_home(bool itsStep, bool overSoup)
    {
        var (shaker, _, soup, touched) = Shaker();
        var spoon = _w.Show(ToolWorld.Tool<ItemController>("spoon", -4f, 4f));
        _w.Steps(ToolWorld.Step(QuestType.SprinkSalt, itsStep ? shaker : spoon, 1f, soup));
        // Each row breaks one condition: the first lets go at (-3, 4.5), off the soup, on the
        // shaker's own step; the second lets go over the soup on the spoon's step.
        LetGoAt(shaker, overSoup ? 0f : -3f, overSoup ? 1.5f : 4.5f);
        _w.Run(1f);
        Assert.Equal(new Vector3(3f, -4f, 0f), shaker.Transform.Position);
        Assert.False(shaker.IsBlock);
        Assert.Equal(0, touched());
    }

    [Fact]
    public void Over_a_surface_not_armed_for_the_step_the_shaker_goes_home()
    {
        var (shaker, _, _, touched) = Shaker();
        // The soup is in the scene under the shaker but is not passed to the step, so being over
        // it is not enough.
        _w.Steps(ToolWorld.Step(QuestType.SprinkSalt, shaker, 1f));
        LetGoAt(shaker, 0f, 1.5f);
        _w.Run(1f);
        Assert.Equal(0, touched());
        Assert.Equal(new Vector3(3f, -4f, 0f), shaker.Transform.Position);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_shake_ends_only_the_shakers_own_step(bool itsStep, int indexAfter)
    {
        var (shaker, _, soup, _) = Shaker();
        var spoon = _w.Show(ToolWorld.Tool<ItemController>("spoon", -4f, 4f));
        _w.Steps(ToolWorld.Step(QuestType.SprinkSalt, itsStep ? shaker : spoon, 1f, soup), ToolWorld.Step(QuestType.Stirred, spoon, 1f));
        // Called directly, without carrying or posing the shaker, so the outcome rests on whose
        // step is running. The second step gives the index somewhere to move to.
        shaker.OnApplySalt();
        _w.Run(1f);
        Assert.Equal(indexAfter, _w.Quests.CurrentQuestIndex);
    }

    [Fact]
    public void A_shaker_that_has_poured_glides_home_and_stays_blocked()
    {
        var (shaker, _, soup, _) = Shaker();
        _w.Steps(ToolWorld.Step(QuestType.SprinkSalt, shaker, 1f, soup));
        LetGoAt(shaker, 0f, 1.5f);
        _w.Run(1f);
        // Called once the pose is finished, when the shaker is tilted by 90 degrees and blocked;
        // the way home must undo the tilt but keep the block.
        shaker.MoveToOriginal();
        _w.Run(1f);
        ToolWorld.Near(new Vector3(3f, -4f, 0f), shaker.Transform.Position);
        Assert.Equal(0f, shaker.Transform.EulerAngles.Z, 2);
        Assert.True(shaker.IsBlock);
    }
}
