// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level34;
using Sprig.Physics;
using Sprig.Rendering;
using Sprig.Tweening;

namespace Game.Tests.Tools;

/// <summary>The house repair's crowbar that pries planks off, the insect spray and the bugs it knocks down.</summary>
public sealed class HouseRepairTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own world, as xUnit creates the class anew for it; planks, bugs and
    /// the bar's value do not carry over.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A tool of that kind at (0, -3) riding at the finger, its tip the tool itself.</summary>
    private static T Tool<T>(string name, float radius, QuestType kind) where T : ItemController, new() =>
        ToolWorld.Tool<T>(name, 0f, -3f).Set("_radius", radius).Set("_offsetPlus", new Vector2(0f, 1e-3f)).Set("_questTypes", new[] { kind });

    /// <summary>Carries the held tool by (dx, dy) and holds it there a frame, so that a sample falls where it arrived.</summary>
    private void CarryBy(float dx, float dy)
    {
        _w.DragBy(dx, dy, 4);
        _w.Hold(1);
    }

    /// <summary>A plank across the window at (x, y); a loose one carries its fall, switched off until it is pried.</summary>
    private static BoxCollider2D Plank(string name, float x, float y, bool loose = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0f);
        var picture = o.AddComponent<SpriteRenderer>();
        picture.Sprite = Pictures.Square(name);
        var box = o.AddComponent<BoxCollider2D>();
        // Two wide and 0.4 high: a plank at y = 1 covers 0.8 to 1.2. The distances in the crowbar
        // tests are worked out from these edges.
        box.Size = new Vector2(2f, 0.4f);
        if (loose)
        {
            var fall = o.AddComponent<FallingLeaf>().Set("_spriteRenderer", picture).Set("_leafSprite", new[] { picture.Sprite });
            // Enabling this component is what starts the fall, so it must be off until the crowbar
            // takes the plank. A plank made without it stands for one that does not count.
            fall.Enabled = false;
        }
        return box;
    }

    /// <summary>The crowbar on its step (or another tool's, when <paramref name="ownStep"/> is false) over these planks.</summary>
    private CrowbarTool Crowbar(bool ownStep, params BoxCollider2D[] planks)
    {
        var crowbar = Tool<CrowbarTool>("crowbar", 0.3f, QuestType.Open_Item);
        // The spread makes a new collection, so planks the crowbar removes from woods stay in the
        // caller's array.
        crowbar.woods = [.. planks];
        _w.Show(crowbar);
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f));
        // The first step needs 3, more than a test here pries, so the bar can be read as a count
        // of loose planks without the quest moving on.
        _w.Steps(ToolWorld.Step(QuestType.Open_Item, ownStep ? crowbar : other, 3f), ToolWorld.Step(QuestType.Clean, other, 1f));
        return crowbar;
    }

    /// <summary>
    /// A taken plank loses its collider at once, though its object lives on while it falls, so the
    /// collider tells the two states apart earlier than Alive would.
    /// </summary>
    private static bool Taken(Collider2D plank) => !plank.Enabled;

    [Fact]
    public void The_crowbar_pries_one_listed_plank_per_sample_and_a_loose_one_falls_counts_and_is_gone_after_three_seconds()
    {
        var upper = Plank("upper", 0f, 1f);
        var lower = Plank("lower", 0f, 1.1f);
        var crowbar = Crowbar(ownStep: true, upper, lower);
        var (detect, detected) = ToolWorld.Counter();
        crowbar.eventDetect = detect;
        _w.Press(0f, -3f);
        // The tip rises from y = -3 to 1, where it touches both planks, as they cover 0.8 to 1.2
        // and 0.9 to 1.3.
        CarryBy(0f, 4f);
        // Both planks are under the tip: one sample takes one of them.
        var first = Taken(upper) ? upper : lower;
        Assert.True(Taken(first) && !Taken(first == upper ? lower : upper));
        // Leaving the list goes together with losing the collider; the next sample can then only
        // find the other plank.
        Assert.DoesNotContain(first, crowbar.woods);
        Assert.Equal(1, detected());
        Assert.Equal(1f, _w.Quests.FillBarValue);
        Assert.True(first.GetComponent<FallingLeaf>().Enabled);
        Assert.Equal("other", first.GetComponent<SpriteRenderer>().SortingLayerName);
        Assert.True(Sounds.IsPlaying("Cay cua go"));
        var fallFrom = first.Transform.Position.Y;

        // The crowbar shakes where it pried for half a second; the next sample after that takes the other one.
        _w.Hold(36);
        // A move of 0.6 passes the half unit a new sample needs, and at x = 0.6 the tip is still
        // over the plank, which reaches to x = 1.
        CarryBy(0.6f, 0f);
        Assert.True(Taken(upper) && Taken(lower));
        Assert.Equal(2f, _w.Quests.FillBarValue);
        Assert.Equal(2, detected());
        _w.Run(1f);
        Assert.True(first.Transform.Position.Y < fallFrom);
        // With the second before it this makes 3.2 seconds, just past the three after which the
        // plank is removed.
        _w.Run(2.2f);
        Assert.False(first.Alive());
    }

    [Fact]
    public void The_crowbar_off_its_step_takes_nothing()
    {
        var plank = Plank("plank", 0f, 1f);
        var crowbar = Crowbar(ownStep: false, plank);
        _w.Press(0f, -3f);
        CarryBy(0f, 4f);
        // A second move long enough for another sample, so the plank's survival does not rest on a
        // single one.
        CarryBy(0.6f, 0f);
        Assert.False(Taken(plank));
        Assert.Contains(plank, crowbar.woods);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void A_plank_under_the_tip_waits_for_a_move_of_more_than_half_a_unit()
    {
        var plank = Plank("plank", 0f, 1f);
        Crowbar(ownStep: true, plank);
        _w.Press(0f, -3f);
        // Sampled at 0.2, short of the plank; then 0.4 on, where the tip reaches it.
        CarryBy(0f, 3.2f);
        // At y = 0.6 the tip is 0.2 from the plank's edge at 0.8, inside its radius of 0.3, but
        // only 0.4 from the last sample at 0.2. Standing still for three frames does not bring a
        // sample either.
        _w.Drag(0f, 0.6f);
        _w.Hold(3);
        Assert.False(Taken(plank));
        // Now 0.8 from the last sample, so a new one is due and finds the plank.
        CarryBy(0f, 0.4f);
        Assert.True(Taken(plank));
        Assert.Equal(1f, _w.Quests.FillBarValue);
    }

    /// <summary>
    /// Being listed is enough for a plank to be taken and reported through eventDetect; filling the
    /// bar also needs a FallingLeaf on it. The nailed plank therefore raises the event to 1 and
    /// leaves the bar at 0, and the loose one then brings the bar to 1.
    /// </summary>
    [Fact]
    public void A_nailed_plank_without_its_fall_is_taken_without_counting_and_the_crowbar_shakes_in_place_meanwhile()
    {
        var body = new SceneObject("window").AddComponent<BoxCollider2D>();
        // Six units square around (0, 1), so the tip overlaps it together with either plank, and
        // the crowbar has to look past it for a listed collider.
        body.Size = new Vector2(6f, 6f);
        body.Transform.Position = new Vector3(0f, 1f, 0f);
        var nailed = Plank("nailed", 0f, 1f, loose: false);
        // It covers x from 1.5 to 3.5, out of the tip's reach at the first plank but under the
        // finger after the carry of 2.5.
        var loose = Plank("loose", 2.5f, 1f);
        var crowbar = Crowbar(ownStep: true, nailed, loose);
        var (detect, detected) = ToolWorld.Counter();
        crowbar.eventDetect = detect;
        _w.Press(0f, -3f);
        CarryBy(0f, 4f);
        // The window under the tip is not listed: it is skipped and the plank is taken.
        Assert.True(body.Enabled);
        Assert.True(Taken(nailed));
        Assert.Equal(1, detected());
        Assert.Equal(0f, _w.Quests.FillBarValue);
        Assert.True(nailed.Alive());
        Assert.True(crowbar.punchTween.IsActive);
        var pried = crowbar.Transform.Position;
        // While it shakes it stays at the plank, whatever the finger does; then it follows the finger again.
        CarryBy(2.5f, 0f);
        // The tolerance leaves room for the shake itself, yet is far below the 2.5 the finger has
        // moved.
        Assert.True(Vector3.Distance(pried, crowbar.Transform.Position) <= 0.25f);
        Assert.False(Taken(loose));
        // Long enough for the half-second shake to end. The finger stays still, but the crowbar's
        // jump to it is a move of more than half a unit, so a sample falls on the loose plank.
        _w.Hold(36);
        Assert.True(Taken(loose));
        Assert.Equal(1f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void Let_go_while_it_still_shakes_the_crowbar_goes_home_and_stays_there()
    {
        var plank = Plank("plank", 0f, 1f);
        var crowbar = Crowbar(ownStep: true, plank);
        _w.Press(0f, -3f);
        CarryBy(0f, 4f);
        Assert.True(Taken(plank));
        Assert.True(crowbar.punchTween.IsActive);
        _w.Release();
        // Waits past the end of the half-second shake, so a tween still writing positions after
        // the release would show up as a crowbar away from home.
        _w.Run(0.8f);
        Assert.Equal(new Vector3(0f, -3f, 0f), crowbar.Transform.Position);
    }

    // ---- the insect spray and its bugs ----

    /// <summary>A bug resting at (x, y): a dynamic body without gravity, that never wanders on its own.</summary>
    private static BugObject Bug(string name, float x, float y, bool body = true)
    {
        var o = new SceneObject(name);
        // Kept inactive while it is put together, so that the bug's hooks first run with its body,
        // its collider and the fields below in place.
        o.SetActive(false);
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<SpriteRenderer>().Sprite = Pictures.Square(name);
        o.AddComponent<CircleCollider2D>().Radius = 0.3f;
        if (body)
            o.AddComponent<Body2D>().GravityScale = 0f;
        var bug = o.AddComponent<BugObject>();
        bug.useRigidbody2D = body;
        // No random start, no speed and pauses of 100 seconds keep the bug where the test put it,
        // so the tip's reach can be worked out from its coordinates.
        bug.startAtRandom = false;
        bug.speed = 0f;
        bug.pauseMin = bug.pauseMax = 100f;
        bug.center = new Vector2(x, y);
        o.SetActive(true);
        return bug;
    }

    /// <summary>
    /// Builds the spray with its mist as a child, so the puffs travel with the tool. Nothing here
    /// ties the puffs to DoSpray: a test adds that listener or calls DoSpray itself. The step needs
    /// 3, more than a test knocks down.
    /// </summary>
    private InsectSpray Spray(bool ownStep, params Collider2D[] insects)
    {
        var spray = Tool<InsectSpray>("spray", 0.4f, QuestType.Clean);
        var mist = new SceneObject("mist", spray.Transform);
        spray.nap = mist.AddComponent<TweenAnimation>();
        spray.nap.Kind = TweenAnimationKind.LocalMove;
        spray.nap.To = new Vector3(0f, 2f, 0f);
        spray.nap.Loops = -1;
        // Holding the spray has to start the mist; if it played by itself, the check that it is
        // still before the press would fail.
        spray.nap.AutoPlay = false;
        spray.insects = [.. insects];
        _w.Show(spray);
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f));
        _w.Steps(ToolWorld.Step(QuestType.Clean, ownStep ? spray : other, 3f), ToolWorld.Step(QuestType.ApplyGlue, other, 1f));
        return spray;
    }

    [Fact]
    public void The_mist_plays_while_the_spray_is_held_its_puffs_spray_and_it_goes_back_to_its_start_when_let_go()
    {
        var bug = Bug("bug", 0f, 1f);
        var spray = Spray(ownStep: true, bug.GetComponent<CircleCollider2D>());
        // As the scene wires it: each grown puff sprays.
        spray.nap.OnStepComplete.AddListener(spray.DoSpray);
        var mist = spray.nap.Transform;
        Assert.False(spray.nap.IsPlaying);
        _w.Press(0f, -3f);
        _w.Run(0.3f);
        Assert.True(spray.nap.IsPlaying);
        Assert.True(mist.LocalPosition.Y > 0.1f);
        // The mist is already moving, but the tip is still near y = -3, four units below the bug.
        Assert.False(bug.IsDropped);
        CarryBy(0f, 4f);
        // Time for a puff to finish over the bug; its OnStepComplete then calls DoSpray, which the
        // test does not call directly.
        _w.Run(1.1f);
        Assert.True(bug.IsDropped);
        _w.Release();
        // One frame after letting go the mist must be stopped and back at local zero, so the next
        // press starts its puff from the nozzle's own position.
        _w.Step();
        Assert.False(spray.nap.IsPlaying);
        Assert.Equal(Vector3.Zero, mist.LocalPosition);
        Assert.Equal(new Vector3(0f, -3f, 0f), spray.Transform.Position);
    }

    [Fact]
    public void Each_spray_knocks_down_one_listed_bug_under_the_tip_which_falls_counts_and_is_gone_after_a_second_and_a_half()
    {
        var a = Bug("bug a", 0f, 1f);
        var b = Bug("bug b", 0.1f, 1f);
        // Three units aside, well outside the tip's radius of 0.4 even with its own 0.3 added, so
        // it must outlive both sprays.
        var far = Bug("bug far", 3f, 1f);
        var colliders = new[] { a, b, far }.Select(x => (Collider2D)x.GetComponent<CircleCollider2D>()).ToArray();
        var spray = Spray(ownStep: true, colliders);
        var (sprayed, sprays) = ToolWorld.Counter();
        spray.eventSpray = sprayed;
        _w.Press(0f, -3f);
        CarryBy(0f, 4f);
        // Dragging over them sprays nothing.
        Assert.Equal(3, spray.insects.Count);
        spray.DoSpray();
        // Either near bug may go first, so the test finds out which one did and does not rely on
        // the order.
        var down = a.IsDropped ? a : b;
        Assert.True(down.IsDropped && !(down == a ? b : a).IsDropped);
        // Without its collider the falling bug can no longer be found under the tip, which leaves
        // the second spray to the other one.
        Assert.False(down.GetComponent<Collider2D>().Enabled);
        Assert.Equal(1, sprays());
        Assert.Equal(1f, _w.Quests.FillBarValue);
        var body = down.GetComponent<Body2D>();
        // Bugs are built with a gravity scale of 0; the drop sets it to 2 and starts the fall from
        // rest.
        Assert.Equal(2f, body.GravityScale);
        Assert.Equal(Vector2.Zero, body.Velocity);
        spray.DoSpray();
        Assert.True(a.IsDropped && b.IsDropped && !far.IsDropped);
        Assert.Equal(2f, _w.Quests.FillBarValue);
        _w.Run(1f);
        Assert.True(down.Transform.Position.Y < 0.5f);
        // 1.6 seconds in all, just past the second and a half after which the bug is removed.
        _w.Run(0.6f);
        Assert.False(down.Alive());
        Assert.True(far.Alive());
    }

    [Fact]
    public void A_spray_off_its_step_knocks_nothing_down()
    {
        var bug = Bug("bug", 0f, 1f);
        var spray = Spray(ownStep: false, bug.GetComponent<CircleCollider2D>());
        // Put straight onto the bug and given a frame, so reach cannot be what spares it; only the
        // step's tool differs.
        spray.Transform.Position = new Vector3(0f, 1f, 0f);
        _w.Step();
        spray.DoSpray();
        Assert.False(bug.IsDropped);
        Assert.Single(spray.insects);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    /// <summary>
    /// The counterpart of the nailed plank: a listed collider without a BugObject is switched off,
    /// leaves the list and raises eventSpray, but the bar stays at 0 because there is no bug to
    /// drop.
    /// </summary>
    [Fact]
    public void A_listed_thing_that_is_no_bug_is_taken_without_counting()
    {
        var moth = new SceneObject("moth").AddComponent<CircleCollider2D>();
        moth.Radius = 0.3f;
        moth.Transform.Position = new Vector3(0f, 1f, 0f);
        var spray = Spray(ownStep: true, moth);
        var (sprayed, sprays) = ToolWorld.Counter();
        spray.eventSpray = sprayed;
        spray.Transform.Position = moth.Transform.Position;
        _w.Step();
        spray.DoSpray();
        Assert.False(moth.Enabled);
        Assert.Empty(spray.insects);
        Assert.Equal(1, sprays());
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    [Theory]
    [InlineData(BugObject.AreaType.Rectangle)]
    [InlineData(BugObject.AreaType.Circle)]
    public void A_random_point_always_lies_in_the_bug_area(BugObject.AreaType area)
    {
        var bug = Bug("bug", 0f, 0f);
        bug.areaType = area;
        // Off the origin, so a point picked without adding the centre would fall outside the area.
        bug.center = new Vector2(1f, -2f);
        bug.rectSize = new Vector2(4f, 2f);
        bug.circleRadius = 1.5f;
        for (var i = 0; i < 500; i++)
        {
            // Measured from the centre, a 4 by 2 rectangle allows 2 across and 1 up or down, and
            // the circle 1.5 in any direction. The 1e-5 only absorbs float rounding.
            var p = bug.GetRandomPointInArea() - bug.center;
            if (area == BugObject.AreaType.Circle)
                Assert.True(p.Length() <= 1.5f + 1e-5f, $"{p} is outside the circle");
            else
                Assert.True(MathF.Abs(p.X) <= 2f + 1e-5f && MathF.Abs(p.Y) <= 1f + 1e-5f, $"{p} is outside the rectangle");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bug_walks_to_its_goal_at_its_speed_turned_to_its_heading_and_without_loop_stays_there(bool body)
    {
        var bug = Bug("bug", 0f, 0f, body);
        // Bug hands back a live bug with no speed and pauses of 100 seconds. It is switched off
        // while the walk is set up and on again below, so that it sets out with the new values.
        bug.Enabled = false;
        var facing = new SceneObject("facing", bug.Transform).Transform;
        // The bug's front points up, 90 degrees from its own right. To face a goal straight to the
        // right a bug with a body has to turn by 0 - 90 = -90; one without a body keeps its angle
        // of 0.
        facing.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        bug.forward = facing;
        bug.speed = 1.2f;
        bug.loop = false;
        bug.pauseMin = bug.pauseMax = 0.1f;
        // An area of one point: the goal is (2, 0), straight to the right.
        bug.areaType = BugObject.AreaType.Rectangle;
        bug.center = new Vector2(2f, 0f);
        bug.rectSize = Vector2.Zero;
        // The walk happens in the plane; a depth of 5 shows whether moving the bug loses its z.
        bug.Transform.Position = new Vector3(0f, 0f, 5f);
        bug.Enabled = true;
        var last = bug.Transform.Position;
        for (var i = 0; i < 60; i++)
        {
            _w.Step();
            var now = bug.Transform.Position;
            // Speed times frame time is the furthest one frame may take it, so a jump to the goal
            // or a move made twice fails here; 1e-4 is for rounding.
            Assert.True(Vector3.Distance(now, last) <= (1.2f * ToolWorld.Frame) + 1e-4f, $"frame {i} moved {Vector3.Distance(now, last)}");
            last = now;
        }
        Assert.Equal(5f, bug.Transform.Position.Z);
        Assert.Equal(body ? -90f : 0f, NormalisedZ(bug.Transform.EulerAngles.Z), 3);
        // Two units at 1.2 a second take about 1.67 seconds, which the 60 frames above and this
        // wait cover together with the pause of 0.1.
        _w.Run(1.5f);
        var arrived = bug.Transform.Position.X;
        Assert.True(2f - arrived <= bug.arriveThreshold, $"stopped at {arrived}");
        // With the area moved to the other side, a bug that picked another goal would walk left.
        // Since loop is false, it must stand exactly where it arrived.
        bug.center = new Vector2(-2f, 0f);
        _w.Run(2f);
        Assert.Equal(arrived, bug.Transform.Position.X);
    }

    /// <summary>
    /// Brings an angle above 180 down by a full turn, so 270 reads as -90 and can be compared with
    /// the expected heading; 0 stays 0.
    /// </summary>
    private static float NormalisedZ(float z) => z > 180f ? z - 360f : z;

    /// <summary>
    /// Without a body there is no gravity to turn on, so Drop logs a warning, but the removal after
    /// a second and a half must still happen; 1.6 seconds covers it.
    /// </summary>
    [Fact]
    public void A_bug_without_a_body_is_still_taken_away_when_dropped()
    {
        using var log = new LogCapture();
        var bug = Bug("bug", 0f, 0f, body: false);
        bug.Drop();
        Assert.Contains(log.Of(LogType.Warning), l => l.Contains("no body", StringComparison.Ordinal));
        _w.Run(1.6f);
        Assert.False(bug.Alive());
    }
}
