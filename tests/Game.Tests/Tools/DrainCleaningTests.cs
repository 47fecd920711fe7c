// The game code these tests drive has no nullable annotations; scene references here are null until set.
#nullable disable

using Level29;
using Sprig.Physics;

namespace Game.Tests.Tools;

/// <summary>The drain hook that carries gunk to the cup, the bottle of drain cleaner that tips into its pour pose and the drain wand.</summary>
public sealed class DrainCleaningTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees the tools, steps or
    /// fingers that another one left in its world.
    /// </summary>
    private readonly ToolWorld _w = new();

    public void Dispose() => _w.Dispose();

    // ---- the hook ----

    private sealed record HookRig(ScrapeItem Hook, Transform Tip, Collider2D[] Pieces, Collider2D Cup, Func<int> Picks, Func<int> Drops);

    // The held hook rides a unit above the finger and its tip hangs a unit below its middle: the tip is where the finger is.
    private HookRig Hook(params Vector2[] pieceSpots)
    {
        // The fields are filled in by name before the hook is shown, and the hook waits at (-4,
        // -4), well out of reach of the pieces and the cup.
        var hook = ToolWorld.Tool<ScrapeItem>("hook", -4f, -4f, 0.6f);
        var tip = new SceneObject("tip", hook.Transform).Transform;
        tip.LocalPosition = new Vector3(0f, -1f, 0f);
        // The bodies start kinematic, so a piece hangs where it was put until the hook drops it. A
        // dynamic one would fall before the tip got there.
        var pieces = pieceSpots.Select((p, i) =>
        {
            var o = new SceneObject("gunk" + i);
            o.Transform.Position = new Vector3(p, 0f);
            o.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
            var c = o.AddComponent<CircleCollider2D>();
            c.Radius = 0.3f;
            return (Collider2D)c;
        }).ToArray();
        var cupObject = new SceneObject("cup");
        // With a side of 1.2 around (3, 2), the cup spans x 2.4 to 3.6 and y 1.4 to 2.6. The tests
        // below aim the tip by these edges.
        cupObject.Transform.Position = new Vector3(3f, 2f, 0f);
        var cup = cupObject.AddComponent<BoxCollider2D>();
        cup.Size = new Vector2(1.2f, 1.2f);
        var (onPick, picks) = ToolWorld.Counter();
        var (onDrop, drops) = ToolWorld.Counter();
        // The hook gets a list of its own through ToList, so when it strikes a dropped piece off
        // its targets, the array in the rig still names every piece.
        hook.Set("_point", tip).Set("_radius", 0.2f).Set("_questTypes", new[] { QuestType.Clean })
            .Set("_targets", pieces.ToList()).Set("_cupTarget", cup).Set("_onPickupOnceTarget", onPick).Set("_onDropOnceTarget", onDrop);
        _w.Show(hook);
        return new HookRig(hook, tip, pieces, cup, picks, drops);
    }

    // Takes the hook up and brings its tip to (x, y), with a last small move there so that a sample falls on the spot.
    private void TipTo(ScrapeItem hook, float x, float y, bool press = true)
    {
        // The press lands on the hook's present middle, wherever it is, to take hold of it.
        // Callers that already hold the hook pass press: false, which carries on the same drag.
        if (press)
        {
            var p = hook.Transform.Position;
            _w.Press(p.X, p.Y);
        }
        _w.Drag(x, y);
        _w.DragBy(0.05f, 0f, 1);
        _w.DragBy(-0.05f, 0f, 1);
    }

    [Fact]
    public void The_hook_lifts_one_piece_onto_its_tip_and_lets_it_fall_into_the_cup()
    {
        // The pieces lie 1.5 apart. At the first, the tip reaches 0.2 and a piece has a radius of
        // 0.3, so anything further than 0.5 from the tip stays out of this pick.
        var rig = Hook(new Vector2(0f, 1f), new Vector2(1.5f, 1f));
        _w.Steps(ToolWorld.Step(QuestType.Clean, rig.Hook, 2f));
        TipTo(rig.Hook, 0f, 1f);
        Assert.Equal(1, rig.Picks());
        Assert.Same(rig.Pieces[0], rig.Hook.Carried);
        Assert.Same(rig.Tip, rig.Pieces[0].Transform.Parent);
        // Carried over the second piece, it takes no other: one at a time.
        TipTo(rig.Hook, 1.5f, 1f, press: false);
        Assert.Equal(1, rig.Picks());
        Assert.Null(rig.Pieces[1].Transform.Parent);
        TipTo(rig.Hook, 3f, 2f, press: false);
        Assert.Equal(1, rig.Drops());
        Assert.Null(rig.Hook.Carried);
        var piece = rig.Pieces[0];
        // A dropped piece changes owner: it leaves the tip for the cup's transform, and its body
        // turns dynamic so that gravity takes it from there.
        Assert.Same(rig.Cup.Transform, piece.Transform.Parent);
        Assert.Equal(BodyType2D.Dynamic, piece.AttachedBody.BodyType);
        // The cup's collider is a solid box and the piece is let go inside it. Ignoring the pair
        // lets the piece fall through instead of being pushed out, and the same holds for the
        // hook's own collider.
        Assert.True(Physics2D.GetIgnoreCollision(piece, rig.Cup));
        Assert.True(Physics2D.GetIgnoreCollision(piece, rig.Hook.GetComponent<Collider2D>()));
        // Off the target list, the piece can no longer be picked, which the last carry of this
        // test relies on.
        Assert.DoesNotContain(piece, rig.Hook.Get<List<Collider2D>>("_targets"));
        // The piece falls out of the tip's reach: the hook does not take it up again from the cup.
        var y = piece.Transform.Position.Y;
        _w.Run(0.3f);
        Assert.True(piece.Transform.Position.Y < y - 0.1f, $"the piece stayed at {piece.Transform.Position.Y}");
        // The tip follows the piece down to where it is now, so the pick count staying at 1 is not
        // just a matter of distance.
        TipTo(rig.Hook, 3f, piece.Transform.Position.Y, press: false);
        Assert.Equal(1, rig.Picks());
        // The hook only raises its events: what a drop is worth is the scene's.
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void Over_two_pieces_the_hook_takes_the_first_the_query_finds_and_the_cup_takes_it_only_under_the_tip()
    {
        // Only 0.1 apart, both pieces are within the tip's reach at (0, 1), so one sample finds
        // the two of them.
        var rig = Hook(new Vector2(0f, 1f), new Vector2(0.1f, 1f));
        _w.Steps(ToolWorld.Step(QuestType.Clean, rig.Hook, 2f));
        // The expected piece is not fixed by the test: the same circle, centre (0, 1) and radius
        // 0.2, is queried beforehand, and the first hit that is a piece is the one the hook must
        // take. Hits on other colliders are skipped.
        var hits = new List<Collider2D>();
        Physics2D.OverlapCircleAll(new Vector2(0f, 1f), 0.2f, hits);
        var first = hits.First(h => rig.Pieces.Contains(h));
        TipTo(rig.Hook, 0f, 1f);
        Assert.Same(first, rig.Hook.Carried);
        Assert.Equal(1, rig.Picks());
        // Beside the cup (its edge just out of the tip's reach), the piece stays on the hook.
        TipTo(rig.Hook, 3f + 0.6f + 0.35f, 2f, press: false);
        // The cup's right edge is at 3 + 0.6 = 3.6 and the tip stops at 3.95. That gap of 0.35 is
        // more than the reach of 0.2, so no drop is raised.
        Assert.Equal(0, rig.Drops());
        Assert.Same(first, rig.Hook.Carried);
    }

    [Fact]
    public void Let_go_with_a_piece_the_hook_goes_home_carrying_it_and_drops_it_on_the_next_carry()
    {
        var rig = Hook(new Vector2(0f, 1f));
        _w.Steps(ToolWorld.Step(QuestType.Clean, rig.Hook, 1f));
        TipTo(rig.Hook, 0f, 1f);
        _w.Release();
        // No time is run after the release: the hook is home at once, and the piece, being a child
        // of the tip, has come along.
        ToolWorld.Near(new Vector3(-4f, -4f, 0f), rig.Hook.Transform.Position);
        ToolWorld.Near(rig.Tip.Position, rig.Pieces[0].Transform.Position);
        // This carry starts with a new press on the hook at home. The piece is still held from the
        // first one, so reaching the cup is enough to drop it.
        TipTo(rig.Hook, 3f, 2f);
        Assert.Equal(1, rig.Drops());
    }

    /// <summary>
    /// Each row breaks one condition. In the first the step is of the right kind but belongs to
    /// another tool; in the second the hook is the step's tool, but Clean_Trash is not among the
    /// hook's quest types.
    /// </summary>
    [Theory]
    [InlineData(false, QuestType.Clean)]
    [InlineData(true, QuestType.Clean_Trash)]
    public void Out_of_its_own_step_the_hook_lifts_nothing_and_drops_nothing(bool itsTool, QuestType kind)
    {
        var rig = Hook(new Vector2(0f, 1f));
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f));
        _w.Steps(ToolWorld.Step(kind, itsTool ? rig.Hook : other, 1f));
        TipTo(rig.Hook, 0f, 1f);
        TipTo(rig.Hook, 3f, 2f, press: false);
        Assert.Equal(0, rig.Picks());
        Assert.Equal(0, rig.Drops());
        // A piece without a parent was never hung on the tip, which backs up the two zero counts.
        Assert.Null(rig.Pieces[0].Transform.Parent);
    }

    [Fact]
    public void A_press_leaves_the_hook_on_its_own_drawing_layer()
    {
        var rig = Hook(new Vector2(0f, 1f));
        var renderer = rig.Hook.GetComponent<Sprig.Rendering.SpriteRenderer>();
        // The layer is read before the step starts and the press lands, so the comparison at the
        // end covers both.
        var layer = renderer.SortingLayerName;
        _w.Steps(ToolWorld.Step(QuestType.Clean, rig.Hook, 1f));
        _w.Press(-4f, -4f);
        Assert.Equal(layer, renderer.SortingLayerName);
    }

    // ---- the bottle ----

    private (PackageCleaner bottle, SceneObject drain, Transform pose, Func<int> arrivals) Bottle(bool withMouth = true, bool withPose = true)
    {
        // Either switch leaves its field null, and the tests on warnings use that. The mouth hangs
        // a unit below the bottle's middle, which cancels the unit a held tool rides above the
        // finger: the mouth is where the finger is.
        var bottle = ToolWorld.Tool<PackageCleaner>("bottle", 3f, -4f, 0.8f);
        if (withMouth)
        {
            var mouth = new SceneObject("mouth", bottle.Transform).Transform;
            mouth.LocalPosition = new Vector3(0f, -1f, 0f);
            bottle.Set("_point", mouth);
        }
        var drain = new SceneObject("drain");
        drain.Transform.Position = new Vector3(0f, 1f, 0f);
        drain.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var pose = new SceneObject("pose").Transform;
        // The pose differs from the let-go point (0, 2) in both place and angle, so a test can
        // tell a bottle that glided there from one that stayed put.
        pose.Position = new Vector3(0.6f, 2.4f, 0f);
        pose.WorldRotation = Sprig.Rotation.AroundZ(120f);
        var (onEnd, arrivals) = ToolWorld.Counter();
        bottle.Set("_targetCast", drain).Set("_onMoveEnd", onEnd).Set("_radius", 0.2f).Set("_questTypes", new[] { QuestType.Open_Item });
        if (withPose)
            bottle.Set("_targetPosition", pose.Object);
        _w.Show(bottle);
        return (bottle, drain, pose, arrivals);
    }

    // Lets the held tool go with the finger (and so a tip a unit below its middle) at (x, y).
    private void LetGoWithTipAt(ItemController tool, float x, float y)
    {
        // The drag is measured from the tool's present middle, where the press lands, so the
        // finger ends exactly at (x, y) from any starting place. It gets there in six moves.
        var p = tool.Transform.Position;
        _w.Press(p.X, p.Y);
        _w.DragBy(x - p.X, y - p.Y, 6);
        _w.Release();
    }

    [Fact]
    public void Let_go_with_its_mouth_over_the_drain_the_bottle_tips_into_its_pose_and_arrives_once_unblocked()
    {
        var (bottle, _, pose, arrivals) = Bottle();
        _w.Steps(ToolWorld.Step(QuestType.Open_Item, bottle, 1f));
        LetGoWithTipAt(bottle, 0f, 1f);
        // The two runs bracket the glide: after 0.3 seconds the bottle is still on its way, and
        // after 0.7 in all it has arrived.
        _w.Run(0.3f);
        Assert.Equal(0, arrivals());
        _w.Run(0.4f);
        Assert.Equal(1, arrivals());
        ToolWorld.Near(pose.Position, bottle.Transform.Position);
        Assert.Equal(120f, bottle.Transform.EulerAngles.Z, 1);
        // The bottle can be taken up again after the pour. The fill bar staying at 0 shows that
        // arriving only raises the event and credits nothing itself.
        Assert.False(bottle.IsBlock);
        Assert.Equal(0f, _w.Quests.FillBarValue);
    }

    [Fact]
    public void Caught_again_mid_glide_and_let_go_over_the_drain_the_bottle_arrives_once()
    {
        var (bottle, _, pose, arrivals) = Bottle();
        _w.Steps(ToolWorld.Step(QuestType.Open_Item, bottle, 1f));
        LetGoWithTipAt(bottle, 0f, 1f);
        _w.Run(0.1f);
        // A tenth of a second into the glide the bottle has left the let-go point, so the press
        // has to aim at where it is now.
        var p = bottle.Transform.Position;
        _w.Press(p.X, p.Y);
        _w.Release();
        // An uninterrupted glide ends within 0.7 seconds, so 1.2 leaves time for an arrival from
        // the first glide as well as the second. A count of 1 means that only one of them got
        // through.
        _w.Run(1.2f);
        Assert.Equal(1, arrivals());
        ToolWorld.Near(pose.Position, bottle.Transform.Position);
    }

    /// <summary>
    /// One condition fails in each row: the mouth is let go at (-2.5, 3), away from the drain; the
    /// step belongs to another tool; or the step's kind is not one the bottle serves.
    /// </summary>
    [Theory]
    [InlineData(true, QuestType.Open_Item, false)]
    [InlineData(false, QuestType.Open_Item, true)]
    [InlineData(true, QuestType.Clean, true)]
    public void Off_the_drain_or_out_of_its_step_the_bottle_goes_home(bool itsTool, QuestType kind, bool overDrain)
    {
        var (bottle, _, _, arrivals) = Bottle();
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", -4f, -4f));
        _w.Steps(ToolWorld.Step(kind, itsTool ? bottle : other, 1f));
        LetGoWithTipAt(bottle, overDrain ? 0f : -2.5f, overDrain ? 1f : 3f);
        _w.Run(1f);
        Assert.Equal(0, arrivals());
        ToolWorld.Near(new Vector3(3f, -4f, 0f), bottle.Transform.Position);
    }

    [Fact]
    public void Without_a_mouth_the_bottle_says_so_once_and_goes_home()
    {
        using var log = new LogCapture();
        var (bottle, _, _, arrivals) = Bottle(withMouth: false);
        _w.Steps(ToolWorld.Step(QuestType.Open_Item, bottle, 1f));
        // Two tries with the same missing mouth must leave a single warning, so the bottle has to
        // remember that it has already spoken.
        LetGoWithTipAt(bottle, 0f, 1f);
        LetGoWithTipAt(bottle, 0f, 1f);
        _w.Run(1f);
        Assert.Equal(0, arrivals());
        Assert.Single(log.Warnings, m => m.Contains("no mouth"));
        ToolWorld.Near(new Vector3(3f, -4f, 0f), bottle.Transform.Position);
    }

    [Fact]
    public void Without_a_pour_pose_the_bottle_says_so_and_pours_where_it_was_let_go()
    {
        using var log = new LogCapture();
        var (bottle, _, _, arrivals) = Bottle(withPose: false);
        _w.Steps(ToolWorld.Step(QuestType.Open_Item, bottle, 1f));
        LetGoWithTipAt(bottle, 0f, 1f);
        // With no pose to glide to, the arrival is raised in the release itself, before any time
        // is run.
        Assert.Equal(1, arrivals());
        Assert.Single(log.Warnings, m => m.Contains("no pour pose"));
        // The finger was at (0, 1) and the bottle rides a unit above it, so it stays at (0, 2).
        ToolWorld.Near(new Vector3(0f, 2f, 0f), bottle.Transform.Position);
    }

    // ---- the wand ----

    [Theory]
    [InlineData(true, QuestType.Clean, true, 1)]
    [InlineData(false, QuestType.Clean, true, 0)]
    [InlineData(true, QuestType.Open_Item, true, 0)]
    [InlineData(true, QuestType.Clean, false, 0)]
    public void The_wand_let_go_touching_the_drain_on_its_step_raises_its_drop_and_stays(bool itsTool, QuestType kind, bool overDrain, int drops)
    {
        // Only the first row meets all three conditions: the wand is the step's tool, the kind is
        // Clean and the wand touches the drain. The others drop one condition each.
        var wand = ToolWorld.Tool<CleaningWand>("wand", -3f, -4f, 1f);
        var drain = new SceneObject("drain");
        drain.Transform.Position = new Vector3(0f, 1f, 0f);
        var box = drain.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 0.6f);
        var (onDrop, count) = ToolWorld.Counter();
        wand.Set("_target", (Collider2D)box).Set("_eventDrop", onDrop).Set("_questTypes", new[] { QuestType.Clean });
        _w.Show(wand);
        var other = _w.Show(ToolWorld.Tool<ItemController>("other", 4f, -4f));
        _w.Steps(ToolWorld.Step(kind, itsTool ? wand : other, 1f));
        // The wand's body (a unit square) rides a unit above the finger: 0.2 below the drain, it overlaps its edge.
        LetGoWithTipAt(wand, overDrain ? 0.3f : -3f, overDrain ? -0.2f : 3f);
        // Let go at (0.3, -0.2), the wand's middle is at (0.3, 0.8) and its top at 1.3, while the
        // drain's box spans y 0.7 to 1.3. In the last row the middle is at (-3, 4), far from it.
        _w.Run(0.2f);
        Assert.Equal(drops, count());
        // Staying is judged as being more than 0.01 from home, and it must go with the drop: a
        // wand that raised nothing has to be back already.
        var stayed = Vector3.Distance(wand.Transform.Position, new Vector3(-3f, -4f, 0f)) > 0.01f;
        Assert.Equal(drops == 1, stayed);
    }
}
