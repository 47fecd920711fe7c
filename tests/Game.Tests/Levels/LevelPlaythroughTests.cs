namespace Game.Tests.Levels;

/// <summary>
/// Every level of the catalogue is played from launch by a scripted player, through the real input path,
/// and must be won with three stars (the player knows the tools) before its countdown ends, every step finished by its own work,
/// with nothing wrong in the log (no error, and no warning of a content fault). The first level is played from the
/// first launch, which opens it by itself (and goes on through the win popup's next button to the second level's
/// cover); every other level from the home screen of a returning player, so that each row plays one level and the
/// suite stays fast however many levels the catalogue holds.
/// </summary>
public sealed class LevelPlaythroughTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var name in CatalogueNames())
            data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_scripted_player_wins_the_level(string level)
    {
        using var world = new LevelWorld();
        var player = new Playthrough(world);
        var names = CatalogueNames();
        var index = names.IndexOf(level);
        if (index == 0)
            player.Launch();
        else
            player.OpenFromHome(level);
        var result = player.Play(LevelScript.For(level));
        Assert.True(result.Won, result.ToString());
        Assert.True(result.Stars == 3, result.ToString());
        Assert.False(result.MoreTimeOffered, result.ToString());
        Assert.True(result.TimeLeft > 0f, result.ToString());
        Assert.Equal(QuestSystem.Instance.QuestLength, result.Steps.Count);
        Assert.All(result.Steps, s => Assert.True(s.Filled, $"{s} was not finished by its own work"));
        Assert.All(result.Steps, s => Assert.True(s.SurfacesTurned, $"{s}: its surfaces did not reach the step's state"));
        // Feedback: every step's work is heard, and over the level the customer's face shows more than one mood.
        Assert.All(result.Steps, s => Assert.True(s.Sounds.Count > 0, $"{s}: no sound played while it was worked"));
        Assert.True(result.Steps.SelectMany(s => s.Faces).Distinct().Count() >= 3, result.ToString());
        if (index == 0 && names.Count > 1)
        {
            player.Next();
            player.WaitBehindCover(names[1]);
        }
        var faults = world.Log.Entries
            .Where(l => LogFaults.IsFault(l.Type, l.Message))
            .Select(l => $"[{l.Type}] {l.Message}")
            .ToList();
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    internal static List<string> CatalogueNames()
    {
        // The catalogue file lists its levels by asset path; a level's name is its file name.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "TolvenGame.slnx")))
            root = root.Parent;
        var file = Path.Combine(root!.FullName, "content", "Data", "LevelList.asset.json");
        var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file), new System.Text.Json.JsonDocumentOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        return json.RootElement.GetProperty("levelList").EnumerateArray().Select(e => Path.GetFileName(e.GetString()!)).ToList();
    }
}
