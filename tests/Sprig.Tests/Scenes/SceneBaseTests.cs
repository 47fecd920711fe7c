/*
 * Loads the Derived scene and checks the objects, fields, events and positions that come out of
 * its base, its overrides and its prefab instances. Those tests go through LoadDerived, then look
 * up objects by name in the loaded scene. The last two load nothing: they hand other scene files
 * to SceneValidator and examine the faults it returns.
 */
using System.Numerics;
using Sprig.Tests.Scenes.Probes;

namespace Sprig.Tests.Scenes;

/// <summary>A scene extending a base, overrides by id, appending overrides and positions taken from other objects.</summary>
public sealed class SceneBaseTests : IDisposable
{
    private readonly ContentRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Loads the scene at once and demands a log without errors, so a bad reference fails here and
    /// not as a puzzling value later on. Returns the Board root, which several tests start from.
    /// </summary>
    private SceneObject LoadDerived()
    {
        _rt.Runtime.Scenes.LoadNow("Derived");
        Assert.Empty(_rt.Lines(LogType.Error));
        return _rt.Root("Board");
    }

    [Fact]
    public void The_base_objects_come_first_and_the_scene_overrides_them_by_id()
    {
        var board = LoadDerived();
        // The comparison covers order as well as names. One tool was renamed by an override, which
        // leaves Tool as the name of a single root.
        Assert.Equal(["Board", "Renamed Tool", "After", "Own", "Tool"], _rt.Runtime.Scenes.ActiveScene.GetRootObjects().Select(o => o.Name));
        var probe = board.GetComponent<ValueProbe>()!;
        Assert.Equal("derived", probe.label);
        // Own stands after Board in the scene, so this reference points forward to an object
        // listed later.
        Assert.Same(_rt.Root("Own").GetComponent<Marker>(), probe.marker);
    }

    [Fact]
    public void An_id_inside_a_prefab_instance_reaches_its_object_whatever_its_path()
    {
        var board = LoadDerived();
        var gem = _rt.Root("Renamed Tool").Transform.Find("tip/Gem")!.Object;
        Assert.Same(gem, board.GetComponent<ValueProbe>()!.other);
        Assert.Equal(40, gem.GetComponent<Marker>()!.value);
    }

    [Fact]
    public void Appending_keeps_what_the_base_or_prefab_held_and_adds_after_it()
    {
        var board = LoadDerived();
        var probe = board.GetComponent<ValueProbe>()!;
        Assert.Equal([1, 2, 3], probe.numbers);
        Assert.Equal(["a", "b", "c"], probe.words);
        // Invoking runs the kept and the appended call: Add(1) lands on Board's marker and
        // Say(late) on Own's.
        probe.onDone.Invoke();
        Assert.Equal(["Add(1)"], board.GetComponent<Marker>()!.Calls);
        Assert.Equal(["Say(late)"], _rt.Root("Own").GetComponent<Marker>()!.Calls);

        var second = _rt.Root("Tool");
        var secondProbe = second.GetComponent<ValueProbe>()!;
        Assert.Equal([1, 7], secondProbe.numbers);
        secondProbe.onDone.Invoke();
        Assert.Equal(["Hit"], second.Transform.Find("tip")!.Object.GetComponent<Marker>()!.Calls);
        // Board's marker still holds Add(1) from the first event; the second event added Hit here
        // as well as on its own tip, so that event has a call to each.
        Assert.Equal(["Add(1)", "Hit"], board.GetComponent<Marker>()!.Calls);
    }

    [Fact]
    public void A_position_at_another_object_follows_it_plus_its_offset_in_any_order()
    {
        LoadDerived();
        var own = _rt.Root("Own").Transform.Position;
        // The second argument prints the actual position if the check fails.
        Assert.True(Vector3.Distance(new Vector3(4f, 0.45f, 0f), own) < 1e-4f, own.ToString());
        var after = _rt.Root("After").Transform.Position;
        // After ends up exactly 1 above Own, yet precedes it in the scene, so positions cannot
        // simply be settled in list order.
        Assert.True(Vector3.Distance(new Vector3(4f, 1.45f, 0f), after) < 1e-4f, after.ToString());
    }

    /// <summary>
    /// A null path or component means that the fault is not tied to one, as for an override whose
    /// target id does not exist.
    /// </summary>
    [Theory]
    [InlineData(null, null, "overrides", "override \"#nobody/Marker\": no object with id \"nobody\"")]
    [InlineData("Board", "ValueProbe", "count+", "only a list or an event field can be appended to")]
    [InlineData("Board", "ValueProbe", "other", "\"Board\" is not a prefab instance, so it has no ids of its own")]
    [InlineData("Tool", null, "overrides", "prefabs/Tool.prefab.json has no object with id \"nothing\"")]
    [InlineData("Twin", null, "id", "id \"board\" is used twice")]
    [InlineData("far", "Transform", "at", "prefabs/Tool.prefab.json has no object with id \"missing\"")]
    public void Faults_of_a_derived_scene_name_their_place(string? objectPath, string? component, string? field, string message)
    {
        var faults = SceneValidator.Validate("scenes/DerivedFaulty.scene.json");
        // The cases share one faulty scene, so it is enough that the expected fault is among those
        // found.
        Assert.Contains(faults, f => f.ObjectPath == objectPath && f.Component == component && f.Field == field
            && f.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_base_that_extends_itself_is_a_fault_not_a_loop()
    {
        // Getting an answer at all shows that the chain of bases was cut, and Single that the
        // fault is reported once.
        var fault = Assert.Single(SceneValidator.Validate("scenes/SelfBase.scene.json"));
        Assert.Equal("extends", fault.Field);
        Assert.Contains("extends itself", fault.Message, StringComparison.Ordinal);
    }
}
