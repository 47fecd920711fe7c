/*
 * Checks what the validator and the scene loader say about broken content, using fixture files
 * that carry known faults. One path calls SceneValidator.Validate on a file and inspects the
 * returned faults. The other queues a load on the test's ContentRuntime, runs one Step so that it
 * finishes, then reads load.Error and the captured log lines. A missing asset is put through both
 * paths, because they treat it differently. The last test disposes the runtime first and validates
 * with none current.
 */
namespace Sprig.Tests.Scenes;

public sealed class SceneFaultTests : IDisposable
{
    private const string Faulty = "scenes/Faulty.scene.json";

    private readonly ContentRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The place in a row is compared by equality, so null means the fault must leave that property
    /// null, while the message is matched as a substring. The prefab row, for example, has no
    /// object path and is placed by its list position, objects[1].
    /// </summary>
    [Theory]
    [InlineData("Broken", null, "tag", "unknown tag \"Enemy\"")]
    [InlineData("Broken", null, "layer", "unknown layer \"Water\"")]
    [InlineData("Broken", "Sprig.Tests.Nope", null, "unknown component type \"Sprig.Tests.Nope\"")]
    [InlineData("Broken", "ValueProbe", "nonexistent", "ValueProbe has no serialised field \"nonexistent\"")]
    [InlineData("Broken", "ValueProbe", "count", "expected a whole number, found \"seven\"")]
    [InlineData("Broken", "ValueProbe", "mode", "unknown Mode \"Fly\" (one of Idle, Run, Jump)")]
    [InlineData("Broken", "ValueProbe", "other", "no object with id \"nobody\"")]
    [InlineData("Broken", "ValueProbe", "icon", "missing asset \"sprites/none\" (FakeAsset)")]
    [InlineData("Broken", "ValueProbe", "onDone[0]", "Marker has no public method \"Missing\"")]
    [InlineData("Broken", "ValueProbe", "onDone[1]", "Marker.Say takes no argument like 5")]
    [InlineData("Broken/Twin", null, "id", "id \"a\" is used twice")]
    [InlineData(null, null, "objects[1]", "missing prefab \"prefabs/Nowhere.prefab.json\"")]
    public void A_faulty_file_names_every_fault_with_its_place(string? objectPath, string? component, string? field, string message)
    {
        var faults = SceneValidator.Validate(Faulty);
        Assert.Contains(faults, f => f.File == Faulty && f.ObjectPath == objectPath && f.Component == component && f.Field == field
            && f.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Only_real_faults_are_reported_and_an_asset_kind_without_loader_is_not_one()
    {
        var faults = SceneValidator.Validate(Faulty);
        // Twelve is the number of rows in the theory above, so the two tests together show that
        // nothing else is reported. A fault added to the fixture needs a new row, a new count here
        // and a new count in the load test below.
        Assert.Equal(12, faults.Count);
        Assert.DoesNotContain(faults, f => f.Field == "unloadable");
        Assert.Equal("scenes/Faulty.scene.json: object \"Broken\", component ValueProbe, field count: expected a whole number, found \"seven\"",
            faults.Single(f => f.Field == "count").ToString());
    }

    [Fact]
    public void Loading_a_faulty_scene_logs_all_faults_at_once_and_keeps_nothing()
    {
        var load = _rt.Runtime.Scenes.Load("Faulty");
        // Load only queues the work and the step carries it out. A failed load still ends with
        // IsDone true, so callers have to look at Error.
        _rt.Step();
        Assert.True(load.IsDone);
        var error = Assert.Single(_rt.Lines(LogType.Error));
        Assert.Contains("12 faults", error, StringComparison.Ordinal);
        Assert.Contains("unknown Mode \"Fly\"", error, StringComparison.Ordinal);
        Assert.Contains("missing prefab", error, StringComparison.Ordinal);
        // The log entry is the load's Error behind a fixed prefix, so both carry the same list of
        // faults.
        Assert.Equal(error, $"Scene 'Faulty' failed to load: {load.Error}");
        Assert.Equal(0, _rt.Runtime.Scenes.ActiveScene.RootCount);
    }

    [Theory]
    [InlineData("Nope", "Scene 'Nope' is not in the build list")]
    [InlineData("Missing", "scenes/Missing.scene.json: not found")]
    public void A_scene_that_cannot_load_is_reported_clearly(string name, string message)
    {
        var load = _rt.Runtime.Scenes.Load(name);
        _rt.Step();
        Assert.True(load.IsDone);
        Assert.Contains(message, load.Error, StringComparison.Ordinal);
        Assert.Contains(_rt.Lines(LogType.Error), l => l.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_prefab_containing_itself_is_a_fault_and_a_template_naming_itself_is_not()
    {
        // The chain starts and ends with the validated file: Loop leads to Loop2, which leads back
        // to Loop. The cycle must end in one fault, not in one for each file on it.
        var cycle = Assert.Single(SceneValidator.Validate("prefabs/Loop.prefab.json"));
        Assert.Contains("contains itself (prefabs/Loop.prefab.json -> prefabs/Loop2.prefab.json -> prefabs/Loop.prefab.json)", cycle.Message, StringComparison.Ordinal);

        Assert.Empty(SceneValidator.Validate("prefabs/Self.prefab.json"));
        var self = Resources.Load<Prefab>("prefabs/Self")!;
        // The self reference must yield the template's own root, so naming itself does not count
        // as containing itself.
        Assert.Same(self.Root, self.Root.GetComponent<Probes.ValueProbe>()!.prefabTemplate);
    }

    [Fact]
    public void A_missing_asset_file_is_a_fault_to_validation_but_a_load_logs_it_and_goes_on()
    {
        var fault = Assert.Single(SceneValidator.Validate("scenes/MissingArt.scene.json"));
        Assert.Contains("missing asset \"sprites/none\"", fault.Message, StringComparison.Ordinal);

        var load = _rt.Runtime.Scenes.Load("MissingArt");
        _rt.Step();
        // On its own, a missing asset does not stop the load: the field stays null, count still
        // arrives as 3, and the problem goes to the log instead of Error.
        Assert.Null(load.Error);
        var probe = Find.First<Probes.ValueProbe>()!;
        Assert.Null(probe.icon);
        Assert.Equal(3, probe.count);
        Assert.Contains(_rt.Lines(LogType.Error), l => l.Contains("missing asset \"sprites/none\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Fixture_files_other_than_the_faulty_ones_are_clean()
    {
        foreach (var file in new[] { "scenes/Values.scene.json", "scenes/First.scene.json", "scenes/Second.scene.json", "prefabs/Tool.prefab.json", "Data/Levels.asset.json", "Data/Level1.asset.json" })
            Assert.Empty(SceneValidator.Validate(file));
    }

    /// <summary>
    /// A null fault means the text must validate without faults. The first row shows that a
    /// trailing comma is accepted; the second keeps that comma but lacks the closing brace, so the
    /// brace is what makes it invalid.
    /// </summary>
    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": \"x\", \"tag\": \"Hero\" }, ] }", null)]
    [InlineData("{ \"objects\": [ { \"name\": \"x\" }, ] ", "is not valid JSON (line 1)")]
    [InlineData("{ \"objects\": [ { \"name\": \"x\", \"name\": \"y\" } ] }", "has a key twice in the object at $.objects[0]")]
    [InlineData("[1, 2]", "must be an object")]
    [InlineData("{ \"format\": 2, \"objects\": [] }", "unsupported format 2")]
    [InlineData("{ \"objects\": [], \"extra\": 1 }", "unknown key \"extra\"")]
    public void Files_outside_a_runtime_are_checked_against_their_own_content_folder(string text, string? fault)
    {
        var dir = Directory.CreateTempSubdirectory("scenecheck");
        try
        {
            // The Hero tag is declared only here, so the first row passes only if validation finds
            // the project file beside the scene.
            File.WriteAllText(System.IO.Path.Combine(dir.FullName, "project.json"), "{ \"tags\": [\"Hero\"] }");
            var file = System.IO.Path.Combine(dir.FullName, "Check.scene.json");
            File.WriteAllText(file, text);
            // Validation must run with no current runtime. The test framework calls Dispose again
            // afterwards, so ContentRuntime has to accept a second call.
            _rt.Dispose();

            var faults = SceneValidator.Validate(file);
            Assert.False(Runtime.HasCurrent);
            if (fault == null)
            {
                Assert.Empty(faults);
                return;
            }
            var only = Assert.Single(faults);
            // The path passed in is absolute, but the fault gives it relative to the content
            // folder.
            Assert.Equal("Check.scene.json", only.File);
            Assert.Contains(fault, only.Message, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
