/*
 * Pins down when components wake, enable, start, update, disable and are destroyed, and how
 * lookups behave meanwhile. Recorder appends each hook to one static list, which tests clear after
 * setup and compare with an exact sequence. Adding and activating run hooks inside the call, while
 * start, update and deferred destruction happen as the runtime steps. Other small behaviours
 * throw, search or create objects from within a hook to test the engine at awkward moments.
 */
namespace Sprig.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so it holds the hooks of all recorders in one order, and it outlives each test.
        /// Clear it before the calls to be checked.
        /// </summary>
        public static readonly List<string> Calls = [];
        public string Label = "";

        protected override void OnWake() => Calls.Add(Label + ".wake");
        protected override void OnEnable() => Calls.Add(Label + ".enable");
        protected override void OnStart() => Calls.Add(Label + ".start");
        protected override void OnUpdate() => Calls.Add(Label + ".update");
        protected override void OnDisable() => Calls.Add(Label + ".disable");
        protected override void OnDestroyed() => Calls.Add(Label + ".destroy");
    }

    /// <summary>
    /// On an active object the wake and enable hooks run inside AddComponent, before the label can
    /// be set. Their unlabelled entries are cleared here, along with everything recorded earlier.
    /// </summary>
    private static Recorder Add(SceneObject o, string label)
    {
        var r = o.AddComponent<Recorder>();
        r.Label = label;
        Recorder.Calls.Clear();
        return r;
    }

    [Fact]
    public void Add_on_active_object_wakes_and_enables_inside_the_call_then_starts_next_frame()
    {
        Recorder.Calls.Clear();
        var o = new SceneObject("a");
        // No label is set, so the entries begin with a bare dot.
        o.AddComponent<Recorder>();
        Assert.Equal([".wake", ".enable"], Recorder.Calls);
        _rt.Step();
        Assert.Equal([".wake", ".enable", ".start", ".update"], Recorder.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_component_made_ahead_is_added_with_the_hooks_of_one_the_add_makes(bool active)
    {
        // Here the label is set before the add, so even the wake entry carries it.
        var made = new Recorder { Label = "m" };
        var o = new SceneObject("a");
        o.SetActive(active);
        Recorder.Calls.Clear();
        Assert.Same(made, o.AddComponent(made));
        Assert.Same(o, made.Object);
        Assert.Same(made, o.GetComponent<Recorder>());
        Assert.Equal(active ? ["m.wake", "m.enable"] : [], Recorder.Calls);
        // Changes nothing in the active case. In the inactive one it runs the held-back wake and
        // enable, so both cases end with the same list.
        o.SetActive(true);
        _rt.Step();
        Assert.Equal(["m.wake", "m.enable", "m.start", "m.update"], Recorder.Calls);
    }

    [Fact]
    public void A_component_already_on_an_object_is_not_added_again_anywhere()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var on = a.AddComponent<Recorder>();
        Recorder.Calls.Clear();
        Assert.Throws<ArgumentException>(() => b.AddComponent(on));
        Assert.Throws<ArgumentException>(() => a.AddComponent(on));
        // A transform is a component that already belongs to an object, so it is refused like the
        // rest and must stay with its owner.
        Assert.Throws<ArgumentException>(() => a.AddComponent(b.Transform));
        Assert.Same(a, on.Object);
        Assert.Single(a.Components.OfType<Recorder>());
        Assert.Empty(b.Components.OfType<Recorder>());
        Assert.Same(b, b.Transform.Object);
        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void Never_active_object_never_wakes_and_wakes_once_on_first_activation()
    {
        var parent = new SceneObject("p");
        // The child is never switched off itself. An inactive parent is enough to hold back its
        // wake, which also lets the label be set after the add.
        parent.SetActive(false);
        var child = new SceneObject("c", parent.Transform);
        Recorder.Calls.Clear();
        child.AddComponent<Recorder>().Label = "c";
        _rt.Step(3);
        Assert.Empty(Recorder.Calls);

        // Waking happens once in a lifetime, but enabling happens on each activation, so the
        // second round adds no wake.
        parent.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["c.wake", "c.enable", "c.disable", "c.enable"], Recorder.Calls);
    }

    [Fact]
    public void Walks_with_room_for_a_small_tree_run_every_hook_in_order_on_a_wider_and_deeper_one()
    {
        // Reserves for a single object, then walks a tree with 6 components on the root and 6
        // levels of 6 children, 42 recorders in all. The walk must outgrow its reserved room
        // without skipping or reordering anything.
        Runtime.Current.Lifecycle.ReserveWalks([new SceneObject("small")]);
        var root = new SceneObject("root");
        root.SetActive(false);
        var order = new List<string>();
        void Label(SceneObject o, string label)
        {
            o.AddComponent<Recorder>().Label = label;
            order.Add(label);
        }
        for (var i = 0; i < 6; i++)
            Label(root, "r" + i);
        var parent = root;
        for (var level = 0; level < 6; level++)
        {
            var next = parent;
            for (var i = 0; i < 6; i++)
            {
                var child = new SceneObject($"{level}.{i}", parent.Transform);
                Label(child, child.Name);
                next = child;
            }
            // Descends from the last child of each level. With an earlier child, the walk would
            // visit its subtree before its later siblings and no longer match the order in which
            // the labels were added.
            parent = next;
        }
        // Each object's components in order, then its children: the tree's order as it was built above.
        Recorder.Calls.Clear();
        root.SetActive(true);
        // Each component is woken and enabled before the next one wakes. It is not a pass of wakes
        // followed by a pass of enables.
        Assert.Equal(order.SelectMany(l => new[] { l + ".wake", l + ".enable" }), Recorder.Calls);
        Recorder.Calls.Clear();
        root.SetActive(false);
        Assert.Equal(order.Select(l => l + ".disable"), Recorder.Calls);
        Recorder.Calls.Clear();
        root.SetActive(true);
        EngineObject.Destroy(root);
        _rt.Step();
        // Compares the number alone, because destruction runs children first and so does not
        // follow the build order.
        Assert.Equal(order.Count, Recorder.Calls.Count(c => c.EndsWith(".destroy", StringComparison.Ordinal)));
    }

    [Fact]
    public void Disabled_behaviour_still_wakes_but_does_not_update()
    {
        var o = new SceneObject("a");
        // Inactive while adding, so that Enabled can be cleared before the wake that activation
        // brings.
        o.SetActive(false);
        Recorder.Calls.Clear();
        var r = o.AddComponent<Recorder>();
        r.Enabled = false;
        o.SetActive(true);
        _rt.Step(2);
        Assert.Equal([".wake"], Recorder.Calls);
        r.Enabled = true;
        _rt.Step();
        Assert.Equal([".wake", ".enable", ".start", ".update"], Recorder.Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_end_of_frame_takes_children_and_disables_first()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        var rp = Add(parent, "p");
        var rc = child.AddComponent<Recorder>();
        rc.Label = "c";
        Recorder.Calls.Clear();

        // Destruction is queued, so the objects still start and update in the coming frame.
        // Teardown then disables from the parent down and destroys from the child up.
        EngineObject.Destroy(parent);
        Assert.True(parent.Alive());
        _rt.Step();
        Assert.False(parent.Alive());
        Assert.False(child.Alive());
        Assert.False(rc.Alive());
        Assert.Equal(["p.start", "c.start", "p.update", "c.update", "p.disable", "c.disable", "c.destroy", "p.destroy"], Recorder.Calls);
        Assert.Empty(_rt.Runtime.Scenes.ActiveScene.GetRootObjects());
        _ = rp;
    }

    [Fact]
    public void Delayed_destroy_waits_for_scaled_time()
    {
        var o = new SceneObject("a");
        EngineObject.Destroy(o, 0.5f);
        // 20 steps of 0.02 make 0.4 seconds, short of 0.5. The 100 steps at scale 0 add nothing,
        // and 11 more bring it to 0.62.
        _rt.Step(20, 0.02f);
        Assert.True(o.Alive());
        Time.Scale = 0f;
        _rt.Step(100, 0.02f);
        Assert.True(o.Alive());
        Time.Scale = 1f;
        _rt.Step(11, 0.02f);
        Assert.False(o.Alive());
    }

    [Fact]
    public void Alive_is_false_for_null_and_destroyed()
    {
        // Alive can be called on a null reference, so callers need no separate null check.
        SceneObject? none = null;
        Assert.False(none.Alive());
        var o = new SceneObject("a");
        EngineObject.DestroyImmediate(o);
        Assert.False(o.Alive());
    }

    [Fact]
    public void Components_found_in_children_self_first_in_hierarchy_order()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        var c = new SceneObject("c", b.Transform);
        var d = new SceneObject("d", a.Transform);
        var rc = Add(c, "c");
        var rd = Add(d, "d");
        // "d" is inactive, so its recorder is left out unless asked for.
        d.SetActive(false);
        Assert.Equal([rc], a.GetComponentsInChildren<Recorder>());
        Assert.Equal([rc, rd], a.GetComponentsInChildren<Recorder>(includeInactive: true));
        Assert.Same(rc, a.GetComponentInChildren<Recorder>());
        // The search upwards begins at the object itself, so "c" finds its own recorder. "b" finds
        // none, since the recorder is below it.
        Assert.Same(rc, c.GetComponentInParent<Recorder>());
        Assert.Null(b.GetComponentInParent<Recorder>());
    }

    [Fact]
    public void Find_all_and_by_name_go_through_the_active_scene_then_the_kept_objects_in_hierarchy_order()
    {
        // Created first on purpose: it must still be listed last, which shows that kept objects
        // follow the scene whatever their age.
        var kept = new SceneObject("same");
        var rk = Add(kept, "k");
        kept.KeepAcrossLoads();
        var a = new SceneObject("a");
        var ra = Add(a, "a");
        var hidden = new SceneObject("same", a.Transform);
        var rh = Add(hidden, "h");
        hidden.SetActive(false);
        var b = new SceneObject("b");
        var rb = Add(new SceneObject("same", b.Transform), "b1");

        Assert.Equal([ra, rb, rk], Find.All<Recorder>());
        Assert.Equal([ra, rh, rb, rk], Find.All<Recorder>(includeInactive: true));
        // Three objects share this name. The inactive one is skipped and the kept one comes later,
        // so the child of "b" is found. Once "b" is off, the kept one is all that remains.
        Assert.Same(rb.Object, Find.Object("same"));
        b.SetActive(false);
        Assert.Same(kept, Find.Object("same"));
        Assert.Null(Find.Object("nothing"));
    }

    [Fact]
    public void Find_first_skips_inactive_unless_asked()
    {
        var a = new SceneObject("a");
        var r = Add(a, "a");
        a.SetActive(false);
        Assert.Null(Find.First<Recorder>());
        Assert.Same(r, Find.First<Recorder>(includeInactive: true));
        var kept = new SceneObject("k");
        var rk = Add(kept, "k");
        kept.KeepAcrossLoads();
        Assert.Same(rk, Find.First<Recorder>());
        Assert.Equal(2, Find.All<Recorder>(includeInactive: true).Count);
        // Inactive objects are skipped, not disabled components: a recorder that is off is still
        // found while its object is active.
        rk.Enabled = false;
        Assert.Same(rk, Find.First<Recorder>());
    }

    [Fact]
    public void Exception_in_a_hook_is_logged_and_other_behaviours_still_run()
    {
        using var log = new LogCapture();
        // Added before the good one, so its exception comes earlier in the frame and would stop
        // the later update if it escaped.
        new SceneObject("bad").AddComponent<Thrower>();
        var r = Add(new SceneObject("good"), "g");
        _rt.Step();
        Assert.Contains("g.update", Recorder.Calls);
        Assert.Contains(log.Entries, e => e.Type == LogType.Exception);
        _ = r;
    }

    private sealed class Finder : Behaviour
    {
        public static readonly List<string> Seen = [];

        protected override void OnWake()
        {
            var other = Find.First<Recorder>();
            // Records whether the component found had woken yet, seen from inside another object's
            // wake.
            Seen.Add(other == null ? "none" : other.Label + (other.Woken ? ".woken" : ".asleep"));
        }
    }

    [Fact]
    public void A_wake_finds_later_objects_of_the_same_activation_that_have_not_woken_yet()
    {
        var parent = new SceneObject("p");
        // Both components are added while inactive, so that one activation wakes them together.
        // "a" comes first, and "b" must already count as active for its search although its own
        // wake is still to come.
        parent.SetActive(false);
        new SceneObject("a", parent.Transform).AddComponent<Finder>();
        var b = new SceneObject("b", parent.Transform).AddComponent<Recorder>();
        b.Label = "b";
        Finder.Seen.Clear();
        Recorder.Calls.Clear();
        parent.SetActive(true);
        Assert.Equal(["b.asleep"], Finder.Seen);
        Assert.Equal(["b.wake", "b.enable"], Recorder.Calls);
    }

    private sealed class Respawner : Behaviour
    {
        /// <summary>
        /// Runs while the scene is being torn down, so the new object appears after the teardown
        /// has begun.
        /// </summary>
        protected override void OnDisable() => new SceneObject("made during teardown");
    }

    [Fact]
    public void Objects_made_by_teardown_hooks_go_with_the_scene()
    {
        new SceneObject("a").AddComponent<Respawner>();
        // Creating the next scene tears down the current one. The object made by the disable hook
        // must go with the old scene and not turn up in the new one.
        var next = _rt.Runtime.Scenes.CreateEmpty("next");
        Assert.Empty(next.GetRootObjects());
        Assert.Null(Find.Object("made during teardown"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
