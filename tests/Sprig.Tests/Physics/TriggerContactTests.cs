/*
 * Checks when overlapping colliders report trigger enter, stay and exit, and in what order.
 * Colliders wrapped by Logged carry a ContactLog that writes "receiver.event:other" lines into the
 * shared static Lines, and Drain returns and clears them. Tests change the scene, run FixedStep
 * and compare the drained text, so both the set of events and their order are fixed. Moves,
 * disabling and ignored pairs show up in the log at the next fixed step, not at the moment of the
 * change.
 */
using System.Numerics;
using Sprig.Physics;

namespace Sprig.Tests.Physics;

public sealed class TriggerContactTests : PhysicsScene
{
    private static readonly List<string> Lines = [];

    public TriggerContactTests()
    {
        // The list is static and outlives the test instance, so lines from an earlier case are
        // dropped here.
        Lines.Clear();
    }

    /// <summary>
    /// Each line names the receiver first and the other collider second. One contact between two
    /// logged colliders therefore gives two lines, one from each side.
    /// </summary>
    private sealed class ContactLog : Behaviour
    {
        protected override void OnTriggerEnter(Collider2D other) => Lines.Add($"{Object.Name}.enter:{other.Object.Name}");
        protected override void OnTriggerStay(Collider2D other) => Lines.Add($"{Object.Name}.stay:{other.Object.Name}");
        protected override void OnTriggerExit(Collider2D other) => Lines.Add($"{Object.Name}.exit:{other.Object.Name}");
    }

    /// <summary>
    /// Adds the log to the collider's object and hands back the same collider with its own type, so
    /// that calls can be nested around Box and Circle.
    /// </summary>
    private static T Logged<T>(T c) where T : Collider2D
    {
        c.Object.AddComponent<ContactLog>();
        return c;
    }

    /// <summary>A dragged tool (kinematic body, solid box) parked at x = 10 and a trigger zone at the origin.</summary>
    private (BoxCollider2D Tool, CircleCollider2D Zone) ToolAndZone()
    {
        // The tool is created before the zone, so the tool's line comes first in the expected text
        // of the tests that use this pair.
        var tool = Logged(Box("tool", new Vector2(10f, 0f), Vector2.One));
        tool.Object.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        var zone = Logged(Circle("zone", Vector2.Zero, 1f));
        zone.IsTrigger = true;
        return (tool, zone);
    }

    private string Drain()
    {
        var s = string.Join(" ", Lines);
        Lines.Clear();
        return s;
    }

    [Fact]
    public void Enter_then_one_stay_per_fixed_step_then_exit_on_both_objects()
    {
        var (tool, _) = ToolAndZone();
        FixedStep();
        Assert.Equal("", Drain());
        // The box reaches 0.5 to each side, so its left edge is at 0.7, inside the zone's radius
        // of 1.
        tool.Transform.Position = new Vector3(1.2f, 0f, 0f);
        FixedStep();
        Assert.Equal("tool.enter:zone zone.enter:tool", Drain());
        // Two fixed steps give two stays on each side, grouped by step and not by receiver.
        FixedStep(2);
        Assert.Equal("tool.stay:zone zone.stay:tool tool.stay:zone zone.stay:tool", Drain());
        // Frames shorter than the fixed step run no physics and report nothing.
        Rt.Step(1, 0.005f);
        Assert.Equal("", Drain());
        // The left edge is now at 2.5, clear of the zone. The exit is reported once, and the step
        // after it is silent.
        tool.Transform.Position = new Vector3(3f, 0f, 0f);
        FixedStep();
        Assert.Equal("tool.exit:zone zone.exit:tool", Drain());
        FixedStep();
        Assert.Equal("", Drain());
    }

    /// <summary>
    /// The second value is the whole expected log after one step, empty where the pair must not
    /// report. The zone is created first here, so its line leads.
    /// </summary>
    public static TheoryData<string, string> Pairings => new()
    {
        { "no body", "" },
        { "no trigger", "" },
        { "static body", "zone.enter:tool tool.enter:zone" },
        { "kinematic triggers", "zone.enter:tool tool.enter:zone" },
        { "not simulated", "" },
        { "same body", "" },
    };

    [Theory]
    [MemberData(nameof(Pairings))]
    public void A_pair_reports_only_with_a_trigger_and_a_simulated_body_on_separate_bodies(string pairing, string expected)
    {
        // The circle has radius 1 and the box covers x from 0 to 1, so the two overlap in every
        // case; silence can then come from the pairing rule alone.
        var zone = Logged(Circle("zone", Vector2.Zero, 1f));
        zone.IsTrigger = pairing != "no trigger";
        var tool = Logged(Box("tool", new Vector2(0.5f, 0f), Vector2.One));
        switch (pairing)
        {
            // There is a body here, but both colliders are solid, so no trigger event may come.
            case "no trigger":
                zone.Object.AddComponent<Body2D>();
                break;
            // One static body is enough for the pair to report, although nothing in it can move.
            case "static body":
                tool.Object.AddComponent<Body2D>().BodyType = BodyType2D.Static;
                break;
            case "kinematic triggers":
                tool.IsTrigger = true;
                zone.Object.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
                tool.Object.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
                break;
            // A body that is not simulated counts like no body at all.
            case "not simulated":
                var b = tool.Object.AddComponent<Body2D>();
                b.BodyType = BodyType2D.Kinematic;
                b.Simulated = false;
                break;
            // The tool has no body of its own and takes the one on its new parent, so both
            // colliders belong to one body and do not report each other.
            case "same body":
                tool.Transform.SetParent(zone.Transform);
                zone.Object.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
                break;
        }
        FixedStep();
        Assert.Equal(expected, Drain());
    }

    [Fact]
    public void Disabling_a_collider_in_contact_exits_at_the_next_step_and_enabling_enters_again()
    {
        var (tool, zone) = ToolAndZone();
        tool.Transform.Position = Vector3.Zero;
        FixedStep();
        Drain();
        // Disabling logs nothing by itself. The next fixed step finds the pair gone and reports
        // the exit on both sides, even to the zone's log, since it was the collider and not the
        // object that was switched off.
        zone.Enabled = false;
        Assert.Equal("", Drain());
        FixedStep();
        Assert.Equal("tool.exit:zone zone.exit:tool", Drain());
        zone.Enabled = true;
        FixedStep();
        Assert.Equal("tool.enter:zone zone.enter:tool", Drain());
    }

    [Fact]
    public void Destroying_or_deactivating_one_side_exits_on_the_side_that_is_still_there()
    {
        var (tool, zone) = ToolAndZone();
        tool.Transform.Position = Vector3.Zero;
        var other = Logged(Circle("other", Vector2.Zero, 1f));
        other.IsTrigger = true;
        FixedStep();
        Assert.Equal("tool.enter:zone zone.enter:tool tool.enter:other other.enter:tool", Drain());

        // The two removals take effect at different times. SetActive works at once, so "other" is
        // out of this step and its own log stays silent. Destroy waits until the end of the frame,
        // so the zone still reports a stay in this step.
        EngineObject.Destroy(zone.Object);
        other.Object.SetActive(false);
        FixedStep(); // the destroy happens at the end of this frame
        Assert.Equal("tool.exit:other tool.stay:zone zone.stay:tool", Drain());
        FixedStep();
        // The zone and its log are gone by now, so the tool alone hears the exit, and the name of
        // the destroyed zone can still be read from the event.
        Assert.Equal("tool.exit:zone", Drain());
    }

    [Fact]
    public void A_destroyed_collider_takes_its_ignored_pairs_with_it_and_leaves_the_others()
    {
        var a = Box("a", Vector2.Zero, Vector2.One);
        var b = Box("b", Vector2.Zero, Vector2.One);
        var c = Box("c", Vector2.Zero, Vector2.One);
        // Three colliders give three ignored pairs, two of which involve "a". Destroying it must
        // remove those two and keep the pair of "b" and "c".
        Physics2D.IgnoreCollision(a, b);
        Physics2D.IgnoreCollision(a, c);
        Physics2D.IgnoreCollision(b, c);

        EngineObject.Destroy(a.Object);
        FixedStep();

        // Pairs have no direction: they are set as (a, c) and (b, c) but asked for as (c, a) and
        // (c, b). The query also accepts a collider that has been destroyed.
        Assert.False(Physics2D.GetIgnoreCollision(a, b));
        Assert.False(Physics2D.GetIgnoreCollision(c, a));
        Assert.True(Physics2D.GetIgnoreCollision(c, b));
    }

    [Fact]
    public void Ignored_pairs_and_the_layer_matrix_stop_contacts()
    {
        var (tool, zone) = ToolAndZone();
        tool.Transform.Position = Vector3.Zero;
        Physics2D.IgnoreCollision(tool, zone);
        Assert.True(Physics2D.GetIgnoreCollision(zone, tool));
        FixedStep();
        Assert.Equal("", Drain());
        Physics2D.IgnoreCollision(zone, tool, false);
        FixedStep();
        Assert.Equal("tool.enter:zone zone.enter:tool", Drain());
        // Ignoring a pair that is already touching ends the contact, with an exit on both sides at
        // the next step.
        Physics2D.IgnoreCollision(tool, zone);
        FixedStep();
        Assert.Equal("tool.exit:zone zone.exit:tool", Drain());
        Physics2D.IgnoreCollision(tool, zone, false);

        tool.Object.Layer = 4;
        zone.Object.Layer = 8;
        // The layers are given as (8, 4) while the tool has 4 and the zone 8, so the matrix works
        // both ways round. The pair has already exited, so the blocked steps log nothing.
        ProjectSettings.Current.SetLayersCollide(8, 4, false);
        try
        {
            FixedStep(2);
            Assert.Equal("", Drain());
            // Layer 9 still collides with layer 4, so the overlap that was there all along now
            // counts as an enter.
            zone.Object.Layer = 9;
            FixedStep();
            Assert.Equal("tool.enter:zone zone.enter:tool", Drain());
        }
        finally
        {
            // In a finally block so that the shared settings are restored even when an assertion
            // above fails.
            ProjectSettings.Current.SetLayersCollide(8, 4, true);
        }
        Physics2D.IgnoreCollision(tool, zone);
        // An ignored pair outlives switching the collider off and on; destroying the collider
        // component, even with its object kept, removes it.
        zone.Enabled = false;
        zone.Enabled = true;
        Assert.True(Physics2D.GetIgnoreCollision(tool, zone));
        EngineObject.DestroyImmediate(zone);
        Assert.False(Physics2D.GetIgnoreCollision(tool, zone));
    }

    [Fact]
    public void Within_a_step_exits_come_before_enters_before_stays_each_in_creation_order()
    {
        // The creation order is a, b, c, tool, second, and the expected texts follow it. The tool
        // starts in "a" and the second box in "c"; "b" is empty.
        var a = Logged(Circle("a", Vector2.Zero, 0.5f));
        var b = Logged(Circle("b", new Vector2(3f, 0f), 0.5f));
        var c = Logged(Circle("c", new Vector2(-3f, 0f), 0.5f));
        a.IsTrigger = b.IsTrigger = c.IsTrigger = true;
        var tool = Logged(Box("tool", Vector2.Zero, new Vector2(0.5f, 0.5f)));
        tool.Object.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        var second = Logged(Box("second", new Vector2(-3f, 0f), new Vector2(0.5f, 0.5f)));
        second.Object.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        FixedStep();
        Assert.Equal("a.enter:tool tool.enter:a c.enter:second second.enter:c", Drain());
        // One move makes all three kinds of event in a single step: the tool leaves "a" and
        // reaches "b", while the second box stays in "c".
        tool.Transform.Position = new Vector3(3f, 0f, 0f);
        FixedStep();
        Assert.Equal("a.exit:tool tool.exit:a b.enter:tool tool.enter:b c.stay:second second.stay:c", Drain());
    }

    [Fact]
    public void Many_contacts_begin_in_creation_order_of_their_pairs()
    {
        // Zones spread right to left, so the broad phase meets them in the reverse of their creation order.
        for (var i = 0; i < 12; i++)
        {
            // The centres run from x = 1.1 down to -1.1 with radius 0.2, so all twelve zones lie
            // inside both boxes, which reach from -1.5 to 1.5. The zones carry no log, so the
            // lines come from the boxes.
            var zone = Circle("z" + i, new Vector2(1.1f - i * 0.2f, 0f), 0.2f);
            zone.IsTrigger = true;
        }
        var a = Logged(Box("a", Vector2.Zero, new Vector2(3f, 1f)));
        a.Object.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        // The two boxes also overlap each other, but both are solid, so they add no trigger lines
        // of their own.
        var b = Logged(Box("b", Vector2.Zero, new Vector2(3f, 1f)));
        b.Object.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        FixedStep();
        // Pairs go by their first collider (the zone), then their second.
        var expected = string.Join(" ", Enumerable.Range(0, 12).SelectMany(i => new[] { $"a.enter:z{i}", $"b.enter:z{i}" }));
        Assert.Equal(expected, string.Join(" ", Lines.Where(l => l.StartsWith('a') || l.StartsWith('b'))));
    }

    [Fact]
    public void Children_colliders_take_their_ancestors_body_and_stop_reporting_when_it_is_removed()
    {
        var zone = Logged(Circle("zone", Vector2.Zero, 1f));
        zone.IsTrigger = true;
        var root = Obj("root");
        var body = root.AddComponent<Body2D>();
        body.BodyType = BodyType2D.Kinematic;
        // The tip has no body of its own; AttachedBody finds the one on its parent.
        var tip = Logged(Box("tip", Vector2.Zero, new Vector2(0.2f, 0.2f), parent: root.Transform));
        Assert.Same(body, tip.AttachedBody);
        FixedStep();
        Assert.Equal("zone.enter:tip tip.enter:zone", Drain());
        // The tip still overlaps the zone, but without a body the pair no longer qualifies.
        // AttachedBody is null at once, while the exit waits for the next fixed step.
        EngineObject.DestroyImmediate(body);
        Assert.Null(tip.AttachedBody);
        FixedStep();
        Assert.Equal("zone.exit:tip tip.exit:zone", Drain());
    }
}
