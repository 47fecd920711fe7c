/*
 * Drives a shower head through sliding in, being dragged and sliding out, and checks when its
 * water runs. One builder gives a rig whose first step already belongs to the shower; the other
 * puts a foreign step before it and adds a stream and a skin to wet. Slides take time, so tests
 * run the rig for part of a slide or past its end before they look. A test owns the rig its
 * builder returns and disposes it.
 */
using Game.Tests.Screens;
using Level2;

namespace Game.Tests.Tools;

/// <summary>The shower head that hides at the top edge and slides to its spot for its step.</summary>
public sealed class ShowerItemLv2Tests
{
    /// <summary>
    /// Differs from the parked position (0, 9.6) on both axes, so the two places cannot be confused
    /// in an assertion.
    /// </summary>
    private static readonly Vector2 Home = new(2f, 3f);

    private static (ToolRig rig, ShowerItemLv2 shower, SceneObject water) Build()
    {
        var rig = new ToolRig();
        // Filled by the setup callback, which has to run before the tool is returned, since the
        // water is handed out right after.
        SceneObject water = null!;
        var shower = ToolRig.Tool<ShowerItemLv2>("Shower", Home, 0.5f, [QuestType.Wetting], s =>
        {
            water = new SceneObject("Water", s.Transform);
            water.SetActive(false);
            UiBuild.Set(s, "_water", water);
            UiBuild.Set(s, "_isBlocked", true);
        });
        rig.Steps(new Quest { questType = QuestType.Wetting, targetItem = shower, threshold = 5f });
        return (rig, shower, water);
    }

    /// <summary>
    /// A shower whose water stream wets the skin under it, behind a step of another kind: the step that follows is
    /// the shower's and slides it in when it starts, as the scene wires it.
    /// </summary>
    private static (ToolRig rig, ShowerItemLv2 shower, SceneObject water, SkinBase hair) BuildAfterAnotherStep()
    {
        var rig = new ToolRig();
        SceneObject water = null!;
        var shower = ToolRig.Tool<ShowerItemLv2>("Shower", Home, 0.5f, [QuestType.Wetting], s =>
        {
            water = new SceneObject("Water", s.Transform);
            water.SetActive(false);
            // Two units below the head, which matches the hair two units below home: the stream
            // lies on the hair once the shower has arrived.
            water.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
            water.AddComponent<Sprig.Physics.Body2D>().BodyType = Sprig.Physics.BodyType2D.Kinematic;
            water.AddComponent<Sprig.Physics.BoxCollider2D>().IsTrigger = true;
            var stream = water.AddComponent<Water>();
            UiBuild.Set(stream, "_itemTarget", s);
            UiBuild.Set(stream, "_layerMask", 1);
            UiBuild.Set(s, "_water", water);
            UiBuild.Set(s, "_isBlocked", true);
        });
        var hair = ToolRig.Skin("Hair", Home + new Vector2(0f, -2f), new Vector2(6f, 2f));
        // Has no target item and a threshold of 1, so a test can finish it by adding 1 to the bar.
        var other = new Quest { questType = QuestType.Foarm_Up, threshold = 1f };
        var wetting = new Quest { questType = QuestType.Wetting, targetItem = shower, threshold = 5f, skinBases = [hair] };
        Game.Tests.Flow.LevelBuild.EventOf(wetting, "_eventStart").AddListener(shower.FadeIn);
        rig.Steps(other, wetting);
        // It has slid in and out once already, so it is parked at the top and free.
        shower.FadeIn();
        // Longer than a slide, so the shower has arrived before it is sent out again; the second
        // run does the same for the way back.
        rig.Run(0.8);
        shower.FadeOut();
        rig.Run(0.8);
        return (rig, shower, water, hair);
    }

    /// <summary>
    /// The shower is parked but not blocked, so the block cannot be what refuses the press; the
    /// foreign step has to. The release must not send it home either.
    /// </summary>
    [Fact]
    public void The_parked_shower_cannot_be_taken_during_another_step()
    {
        var (rig, shower, water, _) = BuildAfterAnotherStep();
        // This declares a real local named with an underscore, unlike the discard above it, so the
        // rig is disposed when the test ends.
        using var _ = rig;
        Assert.False(shower.IsBlock);
        var top = new Vector2(shower.Transform.Position.X, shower.Transform.Position.Y);
        rig.Press(top);
        rig.DragTo(top + new Vector2(-3f, 0f));
        Assert.False(water.ActiveSelf);
        Assert.False(shower.IsHeld);
        rig.Release();
        Assert.Equal(shower.positionTop, shower.Transform.Position);
        Assert.False(water.ActiveSelf);
    }

    [Fact]
    public void A_shower_pressed_as_its_step_comes_and_let_go_while_it_slides_in_wets_once_taken_again()
    {
        var (rig, shower, water, hair) = BuildAfterAnotherStep();
        using var _ = rig;
        // The finger goes down while the foreign step is still running and stays down across the
        // step change.
        rig.Press(new Vector2(shower.Transform.Position.X, shower.Transform.Position.Y));
        // The other step is done; the shower's starts once its completion has gone through.
        rig.Runtime.Post(() => rig.Quests.AddThreashold(1f));
        // The block goes up when the slide begins, which makes it the sign that the step's start
        // event reached the shower.
        Assert.True(rig.RunUntilTrue(() => shower.IsBlock, 2), "the shower's step never slid it in");
        rig.Run(0.3);
        rig.Release();
        rig.Run(0.8);
        Assert.False(water.ActiveSelf);
        // The early press must leave nothing behind: no running water and no work on the bar, even
        // though the shower now stands over the hair.
        Assert.Equal(0f, rig.Quests.FillBarValue);

        rig.Press(Home);
        // Moves to x = 3, still within the hair's span from -1 to 5, so the stream keeps wetting
        // it. The amount is checked loosely, on the skin and on the bar.
        rig.DragTo(Home + new Vector2(1f, 0f), 30);
        Assert.True(water.ActiveSelf);
        Assert.True(water.GetComponent<Sprig.Physics.Collider2D>()!.Enabled, "the stream works in its own step");
        Assert.InRange(hair.SwipeValue, 0.5f, 1.5f);
        Assert.InRange(rig.Quests.FillBarValue, 0.5f, 1.5f);
    }

    [Fact]
    public void It_waits_at_the_top_edge_and_slides_home_blocked_then_works()
    {
        var (rig, shower, water) = Build();
        using var _ = rig;
        Assert.Equal(new Vector3(0f, 9.6f, 0f), shower.positionTop);
        Assert.Equal(shower.positionTop, shower.Transform.Position);

        shower.FadeIn();
        rig.Run(0.35);
        Assert.True(shower.IsBlock);
        // Half a unit clear of both ends, which proves the shower is really between them when the
        // press comes.
        Assert.InRange(shower.Transform.Position.Y, Home.Y + 0.5f, 9.6f - 0.5f);
        rig.Press(new Vector2(shower.Transform.Position.X, shower.Transform.Position.Y));
        rig.Release();
        Assert.False(water.ActiveSelf, "a press during the slide is ignored");

        rig.Run(0.5);
        Assert.False(shower.IsBlock);
        Assert.Equal(new Vector3(Home, 0f), shower.Transform.Position);
        rig.Press(Home);
        Assert.True(water.ActiveSelf);
        rig.DragTo(Home + new Vector2(-3f, 2f));
        // The finger went to (-1, 5) but the shower is at (-1, 3): it follows x and keeps its home
        // height.
        Assert.True(Vector3.Distance(new Vector3(Home.X - 3f, Home.Y, 0f), shower.Transform.Position) < 1e-3f, "it slides sideways only");
        rig.Release();
        Assert.False(water.ActiveSelf);
        // No time runs after the release, so the return home is immediate and not a slide.
        Assert.Equal(new Vector3(Home, 0f), shower.Transform.Position);
    }

    [Fact]
    public void Sliding_away_while_held_stops_the_water_and_a_late_release_leaves_it_hidden()
    {
        var (rig, shower, water) = Build();
        using var _ = rig;
        shower.FadeIn();
        rig.Run(0.8);
        rig.Press(Home);
        rig.DragTo(Home + new Vector2(-2f, 0f));
        Assert.True(water.ActiveSelf);

        shower.FadeOut();
        // Checked before any time passes: the water stops when the slide out starts, not when it
        // ends.
        Assert.False(water.ActiveSelf);
        // The finger still moves during the slide; the drag must have been dropped or it would
        // pull the shower off its way to the top.
        rig.DragTo(Home + new Vector2(1f, 0f));
        rig.Run(0.8);
        Assert.Equal(shower.positionTop, shower.Transform.Position);
        Assert.False(shower.IsBlock);

        // A normal release puts the shower back home. Here the hold had already ended, so it must
        // stay parked.
        rig.Release();
        Assert.Equal(shower.positionTop, shower.Transform.Position);
        Assert.False(water.ActiveSelf);
    }
}
