/*
 * Pins which fields data may set and how type names are looked up. Most tests add a probe
 * component to a fresh object, pass JSON text to SerializedData.Populate and then read the fields
 * or the faults of the exception. No scene file is involved, which is why object references are
 * refused here.
 */
using Sprig.Serialization;
using Sprig.Tests.Scenes.Probes;

namespace Sprig.Tests.Scenes;

public sealed class SerializedFieldTests : IDisposable
{
    private readonly ContentRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    public sealed class Nested
    {
    }

    [Fact]
    public void Public_fields_marked_private_ones_and_inherited_ones_are_set_by_name()
    {
        var probe = new SceneObject("p").AddComponent<FieldRulesProbe>();
        // Names match without regard to case and the later key wins: plain is set to 1, then PLAIN
        // sets the same field to 2.
        SerializedData.Populate(probe, """{ "plain": 1, "_marked": "m", "Level": 4, "_baseValue": 5, "PLAIN": 2 }""");
        Assert.Equal((2, "m", 4, 5), (probe.plain, probe.Marked, probe.Level, probe.BaseValue));
    }

    [Theory]
    [InlineData("readOnly")]
    [InlineData("skipped")]
    [InlineData("callback")]
    [InlineData("stack")]
    [InlineData("handle")]
    [InlineData("shared")]
    [InlineData("_unmarked")]
    public void Fields_that_are_not_stored_are_unknown_to_data(string field)
    {
        var probe = new SceneObject("p").AddComponent<FieldRulesProbe>();
        // With two dollar signs, single braces are literal JSON and the double ones insert the
        // field name.
        var e = Assert.Throws<SceneDataException>(() => SerializedData.Populate(probe, $$"""{ "{{field}}": 1 }"""));
        Assert.Equal($"FieldRulesProbe has no serialised field \"{field}\"", Assert.Single(e.Faults).Message);
    }

    [Fact]
    public void A_record_may_hold_records_of_its_own_type()
    {
        var probe = new SceneObject("p").AddComponent<FieldRulesProbe>();
        SerializedData.Populate(probe, """{ "tree": { "name": "a", "children": [ { "name": "b" } ], "next": { "name": "c" } } }""");
        // Copying must follow the nested records too: the copy has equal names but its own next
        // record, so changing one tree leaves the other alone.
        var copy = SceneObject.Instantiate(probe);
        Assert.Equal(("a", "b", "c"), (copy.tree.name, copy.tree.children[0].name, copy.tree.next!.name));
        Assert.NotSame(probe.tree.next, copy.tree.next);
    }

    [Fact]
    public void Populating_outside_a_file_reports_object_references_and_keeps_assets()
    {
        var probe = new SceneObject("p").AddComponent<ValueProbe>();
        var e = Assert.Throws<SceneDataException>(() => SerializedData.Populate(probe, """{ "icon": "sprites/leaf", "other": "#x", "count": 2 }"""));
        Assert.Contains("object references need a scene or prefab file", Assert.Single(e.Faults).Message, StringComparison.Ordinal);
        // The exception does not undo the work. The values before and after the refused reference
        // are both set, so a caller that catches it holds a partly filled object.
        Assert.Equal(("leaf icon", 2), (probe.icon!.Text, probe.count));
    }

    /// <summary>
    /// A nested type is written with a dot, where reflection would use a plus sign. Short names and
    /// the empty name give null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Sprig.Rendering.Camera", typeof(Rendering.Camera))]
    [InlineData("Sprig.Tests.Scenes.Probes.Marker", typeof(Marker))]
    [InlineData("Sprig.Tests.Scenes.SerializedFieldTests.Nested", typeof(Nested))]
    [InlineData("Camera", null)]
    [InlineData("", null)]
    public void Type_names_are_full_names_and_nested_types_take_a_dot(string name, Type? expected) =>
        Assert.Equal(expected, TypeRegistry.Find(name));
}
