/*
 * Checks that scenes, prefabs and data assets turn into the objects, field values, references and
 * wired events their files describe. Most tests start from LoadValues, which loads the Values
 * scene, insists on an error-free log and hands back the objects the assertions begin from. The
 * others load the Wired scene, go through Resources, or call the scene loader directly. Marker
 * components serve as witnesses: their values tell them apart, and their Calls lists record what
 * the events invoked.
 */
using System.Numerics;
using Sprig.Tests.Scenes.Probes;

namespace Sprig.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private readonly ContentRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// LoadNow finishes the load before it returns, so no step is needed. The log check comes
    /// first, so that a faulty fixture fails here with its messages and not later on a missing
    /// object or component.
    /// </summary>
    private (SceneObject Root, SceneObject Child, ValueProbe Probe) LoadValues()
    {
        _rt.Runtime.Scenes.LoadNow("Values");
        Assert.Empty(_rt.Lines(LogType.Error));
        var root = _rt.Root("Probe Root");
        return (root, root.Transform.GetChild(0).Object, root.GetComponent<ValueProbe>()!);
    }

    /// <summary>
    /// Positions and scales are compared by distance, with a tolerance of 0.0001, so that rounding
    /// in transform arithmetic does not fail a test.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");

    [Fact]
    public void Objects_transforms_and_hierarchy_come_from_the_file()
    {
        var (root, child, probe) = LoadValues();
        Assert.Equal(["Probe Root", "Sponge", "Hooks"], _rt.Runtime.Scenes.ActiveScene.GetRootObjects().Select(o => o.Name));
        Assert.Equal("Player", root.Tag);
        Assert.Equal(8, root.Layer);
        Near(new Vector3(1, 2, 0), root.Transform.LocalPosition);
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Z, 3);
        Near(new Vector3(2, 3, 1), root.Transform.LocalScale);
        // The component's own switch is independent of its object: the probe is disabled while the
        // object that carries it is active.
        Assert.False(probe.Enabled);
        Assert.True(root.ActiveInHierarchy);

        Assert.Equal("Inner Child", child.Name);
        Assert.Equal(8, child.Layer);
        Near(new Vector3(0, 1, -2), child.Transform.LocalPosition);
        Assert.Equal(30f, child.Transform.LocalEulerAngles.Z, 3);
        var leaf = child.Transform.GetChild(0).Object;
        Assert.Equal("Leaf", leaf.Name);
        Assert.False(leaf.ActiveSelf);
        Assert.Equal([1, 2], root.GetComponents<Marker>().Select(m => m.value));
    }

    [Fact]
    public void Every_value_form_is_decoded_by_the_field_type()
    {
        var (_, _, p) = LoadValues();
        // Comparing tuples checks the values and their types together: 9000000000 does not fit an
        // int, and 255 is the top of the byte range.
        Assert.Equal((-12, (byte)255, 9000000000L, 2.5f, 0.125, true, 'q', "hello"), (p.count, p.small, p.big, p.speed, p.precise, p.flag, p.letter, p.label));
        Assert.Equal((Mode.Jump, Mode.Run, Parts.Head | Parts.Foot), (p.mode, p.modeByNumber, p.parts));
        Assert.Equal(new Vector2(1, 2), p.v2);
        Assert.Equal(new Vector3(1, 2, 3), p.v3);
        Assert.Equal(new Vector3(4, 5, 0), p.v3Short);
        Assert.Equal(new Vector4(1, 2, 3, 4), p.v4);
        Assert.Equal(90f, Rotation.ToEuler(p.rotZ).Z, 3);
        Assert.Equal(45f, Rotation.ToEuler(p.rotEuler).Z, 3);
        Assert.Equal(Quaternion.Identity, p.rotRaw);
        Assert.Equal("#ff000080", p.color.ToHex());
        Assert.Equal(new Rect(1, 2, 3, 4), p.area);
        Assert.Equal((new Vector3(1, 1, 0), new Vector3(2, 2, 0)), (p.box.Center, p.box.Extents));
        Assert.Equal([3, 4, 5], p.numbers);
        Assert.Equal(["a", "b"], p.words);
        Assert.Equal(new Dictionary<string, int> { ["one"] = 1, ["two"] = 2 }, p.byName);
        Assert.Equal(new Dictionary<Mode, float> { [Mode.Run] = 1.5f, [Mode.Jump] = 2f }, p.byMode);
        Assert.Equal(new Dictionary<int, string> { [10] = "ten", [-3] = "minus three" }, p.byInt);
        Assert.Equal(42, p.Secret);
        // Read-only, [NonSerialized] and unmarked private fields are not set from data.
        Assert.Equal((5, 3, 2), (p.readOnly, p.skipped, p.Hidden));
    }

    [Fact]
    public void Nested_records_populate_over_defaults_and_structs_get_their_references()
    {
        var (root, child, p) = LoadValues();
        Assert.Equal("left", p.leg.name);
        Assert.Same(root.GetComponent<Marker>(), p.leg.target);
        Assert.Equal([0.5f, 1f], p.leg.weights);
        // The leg's other fields come from data, while this one keeps its default of 9. The record
        // is filled in place, not replaced by a blank one.
        Assert.Equal(9f, p.leg.untouched);
        Assert.Equal(2, p.step.order);
        Assert.Same(child, p.step.at);
        Assert.Equal(["x", "y"], p.legs.Select(l => l.name));
        Assert.Same(child.GetComponent<Marker>(), p.legs[0].target);
        Assert.Null(p.legs[1].target);
    }

    [Fact]
    public void References_name_objects_components_and_children_of_the_file()
    {
        var (root, child, p) = LoadValues();
        Assert.Same(child, p.other);
        Assert.Same(child.Transform, p.otherTransform);
        // The numbers identify the markers. The root carries two, with values 1 and 2, so a result
        // of 2 for secondMarker shows that a reference can reach past the first component of a
        // type.
        Assert.Equal(1, p.marker!.value);
        Assert.Equal(3, p.markerInChild!.value);
        Assert.Equal(2, p.secondMarker!.value);
        Assert.Equal(new Dictionary<SceneObject, int> { [child] = 4, [root] = 5 }, p.byObject);
    }

    [Fact]
    public void Assets_load_by_path_and_kinds_without_a_loader_stay_empty()
    {
        var (_, _, p) = LoadValues();
        Assert.Equal("leaf icon", p.icon!.Text);
        Assert.Null(p.unloadable);
        Assert.NotNull(p.prefab);
        // One field is typed as the prefab and the other as an object, yet both must lead to the
        // same template root and not to two builds of the file.
        Assert.Same(p.prefab!.Root, p.prefabTemplate);
        Assert.Equal("Tool", p.prefabTemplate!.Name);
        Assert.False(p.prefabTemplate.ActiveInHierarchy);
        // A template must stay out of the scene: even a search that includes inactive objects may
        // not find its marker.
        Assert.DoesNotContain(p.prefabTemplate, Find.All<Marker>(includeInactive: true).Select(m => m.Object));
    }

    [Fact]
    public void Wired_events_call_their_targets_with_constants_or_the_event_argument()
    {
        var (root, child, p) = LoadValues();
        var rootMarker = root.GetComponent<Marker>()!;
        var childMarker = child.GetComponent<Marker>()!;

        p.onDone.Invoke();
        Assert.Equal(["Hit"], rootMarker.Calls);
        Assert.Equal(["Add(3)", "AddF(1.5)", "Say(hi)", "SetFlag(True)", "Point(Probe Root)", "Show(leaf icon)"], childMarker.Calls);
        // Count ends at 7 although Calls has no entry for it, so the recorded calls alone do not
        // show everything the event did.
        Assert.Equal(7, childMarker.Count);
        Assert.False(child.ActiveSelf);

        // The Hit left by onDone has to go first, or it would head the list expected below.
        rootMarker.Calls.Clear();
        p.onValue.Invoke(5);
        // One invoke with 5 shows the three kinds of wiring: Add(5) receives the event's argument,
        // Hit takes none, and Add(100) uses a constant that ignores the 5.
        Assert.Equal(["Add(5)", "Hit", "Add(100)"], rootMarker.Calls);
    }

    [Fact]
    public void Wired_events_are_bound_by_the_load_so_their_first_invoke_allocates_nothing()
    {
        _rt.Runtime.Scenes.LoadNow("Wired");
        Assert.Empty(_rt.Lines(LogType.Error));
        var first = _rt.Root("First");
        var second = _rt.Root("Second");
        // The copy is taken before anything is raised, so it starts with the same marker value as
        // its source and both must end at the same sum. It also shows that instantiating binds
        // events, not just loading.
        var copy = SceneObject.Instantiate(second);
        // The first object's invokes warm the code paths; the others are measured on their very first invoke.
        Raise(first.GetComponent<ValueProbe>()!);
        foreach (var o in new[] { second, copy })
        {
            var probe = o.GetComponent<ValueProbe>()!;
            // The component is looked up before this reading, so only the two invokes are
            // measured. The counter covers the current thread, which keeps tests running on other
            // threads out of the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Raise(probe);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Both objects must reach 43 from one round of calls, which proves that the measured
            // invokes really ran their targets. An event that did nothing would also allocate
            // nothing.
            Assert.Equal(1 + 2 + 40, o.GetComponent<Marker>()!.value);
        }

        static void Raise(ValueProbe p)
        {
            p.onDone.Invoke();
            p.onValue.Invoke(4);
        }
    }

    [Fact]
    public void Prefab_instances_apply_overrides_and_keep_their_own_references()
    {
        var (root, _, _) = LoadValues();
        var sponge = _rt.Root("Sponge");
        var tip = sponge.Transform.FindChild("tip")!.Object;
        var probe = sponge.GetComponent<ValueProbe>()!;
        Near(new Vector3(-2.5f, -6, 0), sponge.Transform.LocalPosition);
        Assert.Equal(8, sponge.Layer);
        Assert.Equal(50, sponge.GetComponent<Marker>()!.value);
        Assert.Equal(60, tip.GetComponent<Marker>()!.value);
        Assert.False(tip.ActiveSelf);
        Assert.Equal("Player", tip.Tag);
        Near(new Vector3(0, 2, 0), tip.Transform.LocalPosition);
        Assert.Equal(12, tip.Transform.FindChild("Gem")!.Object.GetComponent<Marker>()!.value);

        // The override's reference resolves in the scene; the prefab's own ones inside the instance.
        Assert.Same(root, probe.other);
        Assert.Equal("overridden", probe.label);
        // The prefab's own reference must land on this instance's tip. If it still pointed at the
        // template, the Hit raised below would be recorded there and be missing from this marker.
        Assert.Same(tip.GetComponent<Marker>(), probe.marker);
        probe.onDone.Invoke();
        Assert.Equal(["Hit"], tip.GetComponent<Marker>()!.Calls);
    }

    [Fact]
    public void After_load_hooks_run_inner_records_first_once_references_are_set()
    {
        LoadValues();
        var holder = _rt.Root("Hooks").GetComponent<HookedHolder>()!;
        Assert.Equal(6, holder.list.Total);
        // The log is narrowed to load entries because the recorder notes other hooks as well. The
        // inner record reports its total of 6 before the holder runs, and the holder can already
        // name its peer, so references are in place by then.
        Assert.Equal(["record.load(6)", "holder.load(peer Sponge)"], HookRecorder.Log.Where(l => l.Contains(".load", StringComparison.Ordinal)));
    }

    [Fact]
    public void Data_assets_load_by_path_with_defaults_links_and_names()
    {
        var list = Resources.Load<LevelListProbe>("Data/Levels")!;
        Assert.Equal(["Level1", "Level2"], list.levelList.Select(l => l.Name));
        var (one, two) = (list.levelList[0], list.levelList[1]);
        Assert.Equal(("First", 300, Mode.Run), (one.sceneTarget, one.timeOut, one.mode));
        Assert.Equal([200, 100, 50], one.timeStar);
        Assert.Equal([90, 60, 30], two.timeStar);
        Assert.Equal("leaf icon", one.thumbnail!.Text);
        // The two levels link to each other. Loading must hand out the same instance for the same
        // path, or following next would never come back to the first object.
        Assert.Same(two, one.next);
        Assert.Same(one, two.next);
        // The Levels list lies in the same folder but has another type, so LoadAll leaves it out.
        Assert.Equal(["Level1", "Level2"], Resources.LoadAll<LevelProbe>("Data").Select(l => l.Name));
    }

    [Fact]
    public void Prefabs_load_as_templates_that_game_code_instantiates()
    {
        var prefab = Resources.Load<Prefab>("prefabs/Tool")!;
        // The path is the one used for loading, without the .prefab.json ending.
        Assert.Equal(("Tool", "prefabs/Tool"), (prefab.Name, prefab.Path));
        var copy = prefab.Instantiate();
        Assert.True(copy.ActiveInHierarchy);
        Assert.Contains(copy, _rt.Runtime.Scenes.ActiveScene.GetRootObjects());
        var tip = copy.Transform.FindChild("tip")!.Object;
        Assert.Same(tip, copy.GetComponent<ValueProbe>()!.other);
        // The generic form also makes a new copy, but returns the component on it instead of the
        // object.
        Assert.Equal(10, prefab.Instantiate<Marker>()!.value);
    }

    [Fact]
    public void Rect_objects_get_the_registered_rect_transform_with_its_fields_set_by_name()
    {
        const string file = "scenes/Rect.scene.json";
        // The factory is static and therefore shared with other tests, so the previous value is
        // kept and put back in the finally block even when an assertion fails.
        var previous = SceneObject.RectTransformFactory;
        try
        {
            SceneObject.RectTransformFactory = () => new TestRectTransform();
            // BuildScene puts the file's objects straight into the active scene and returns the
            // roots, so the active scene is not replaced.
            var root = Assert.Single(_rt.Runtime.SceneLoader.BuildScene(file, _rt.Runtime.Scenes.ActiveScene));
            var rect = Assert.IsType<TestRectTransform>(root.Transform);
            Assert.Equal((new Vector2(0, 1), new Vector2(200, 50)), (rect.anchorMin, rect.sizeDelta));
            Assert.Equal(new Vector3(1, 2, 0), rect.LocalPosition);
            // The after-load hook must run exactly once for the transform.
            Assert.Equal(1, rect.AfterLoads);

            // With no factory registered, the file that was just built becomes a fault, so
            // validity depends on this setting as well as on the text.
            SceneObject.RectTransformFactory = null;
            var fault = Assert.Single(SceneValidator.Validate(file));
            Assert.Contains("\"Panel\" needs a rect transform", fault.Message, StringComparison.Ordinal);
        }
        finally
        {
            SceneObject.RectTransformFactory = previous;
        }
    }
}
