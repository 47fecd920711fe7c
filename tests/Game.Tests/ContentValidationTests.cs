using ContentChecks;

namespace Game.Tests;

/// <summary>
/// The whole content folder checks clean: every file loads, the names in it exist, the catalogue, build list
/// and scenes agree, every level's steps make sense, and the scripted player's scripts fit the levels' steps.
/// </summary>
public sealed class ContentValidationTests
{
    [Fact]
    public void The_content_folder_has_no_faults_and_the_scripts_fit_the_levels()
    {
        var content = Path.Combine(RepositoryRoot(), "content");
        using var runtime = new GameRuntime(content);
        var report = ContentCheck.Report(content);
        var faults = report.Faults.Select(f => f.ToString()).ToList();
        var catalogue = Resources.Load<LevelListData>("Data/LevelList")!;
        foreach (var script in Levels.LevelScript.All.Values)
        {
            var level = catalogue.GetLevelData(script.Level);
            if (level == null || !report.StepsByScene.TryGetValue(level.sceneTarget, out var steps))
            {
                faults.Add($"the scripted player scripts {script.Level}, which is no level of the catalogue with a scene that loads");
                continue;
            }
            foreach (var (place, step) in script.Unusual)
            {
                if (place >= steps.Count || steps[place] != step.Kind)
                    faults.Add($"the script of {script.Level} plays step {place + 1} as {step.Kind}, but the level's step {place + 1} is {(place < steps.Count ? steps[place] : "missing")}");
            }
        }
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TolvenGame.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("No folder above the test assembly holds TolvenGame.slnx.");
    }
}
