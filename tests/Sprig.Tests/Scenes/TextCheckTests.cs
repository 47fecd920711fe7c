/*
 * Registers a text check that refuses one particular text, then validates a scene that uses it
 * once in a field and once as an event argument. The check receives a use with its text, its owner
 * and the field or method concerned, and what it returns becomes the fault's message.
 */
using Sprig.Serialization;

namespace Sprig.Tests.Scenes;

/// <summary>Registered text checks see every text field and text argument once a load's objects exist.</summary>
public sealed class TextCheckTests : IDisposable
{
    // Registered for the whole process: it only ever complains about this one text.
    private const string Unheard = "unheard-of";

    private readonly ContentRuntime _rt = new();

    /// <summary>
    /// A static constructor runs once however many test instances are made, so the check is
    /// registered a single time. Returning null accepts the text.
    /// </summary>
    static TextCheckTests() => TextChecks.Register(static use => use.Text == Unheard
        ? $"\"{use.Text}\" is unknown to {(use.Field?.Name ?? use.Method?.Name)} of {use.Owner.GetType().Name}"
        : null);

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void A_text_a_check_refuses_is_a_fault_in_the_file_that_wrote_it_and_the_load_goes_on()
    {
        using var folder = new TempFolder();
        folder.Write("scenes/Texts.scene.json", """
            { "objects": [ { "id": "a", "name": "A", "components": [
              { "type": "Sprig.Tests.Scenes.Probes.ValueProbe", "label": "unheard-of",
                "onDone": [ { "target": "#a/Marker", "method": "Say", "arg": "unheard-of" }, { "target": "#a/Marker", "method": "Say", "arg": "fine" } ] },
              { "type": "Sprig.Tests.Scenes.Probes.Marker" } ] } ] }
            """);
        var faults = SceneValidator.Validate(folder.File("scenes/Texts.scene.json"));
        // The refused text occurs twice. The second event entry says \"fine\" and must pass, which
        // leaves two faults.
        Assert.Equal(2, faults.Count);
        Assert.All(faults, f => Assert.True(f.Recoverable));
        Assert.Contains(faults, f => f.Field == "label" && f.Message == "\"unheard-of\" is unknown to label of ValueProbe");
        Assert.Contains(faults, f => f.Field == "onDone[0]" && f.Message == "\"unheard-of\" is unknown to Say of Marker");
    }
}
