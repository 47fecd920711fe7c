/*
 * Drives a shower head through its slide in, use and slide out, on a rig whose single Wetting step
 * targets it. Each test builds its own rig, advances time and the finger by hand, then checks
 * position, block flag and whether the water object is active.
 */
using Game.Tests.Flow2;
using Level2;

namespace Game.Tests.Levels;

/// <summary>The shower head that hides at the top edge and slides to its spot for its step.</summary>
public sealed class ShowerItemLv2Tests
{
    private static readonly Vector2 Home = new(2f, 3f);

    private static (ToolRig rig, ShowerItemLv2 shower, SceneObject water) Build()
    {
        var rig = new ToolRig();
        SceneObject water = null!;
        var shower = ToolRig.Tool<ShowerItemLv2>("Shower", Home, 0.5f, [QuestType.Wetting], s =>
        {
            // The water starts inactive and the shower blocked, so later checks see only changes
            // made by the slide or a press.
            water = new SceneObject("Water", s.Transform);
            water.SetActive(false);
            UiBuild.Set(s, "_water", water);
            UiBuild.Set(s, "_isBlocked", true);
        });
        rig.Steps(new Quest { questType = QuestType.Wetting, targetItem = shower, threshold = 5f });
        return (rig, shower, water);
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
        // Half a unit is kept clear of both ends (3.5 to 9.1), which proves the press below lands
        // mid-slide.
        Assert.InRange(shower.Transform.Position.Y, Home.Y + 0.5f, 9.6f - 0.5f);
        // Pressing where the shower is now, not at Home, means a miss cannot explain the dry
        // water.
        rig.Press(new Vector2(shower.Transform.Position.X, shower.Transform.Position.Y));
        rig.Release();
        Assert.False(water.ActiveSelf, "a press during the slide is ignored");

        rig.Run(0.5);
        Assert.False(shower.IsBlock);
        Assert.Equal(new Vector3(Home, 0f), shower.Transform.Position);
        rig.Press(Home);
        Assert.True(water.ActiveSelf);
        // The finger goes to (-1, 5) but the shower is expected at (-1, 3): only X follows.
        rig.DragTo(Home + new Vector2(-3f, 2f));
        Assert.True(Vector3.Distance(new Vector3(Home.X - 3f, Home.Y, 0f), shower.Transform.Position) < 1e-3f, "it slides sideways only");
        rig.Release();
        Assert.False(water.ActiveSelf);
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
        Assert.False(water.ActiveSelf);
        // The finger is still down here, and its drag must not pull the shower off its way to the
        // top.
        rig.DragTo(Home + new Vector2(1f, 0f));
        rig.Run(0.8);
        Assert.Equal(shower.positionTop, shower.Transform.Position);
        Assert.False(shower.IsBlock);

        // A release normally returns the shower to Home, as the other test shows; after FadeOut it
        // must stay at the top.
        rig.Release();
        Assert.Equal(shower.positionTop, shower.Transform.Position);
        Assert.False(water.ActiveSelf);
    }
}
