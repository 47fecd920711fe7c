/*
 * Proves that ContentCheck.Run reports deliberately planted content faults, each against the right
 * file. The fixture copies the repository's content to a temporary folder, plants the faults
 * there, runs the check once and keeps the result in Faults. Each theory row then only searches
 * that list, so a new fault needs both an edit in the fixture and a row here. All the edits must
 * be written before the check runs.
 */
using ContentChecks;

namespace Game.Tests;

/// <summary>
/// The whole-folder check finds each kind of content fault, before any level is played, and names its file:
/// a copy of the content with one small edit per fault, checked once.
/// </summary>
public sealed class ContentFaultTests : IClassFixture<ContentFaultTests.FaultyContent>
{
    /// <summary>
    /// xUnit makes a new test object for each row but hands them all the same fixture, so the copy
    /// and the check are not repeated.
    /// </summary>
    private readonly FaultyContent _content;

    public ContentFaultTests(FaultyContent content)
    {
        _content = content;
    }

    /// <summary>
    /// The file in a row is where the check reports the fault, which need not be where it was
    /// planted: the towel's changed _questTypes are in its prefab, yet the fault is named in
    /// Level1's scene, at the step that uses the tool.
    /// </summary>
    [Theory]
    [InlineData("Data/Levels/Level9.asset.json", "no scene \"Levl9\": there is no scenes/Levl9.scene.json")]
    [InlineData("project.json", "scene \"UiDemo\" is in the build list but no level of Data/LevelList.asset.json plays it")]
    [InlineData("prefabs/Level2/Comb.prefab.json", "no sound \"Sound_Brush_Hiar\": there is no Sounds/Sound_Brush_Hiar.wav (did you mean \"Sound_Brush_Hair\"?)")]
    [InlineData("prefabs/Care/Towel.prefab.json", "missing asset \"Sprites/Tools/towl\" (Sprite)")]
    [InlineData("scenes/Level2.scene.json", "FaceController has no public method \"OnSatisfyed\"")]
    [InlineData("scenes/Level2.scene.json", "AlphaGroup.FadeIn takes no argument like \"slowly\"")]
    [InlineData("scenes/Level1.scene.json", "\"Reacts\" is not one of CEventTrigger.GetEvents: React, Joy")]
    [InlineData("scenes/Level1.scene.json", "step 3 (Apply_Soap): its surfaces (Customer/Skin) already are Wet when it starts")]
    [InlineData("scenes/Level1.scene.json", "step 1 (Clean_Trash): its threshold 5 differs from the 4 pieces of trash")]
    [InlineData("scenes/Level1.scene.json", "step 7 (Massage): its tool \"Roller\" lies outside the camera's view")]
    [InlineData("scenes/Level1.scene.json", "step 6 (Dry_Off): its tool \"Towel\" does not act on Dry_Off steps")]
    [InlineData("scenes/Level1.scene.json", "this piece of trash is not in the customer's Character._itemTrashList")]
    [InlineData("Data/Levels/Level4.asset.json", "this level is not in the catalogue")]
    public void Each_fault_is_named_with_its_file(string file, string message)
    {
        // The file must match exactly but the message only in part, and further faults do not fail
        // the row. On failure the whole list is printed, which shows a reworded message at once.
        Assert.True(_content.Faults.Any(f => f.File == file && f.Message.Contains(message, StringComparison.Ordinal)),
            $"no fault \"{message}\" in {file}; found:{Environment.NewLine}{string.Join(Environment.NewLine, _content.Faults)}");
    }

    /// <summary>The repository's content with one fault of each kind written in.</summary>
    public sealed class FaultyContent : IDisposable
    {
        /// <summary>
        /// Each Find must match the file's text to the letter, spacing included, and every
        /// occurrence is replaced. Edits of one file build on each other, as each reads what the
        /// last one wrote. The last edit names #trashLeaf twice in place of #trashWrapper, so the
        /// list keeps four entries while one piece is left out.
        /// </summary>
        private static readonly (string File, string Find, string Replace)[] Edits =
        [
            ("Data/LevelList.asset.json", "\"Data/Levels/Level2\"", "\"Data/Levels/Level2\", \"Data/Levels/Level9\""),
            ("project.json", "\"scenes/Home.scene.json\"", "\"scenes/Home.scene.json\", \"scenes/UiDemo.scene.json\""),
            ("prefabs/Level2/Comb.prefab.json", "\"Sound_Brush_Hair\"", "\"Sound_Brush_Hiar\""),
            ("prefabs/Care/Towel.prefab.json", "Sprites/Tools/towel_folded\"", "Sprites/Tools/towl\""),
            ("scenes/Level1.scene.json", "\"arg\": \"React\" }", "\"arg\": \"Reacts\" }"),
            ("scenes/Level1.scene.json", "\"skinStatusTarget\": \"Soapy\"", "\"skinStatusTarget\": \"Wet\""),
            ("scenes/Level1.scene.json", "\"threshold\": 4,", "\"threshold\": 5,"),
            ("scenes/Level1.scene.json", "\"position\": [4.3, -5.15]", "\"position\": [6.3, -5.15]"),
            ("prefabs/Care/Towel.prefab.json", "\"_questTypes\": [\"Dry_Off\"]", "\"_questTypes\": [\"Comb\"]"),
            ("scenes/Level1.scene.json", "\"_itemTrashList\": [\"#trashLeaf\", \"#trashTwig\", \"#trashPaper\", \"#trashWrapper\"]", "\"_itemTrashList\": [\"#trashLeaf\", \"#trashTwig\", \"#trashPaper\", \"#trashLeaf\"]"),
        ];

        private readonly TempFolder _folder = new();

        public FaultyContent()
        {
            var source = Path.Combine(ContentValidationTests.RepositoryRoot(), "content");
            var root = _folder.File("content");
            TempFolder.CopyTree(source, root);
            foreach (var (file, find, replace) in Edits)
            {
                var path = Path.Combine(root, file);
                var text = File.ReadAllText(path);
                // Replace returns the text unchanged when nothing matches, so without this check a
                // change to the real content would silently plant no fault.
                Assert.True(text.Contains(find, StringComparison.Ordinal), $"the fixture edit of {file} no longer finds {find}");
                File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));
            }
            WriteLevel2Faults(root);
            // A level in the catalogue whose scene is misspelt, and one left out of it (there is no level 4 to clash with).
            var level2 = File.ReadAllText(Path.Combine(root, "Data/Levels/Level2.asset.json"));
            // The LevelList edit above already lists Level9, so with this file in place the level
            // itself is found and only its scene is missing.
            File.WriteAllText(Path.Combine(root, "Data/Levels/Level9.asset.json"), level2.Replace("\"Level2\"", "\"Levl9\"", StringComparison.Ordinal));
            File.WriteAllText(Path.Combine(root, "Data/Levels/Level4.asset.json"), level2);
            // Opened on the finished copy and kept alive while the check runs; it is disposed when
            // the constructor returns, and the rows read Faults after that.
            using var runtime = new GameRuntime(root);
            Faults = ContentCheck.Run(root);
        }

        public IReadOnlyList<SceneFault> Faults { get; }

        /// <summary>
        /// xUnit calls this once, after the last row has run.
        /// </summary>
        public void Dispose() => _folder.Dispose();

        // A misspelt method and an argument of the wrong type in one event, where the level wires its customer.
        private static void WriteLevel2Faults(string root)
        {
            var path = Path.Combine(root, "scenes/Level2.scene.json");
            var text = File.ReadAllText(path);
            // The listener as the scene holds it, on one line; a change to its layout there fails
            // the assertion below.
            const string find = "\"#hair/SkinBase\": { \"_eventDone\": [ { \"target\": \"#shine/AlphaGroup\", \"method\": \"FadeIn\" } ] }";
            Assert.Contains(find, text, StringComparison.Ordinal);
            // The existing FadeIn listener gains a text argument it cannot take, and a second
            // listener names a method FaceController lacks, so one event gives two separate faults
            // and the check has to go on past the first.
            text = text.Replace(find, "\"#hair/SkinBase\": { \"_eventDone\": [ { \"target\": \"#shine/AlphaGroup\", \"method\": \"FadeIn\", \"arg\": \"slowly\" }, "
                + "{ \"target\": \"#customer/FaceController\", \"method\": \"OnSatisfyed\" } ] }", StringComparison.Ordinal);
            File.WriteAllText(path, text);
        }
    }
}
