/*
 * Checks what SceneObject.Instantiate makes of a small tree: Template with a ValueProbe, its Child
 * with a Marker and a HookRecorder, and an inactive Hidden below that. The constructor builds the
 * tree anew for each test, since xUnit creates an instance of the class per test; a test then
 * makes a copy and compares it with the template. References into the tree must lead to the copied
 * objects, while references out of it must stay as they are. HookRecorder.Log is static and
 * outlives a single test, so it has to be cleared after set-up, before the copy whose hooks are
 * examined.
 */
using System.Numerics;
using Sprig.Events;
using Sprig.Tests.Scenes.Probes;

namespace Sprig.Tests.Scenes;

public sealed class InstantiateTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order they are written, so the runtime exists before the first
    /// scene object is made.
    /// </summary>
    private readonly ContentRuntime _rt = new();
    /// <summary>
    /// Stands outside the template's tree, so a copy must go on pointing at this same object.
    /// </summary>
    private readonly SceneObject _outside = new("Outside");
    private readonly SceneObject _template;
    private readonly SceneObject _child;
    private readonly ValueProbe _probe;

    public InstantiateTests()
    {
        _template = new SceneObject("Template") { Tag = "Player", Layer = 8 };
        _template.Transform.LocalPosition = new Vector3(1, 2, 0);
        _child = new SceneObject("Child", _template.Transform);
        _child.Transform.LocalPosition = new Vector3(0, 3, 0);
        var childMarker = _child.AddComponent<Marker>();
        childMarker.value = 7;
        var recorder = _child.AddComponent<HookRecorder>();
        recorder.label = "copy";
        // Points from the child back up to the root, so the copied child can only wake correctly
        // if its reference to the new root is already set.
        recorder.peer = _template;
        new SceneObject("Hidden", _child.Transform).SetActive(false);

        _probe = _template.AddComponent<ValueProbe>();
        // Switched off so that a copy which fell back to an enabled component would be noticed.
        _probe.Enabled = false;
        _probe.other = _child;
        _probe.otherTransform = _child.Transform;
        _probe.marker = childMarker;
        _probe.prefabTemplate = _outside;
        _probe.leg = new Leg { name = "l", target = childMarker, weights = [1f] };
        _probe.legs = [new Leg { target = childMarker }];
        // Step is a struct: the remapped reference has to end up in the field itself, not in a
        // temporary copy of the value.
        _probe.step = new Step { order = 4, at = _child };
        // One key lies inside the tree and one outside, so a copy must swap the first, keep the
        // second and leave the values 1 and 2 with their keys.
        _probe.byObject = new() { [_child] = 1, [_outside] = 2 };
        _probe.numbers = [9, 8];
        _probe.label = "copied";
        // Both the target and the argument lie inside the tree, so both have to be remapped.
        _probe.onDone.AddPersistentCall(new PersistentCall(childMarker, "Point", CallArgumentKind.Object, _child));
        _probe.onDone.AddListener(() => HookRecorder.Log.Add("runtime listener"));
        // Drops whatever set-up and earlier tests logged, as later checks compare the whole log.
        HookRecorder.Log.Clear();
    }

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void References_inside_the_tree_point_at_the_copies_and_outside_ones_stay()
    {
        var copy = SceneObject.Instantiate(_template);
        var copyChild = copy.Transform.GetChild(0).Object;
        var p = copy.GetComponent<ValueProbe>()!;
        var copyMarker = copyChild.GetComponent<Marker>()!;

        Assert.NotSame(_child, copyChild);
        Assert.Same(copyChild, p.other);
        Assert.Same(copyChild.Transform, p.otherTransform);
        Assert.Same(copyMarker, p.marker);
        Assert.Same(copyMarker, p.leg.target);
        Assert.Same(copyMarker, p.legs[0].target);
        Assert.Same(copyChild, p.step.at);
        Assert.Same(_outside, p.prefabTemplate);
        Assert.Equal(new Dictionary<SceneObject, int> { [copyChild] = 1, [_outside] = 2 }, p.byObject);
        Assert.Equal(7, copyMarker.value);
        Assert.Equal(("copied", 4), (p.label, p.step.order));
    }

    [Fact]
    public void Collections_and_records_are_copied_not_shared()
    {
        var p = SceneObject.Instantiate(_template).GetComponent<ValueProbe>()!;
        Assert.NotSame(_probe.numbers, p.numbers);
        Assert.NotSame(_probe.leg, p.leg);
        Assert.NotSame(_probe.leg.weights, p.leg.weights);
        // Adding to the copy's list would also lengthen the template's if the two shared one list.
        p.numbers.Add(1);
        Assert.Equal([9, 8], _probe.numbers);
    }

    [Fact]
    public void Names_flags_tags_layers_and_poses_are_copied()
    {
        var copy = SceneObject.Instantiate(_template);
        Assert.Equal(("Template", "Player", 8), (copy.Name, copy.Tag, copy.Layer));
        Assert.False(copy.GetComponent<ValueProbe>()!.Enabled);
        var hidden = copy.Transform.GetChild(0).GetChild(0).Object;
        Assert.Equal("Hidden", hidden.Name);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.Position);
        // The child's local (0, 3, 0) on top of the root's (1, 2, 0) gives (1, 5, 0) in the world.
        Assert.Equal(new Vector3(1, 5, 0), copy.Transform.GetChild(0).Position);
    }

    [Fact]
    public void A_pose_is_a_world_pose_and_a_parent_alone_keeps_the_local_pose()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);

        // The pose counts in world space: under a parent at x = 10 the copy must still stand at
        // (5, 5, 0), where a local reading would put it at (15, 5, 0).
        var placed = SceneObject.Instantiate(_template, new Vector3(5, 5, 0), Rotation.AroundZ(90), parent.Transform);
        Assert.Same(parent.Transform, placed.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(5, 5, 0), placed.Transform.Position) < 1e-4f);
        Assert.Equal(90f, placed.Transform.EulerAngles.Z, 3);

        // With a parent but no pose, the local (1, 2, 0) is kept, so the copy moves along with its
        // new parent.
        var local = SceneObject.Instantiate(_template, parent.Transform);
        Assert.Equal(new Vector3(1, 2, 0), local.Transform.LocalPosition);

        // Without a parent the copy becomes a root and keeps the child's world position (1, 5, 0),
        // not its local (0, 3, 0).
        var fromChild = SceneObject.Instantiate(_child);
        Assert.Null(fromChild.Transform.Parent);
        Assert.Equal(new Vector3(1, 5, 0), fromChild.Transform.Position);
    }

    [Fact]
    public void The_copy_wakes_after_its_fields_are_remapped()
    {
        var copy = SceneObject.Instantiate(_template);
        var recorder = copy.Transform.GetChild(0).Object.GetComponent<HookRecorder>()!;
        Assert.Equal(["copy.wake(peer Template)", "copy.enable"], HookRecorder.Log);
        // The log shows only the peer's name, which template and copy have in common, so identity
        // is checked here.
        Assert.Same(copy, recorder.PeerAtWake);
    }

    [Fact]
    public void Event_calls_are_remapped_and_listeners_are_not_copied()
    {
        var p = SceneObject.Instantiate(_template).GetComponent<ValueProbe>()!;
        var call = Assert.Single(p.onDone.PersistentCalls);
        Assert.Same(p.marker, call.Target);
        Assert.Same(p.other, call.ObjectArgument);
        // The listener added in code stays with the template alone, while the persistent call
        // above came across.
        Assert.Equal((0, 1), (p.onDone.ListenerCount, _probe.onDone.ListenerCount));
        p.onDone.Invoke();
        Assert.Equal(["Point(Child)"], p.marker!.Calls);
        // The template's marker must stay silent, which shows that the copied event no longer
        // reaches it.
        Assert.Empty(_probe.marker!.Calls);
        Assert.DoesNotContain("runtime listener", HookRecorder.Log);
    }

    [Fact]
    public void Serialisation_hooks_run_around_the_copy()
    {
        var holder = _template.AddComponent<HookedHolder>();
        holder.list.items = [2, 3];
        holder.peer = _child;
        HookRecorder.Log.Clear();
        // Given a component, Instantiate copies the whole object it sits on, children included,
        // and returns the matching component of the copy.
        var copy = SceneObject.Instantiate(holder);
        // The filter removes the lines of the HookRecorder on Child. What remains shows the holder
        // storing before its record, but the record loading first, so the holder's AfterLoad can
        // rely on a finished record and a set peer.
        Assert.Equal(["holder.store", "record.store", "record.load(5)", "holder.load(peer Child)"], HookRecorder.Log.Where(l => !l.StartsWith("copy.", StringComparison.Ordinal)));
        Assert.Same(copy.Object.Transform.GetChild(0).Object, copy.peer);
        // Only AfterLoad fills Total, from 2 + 3; the template's own Total is still 0, so 5 cannot
        // have been copied.
        Assert.Equal(5, copy.list.Total);
    }

    [Fact]
    public void A_transform_subtype_is_copied_with_its_fields()
    {
        var o = new SceneObject("Rect");
        var rect = o.AddComponent<TestRectTransform>();
        rect.anchorMin = new Vector2(0.5f, 1f);
        rect.LocalPosition = new Vector3(3, 4, 0);
        // The cast fails if the copy was given a plain Transform instead of the subtype.
        var copy = (TestRectTransform)SceneObject.Instantiate(o).Transform;
        Assert.NotSame(rect, copy);
        Assert.Equal((new Vector2(0.5f, 1f), new Vector2(100, 100)), (copy.anchorMin, copy.sizeDelta));
        Assert.Equal(new Vector3(3, 4, 0), copy.LocalPosition);
        // The hook runs once on the copy and not at all on the template.
        Assert.Equal((0, 1), (rect.AfterLoads, copy.AfterLoads));
    }

    [Fact]
    public void A_destroyed_template_cannot_be_copied()
    {
        EngineObject.DestroyImmediate(_template);
        Assert.Throws<ArgumentException>(() => SceneObject.Instantiate(_template));
    }

    [Fact]
    public void A_copy_made_inside_another_and_copies_made_in_turn_remap_only_their_own_trees()
    {
        var inner = new SceneObject("Inner");
        var innerChild = new SceneObject("InnerChild", inner.Transform);
        // This inner link must be resolved against the spawned tree, although the copy of outer is
        // still in progress at that moment.
        inner.AddComponent<ValueProbe>().other = innerChild;
        var outer = new SceneObject("Outer");
        var outerChild = new SceneObject("OuterChild", outer.Transform);
        var spawner = outer.AddComponent<SpawnOnLoad>();
        spawner.spawn = inner;
        spawner.self = outerChild;

        var first = SceneObject.Instantiate(outer).GetComponent<SpawnOnLoad>()!;
        var second = SceneObject.Instantiate(outer).GetComponent<SpawnOnLoad>()!;

        // For each copy, self lies in outer's tree and is remapped, while spawn lies outside it
        // and stays. Two copies in a row also show that no mapping is carried over from the first
        // to the second.
        foreach (var copy in new[] { first, second })
        {
            Assert.Same(copy.Object.Transform.GetChild(0).Object, copy.self);
            Assert.Same(inner, copy.spawn);
            var spawned = copy.Spawned!;
            Assert.NotSame(inner, spawned);
            Assert.Same(spawned.Transform.GetChild(0).Object, spawned.GetComponent<ValueProbe>()!.other);
        }
        Assert.NotSame(first.Spawned, second.Spawned);
        Assert.NotSame(first.self, second.self);
        // The template's own fields are untouched by the copies.
        Assert.Same(outerChild, spawner.self);
        Assert.Null(spawner.Spawned);
    }

    [Fact]
    public void Plain_values_of_every_kind_are_copied_including_inherited_private_ones_and_those_in_records()
    {
        // The values differ from their types' defaults, and 1L << 40 does not fit in an int, so a
        // skipped or narrowed field shows up.
        var p = _probe;
        (p.count, p.small, p.big, p.speed, p.precise, p.flag, p.letter) = (-3, 200, 1L << 40, 2.5f, 1e-9, true, 'q');
        (p.mode, p.modeByNumber, p.parts) = (Mode.Jump, Mode.Run, Parts.Head | Parts.Foot);
        (p.v2, p.v3, p.v4) = (new Vector2(1, -2), new Vector3(3, 4, 5), new Vector4(6, 7, 8, 9));
        (p.rotZ, p.color, p.area) = (Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f), new Color(0.1f, 0.2f, 0.3f, 0.4f), new Rect(1, 2, 3, 4));
        p.leg.untouched = -1f;
        p.skipped = 9;
        typeof(ValueProbe).GetField("_secret", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(p, 42);
        // Set to 7 although the field is not stored, so the copy must show its initial 2 instead.
        typeof(ValueProbe).GetField("_hidden", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(p, 7);
        var rules = _template.AddComponent<FieldRulesProbe>();
        rules.plain = 5;
        // Reflection does not return a base class's private fields when asked through the
        // subclass, so the field is looked up on FieldRulesBase itself.
        typeof(FieldRulesBase).GetField("_baseValue", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(rules, 8);

        var copy = SceneObject.Instantiate(_template);
        var c = copy.GetComponent<ValueProbe>()!;
        Assert.Equal((-3, (byte)200, 1L << 40, 2.5f, 1e-9, true, 'q'), (c.count, c.small, c.big, c.speed, c.precise, c.flag, c.letter));
        Assert.Equal((Mode.Jump, Mode.Run, Parts.Head | Parts.Foot), (c.mode, c.modeByNumber, c.parts));
        Assert.Equal((p.v2, p.v3, p.v4, p.rotZ, p.color, p.area), (c.v2, c.v3, c.v4, c.rotZ, c.color, c.area));
        Assert.Equal((-1f, 4, 42), (c.leg.untouched, c.step.order, c.Secret));
        // Fields that are not stored keep what the copy's constructor gave them.
        Assert.Equal((2, 3), (c.Hidden, c.skipped));
        var copiedRules = copy.GetComponent<FieldRulesProbe>()!;
        Assert.Equal((5, 8), (copiedRules.plain, copiedRules.BaseValue));
        // The copy's values are its own.
        c.count = 1;
        c.leg.untouched = 2f;
        Assert.Equal((-3, -1f), (p.count, p.leg.untouched));
    }
}
