using ContentChecks;

namespace Game.Tests;

/// <summary>The whole content folder checks clean: every file loads, and the catalogue, build list and scenes agree.</summary>
public sealed class ContentValidationTests
{
    [Fact]
    public void The_content_folder_has_no_faults()
    {
        var content = Path.Combine(RepositoryRoot(), "content");
        using var runtime = new GameRuntime(content);
        var faults = ContentCheck.Run(content).Select(f => f.ToString()).ToList();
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
